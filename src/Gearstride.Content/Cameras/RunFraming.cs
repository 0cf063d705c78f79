using Gearstride.Core;
using Gearstride.Engine.Cameras;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Scenes;
using Gearstride.Player;

namespace Gearstride.Content.Cameras;

/// <summary>
/// Frames the running view each frame, before the cameras move: the camera rides behind and above
/// the road follower, looking at a point ahead of it, and follows part of the robot's steering so a
/// robot at the road's edge stays in the picture. While the drawing pad is up in the lower part of
/// the screen the view drops back (lower and further behind, looking at a nearer point) so the robot runs
/// above the pad with the wall it cuts in view; it eases back once the pad is gone.
/// </summary>
public sealed class RunFraming : Behaviour
{
    /// <summary>The open view: the camera's height and distance behind the followed point, and the point it looks at.</summary>
    public static readonly Framing Open = new(Up: 6.2f, Back: 7.4f, LookUp: 0.4f, LookAhead: 6f);

    /// <summary>The view over the drawing pad: the robot sits in the upper middle of the screen.</summary>
    public static readonly Framing OverPad = new(Up: 4.5f, Back: 10.5f, LookUp: 0f, LookAhead: 3f);

    /// <summary>The share of the robot's sideways offset the view follows.</summary>
    public const float SteerShare = 0.45f;

    /// <summary>Seconds the view takes to tip over the pad or back.</summary>
    public const float PadBlendSeconds = 0.6f;

    public VirtualCamera? cam;

    /// <summary>The point the camera looks at, a child of the followed object.</summary>
    public Transform? target;

    /// <summary>The level has the drawing pad: the view starts over it (authored).</summary>
    public bool startOverPad;

    /// <summary>How far the view has tipped over the pad, 0 to 1.</summary>
    [NonSerialized]
    private float overPad;

    /// <summary>The framing in use: between <see cref="Open"/> and <see cref="OverPad"/>.</summary>
    public Framing Current => Framing.Lerp(Open, OverPad, CameraBrain.Ease(overPad));

    /// <summary>Framed at once, before the scene's first frame is drawn.</summary>
    protected override void Awake()
    {
        overPad = startOverPad ? 1f : 0f;
        Apply(0f);
    }

    protected override void LateUpdate()
    {
        var robot = PlayerController.Instance.In(Runtime);
        bool padUp = robot is { playerState: PlayerState.Stay or PlayerState.Run } && Drawable.drawable.In(Runtime) is { } pad && pad.GameObject.ActiveInHierarchy;

        overPad = MathUtil.MoveTowards(overPad, padUp ? 1f : 0f, Time.DeltaTime / PadBlendSeconds);
        Apply(robot?.prevOffset * SteerShare ?? 0f);
    }

    private void Apply(float side)
    {
        var framing = Current;
        cam.OrNull()?.FollowOffset = CameraRigPrefab.RoadFrame(framing.Up, side, -framing.Back);
        target.OrNull()?.LocalPosition = CameraRigPrefab.RoadFrame(framing.LookUp, side, framing.LookAhead);
    }

    /// <summary>A running view: <paramref name="Up"/> and <paramref name="Back"/> from the followed point, looking at a point <paramref name="LookUp"/> above and <paramref name="LookAhead"/> ahead of it.</summary>
    public readonly record struct Framing(float Up, float Back, float LookUp, float LookAhead)
    {
        public static Framing Lerp(Framing a, Framing b, float t) => new(
            a.Up + ((b.Up - a.Up) * t),
            a.Back + ((b.Back - a.Back) * t),
            a.LookUp + ((b.LookUp - a.LookUp) * t),
            a.LookAhead + ((b.LookAhead - a.LookAhead) * t));
    }
}
