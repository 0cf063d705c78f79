using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Player;

namespace Gearstride.Content.Robot;

/// <summary>
/// Life on top of the robot's animation, after it each frame: the torso leans into the steering
/// (as far as the steered offset runs ahead of the applied one), and after a stretch with no road
/// under it the body lands with a short squash. Only while the robot runs on its animated body;
/// the lean eases back when the steering stops, the squash springs back in <see cref="SquashSeconds"/>.
/// </summary>
public sealed class RobotMotion : Behaviour
{
    /// <summary>Degrees of lean per unit of steering gap, and the most it leans.</summary>
    public const float LeanPerUnit = 22f;
    public const float MaxLean = 14f;

    /// <summary>How fast the lean follows the steering (per second).</summary>
    public const float LeanRate = 10f;

    /// <summary>How long with no road below counts as a jump, and how far below the feet the road is looked for.</summary>
    public const float AirborneSeconds = 0.15f;
    public const float GroundReach = 0.6f;

    public const float SquashSeconds = 0.3f;

    /// <summary>The body's scale at the deepest of the squash: wider and shorter.</summary>
    public static readonly Vector3 Squashed = new(1.14f, 0.8f, 1.14f);

    public PlayerController? robot;

    /// <summary>The animated body, which squashes.</summary>
    public Transform? body;

    /// <summary>The torso bone, which leans.</summary>
    public Transform? torso;

    [NonSerialized]
    private float lean;

    [NonSerialized]
    private float airborne;

    [NonSerialized]
    private float squash = -1f;

    [NonSerialized]
    private int roadMask;

    /// <summary>Degrees the torso leans now (positive: to the robot's right).</summary>
    public float Lean => lean;

    /// <summary>Whether the body is squashing from a landing.</summary>
    public bool Squashing => squash >= 0f;

    protected override void Start() => roadMask = Runtime.GetSystem<PhysicsWorld>().Layers.GetMask(PlayerController.RoadLayerName);

    protected override void LateUpdate()
    {
        if (robot.OrNull() is not { } player || body.OrNull() is not { } b || torso.OrNull() is not { } t)
        {
            return;
        }

        bool running = player.playerState == PlayerState.Run && player.playerAnimator.OrNull() is { Enabled: true };
        float dt = Time.DeltaTime;

        // The animator sets the torso's rotation every frame; the lean turns it further about its forward axis.
        float aim = running ? Math.Clamp((player.widthOffset - player.prevOffset) * LeanPerUnit, -MaxLean, MaxLean) : 0f;
        lean += (aim - lean) * MathUtil.Clamp01(dt * LeanRate);
        if (MathF.Abs(lean) > 0.01f)
        {
            t.LocalRotation *= Rotations.Euler(0f, 0f, -lean);
        }

        Land(running, player.Transform.Position, dt);
        float k = squash >= 0f ? (1f - (squash / SquashSeconds)) : 0f;
        b.LocalScale = Vector3.Lerp(Vector3.One, Squashed, k * k);
    }

    /// <summary>Notes how long the robot has had no road under its feet and starts the squash when the road comes back.</summary>
    private void Land(bool running, Vector3 feet, float dt)
    {
        if (squash >= 0f)
        {
            squash += dt;
            if (squash >= SquashSeconds)
            {
                squash = -1f;
            }
        }

        if (!running)
        {
            airborne = 0f;
            return;
        }

        bool grounded = Runtime.GetSystem<PhysicsWorld>().Raycast(feet + (Vector3.UnitY * 0.3f), -Vector3.UnitY, 0.3f + GroundReach, roadMask);
        if (!grounded)
        {
            airborne += dt;
            return;
        }

        if (airborne >= AirborneSeconds)
        {
            squash = 0f;
        }

        airborne = 0f;
    }
}
