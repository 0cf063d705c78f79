using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Cameras;

/// <summary>
/// Sits on the main camera and moves it to the live virtual camera of highest priority. A switch
/// blends over <see cref="BlendTime"/> seconds of game time, easing in and out, from wherever the
/// view was (the outgoing camera as it keeps moving, or the mid-blend view when a blend is
/// interrupted). Blends are framed around what the cameras show (<see cref="CameraPose"/>,
/// <see cref="VirtualCamera.Subject"/>): the subject moves across the view from where one camera
/// shows it to where the other does while the view turns, so it stays in the picture. The first camera is taken at once, also at the end of the
/// frame that loaded the scene, so the first drawn frame already shows it. Runs after the frame's late updates.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    /// <summary>Seconds a switch takes; 0 cuts.</summary>
    public float BlendTime { get; set; } = 0.8f;

    [NonSerialized]
    internal int brainSlot = -1;

    [NonSerialized]
    private VirtualCamera? active;

    [NonSerialized]
    private VirtualCamera? blendFrom;

    [NonSerialized]
    private CameraPose blendFromPose;

    [NonSerialized]
    private CameraPose pose;

    [NonSerialized]
    private float blendElapsed;

    [NonSerialized]
    private float blendDuration;

    /// <summary>The virtual camera the view is on or blending to.</summary>
    public VirtualCamera? ActiveVirtualCamera => active;

    public bool IsBlending => blendDuration > 0f && blendElapsed < blendDuration;

    /// <summary>0 at the start of a blend, 1 when it is done (also when not blending).</summary>
    public float BlendProgress => IsBlending ? blendElapsed / blendDuration : 1f;

    /// <summary>The view the brain gave the main camera last, around its subject.</summary>
    public CameraPose Pose => pose;

    /// <summary>The ease-in-out curve of blends: slow start, slow end, half way at half time.</summary>
    public static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    internal override void OnLiveChanged(bool isLive)
    {
        var system = Runtime.GetSystem<CameraSystem>();
        if (isLive)
        {
            system.Brains.Add(this, ref brainSlot);
        }
        else
        {
            system.Brains.Remove(ref brainSlot, static (b, i) => b.brainSlot = i);
        }
    }

    /// <summary>Whether the brain has not yet taken a camera (a scene was just built).</summary>
    internal bool HasNoView => active is null;

    /// <summary>Called by <see cref="CameraSystem"/> once a frame after the virtual cameras moved.</summary>
    internal void Advance(VirtualCamera? best, float deltaTime)
    {
        if (best is null)
        {
            return;
        }

        if (!ReferenceEquals(best, active))
        {
            if (active is not null && BlendTime > 0f)
            {
                // An interrupted blend starts again from the view it had reached.
                blendFrom = !IsBlending && active.IsLive ? active : null;
                blendFromPose = pose;
                blendElapsed = 0f;
                blendDuration = BlendTime;
            }
            else
            {
                blendDuration = 0f;
                blendFrom = null;
            }

            active = best;
        }
        else if (IsBlending)
        {
            blendElapsed += deltaTime;
        }

        var target = best.Pose;
        if (IsBlending)
        {
            if (blendFrom is not null && blendFrom.IsLive)
            {
                blendFromPose = blendFrom.Pose;
            }

            pose = CameraPose.Lerp(blendFromPose, target, Ease(blendElapsed / blendDuration));
            Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        }
        else
        {
            blendDuration = 0f;
            pose = target;
            var t = best.Transform;
            Transform.SetPositionAndRotation(t.Position, t.Rotation);
        }

        if (GetComponent<Camera>() is { } cam)
        {
            cam.FieldOfView = pose.FieldOfView;
        }
    }
}
