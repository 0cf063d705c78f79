using System.Numerics;
using Gearstride.Core;
using Gearstride.Enemies;
using Gearstride.Engine.Cameras;
using Gearstride.Engine.Scenes;
using Gearstride.Player;
using Gearstride.Walls;

namespace Gearstride.Content.Cameras;

/// <summary>
/// Places the fail camera when the robot fails: on the robot's side of what hit it (the nearest
/// wall, enemy robot, drone or boss), behind the robot, a little to one side and above, looking
/// down past the robot so it shows in the upper half of the screen, above the fail card, with what
/// hit it beyond. The player sees both and never a wall filling the screen. The place is fixed at
/// the moment of the failure; the look drifts after the robot's body as it tumbles, within reach.
/// </summary>
public sealed class FailFraming : Behaviour
{
    /// <summary>How far from the robot something counts as what hit it.</summary>
    public const float HitterRange = 8f;

    /// <summary>Where the camera stands from the robot: to the side, up, and back along the line to the hitter.</summary>
    public static readonly Vector3 Stand = new(1.8f, 5.3f, -7.8f);

    /// <summary>Where the camera looks from the robot, in the same frame: just behind it on the ground.</summary>
    public static readonly Vector3 Look = new(0.5f, 0.45f, -1.1f);

    /// <summary>How far the look drifts after the tumbling body.</summary>
    public const float MaxDrift = 1.2f;

    public VirtualCamera? cam;

    /// <summary>The point the camera looks at (its <see cref="VirtualCamera.LookAt"/>).</summary>
    public Transform? lookTarget;

    /// <summary>The robot's torso, whose tumble the look drifts after.</summary>
    public Transform? torso;

    [NonSerialized]
    private bool framed;

    [NonSerialized]
    private Vector3 look;

    [NonSerialized]
    private Vector3 body;

    protected override void LateUpdate()
    {
        if (PlayerController.Instance.In(Runtime) is not { } robot || cam.OrNull() is not { } camera || lookTarget.OrNull() is not { } target)
        {
            return;
        }

        var torsoAt = torso.OrNull()?.Position ?? robot.Transform.Position;
        if (!framed)
        {
            if (robot.playerState != PlayerState.Fail)
            {
                return;
            }

            framed = true;
            Frame(robot.Transform, camera);
            body = torsoAt;
        }

        var drift = torsoAt - body;
        drift.Y = 0f;
        if (drift.Length() > MaxDrift)
        {
            drift = Vector3.Normalize(drift) * MaxDrift;
        }

        target.Position = look + drift;
    }

    private void Frame(Transform robot, VirtualCamera camera)
    {
        var at = robot.Position;
        var toward = NearestHitter(at, out var hitter) ? hitter - at : robot.Forward;
        toward.Y = 0f;
        if (toward.LengthSquared() < 0.01f)
        {
            toward = robot.Forward with { Y = 0f };
        }

        if (toward.LengthSquared() < 1e-6f)
        {
            toward = Vector3.UnitZ;
        }

        var forward = Vector3.Normalize(toward);
        var right = Vector3.Cross(Vector3.UnitY, forward);
        Vector3 Place(Vector3 offset) => at + (right * offset.X) + (Vector3.UnitY * offset.Y) + (forward * offset.Z);
        camera.Follow = null;
        camera.Transform.Position = Place(Stand);
        look = Place(Look);
    }

    /// <summary>The nearest wall, enemy robot, drone or boss within <see cref="HitterRange"/> of the robot.</summary>
    private bool NearestHitter(Vector3 robot, out Vector3 nearest)
    {
        var search = new Nearest(robot, HitterRange);
        foreach (var wall in Runtime.FindObjectsOfType<Wall>())
        {
            // The wall's point across the road nearest the robot: a wide wall's centre may lie to its side.
            var centre = wall.Centre;
            var across = wall.Transform.Right;
            float halfWidth = Wall.CellSize * wall.wallWidth * wall.Transform.LossyScale.X * 0.5f;
            float side = Math.Clamp(Vector3.Dot(robot - centre, across), -halfWidth, halfWidth);
            search.Consider(centre + (across * side));
        }

        foreach (var enemy in Runtime.FindObjectsOfType<EnemyBot>())
        {
            search.Consider(enemy.Transform.Position + Vector3.UnitY);
        }

        foreach (var drone in Runtime.FindObjectsOfType<EnemyDrone>())
        {
            search.Consider(drone.Transform.Position);
        }

        foreach (var boss in Runtime.FindObjectsOfType<BossBot>())
        {
            search.Consider(boss.Transform.Position + Vector3.UnitY);
        }

        nearest = search.Point;
        return search.Found;
    }

    /// <summary>The nearest of the points considered within a range of <paramref name="from"/>.</summary>
    private struct Nearest(Vector3 from, float range)
    {
        private float best = range * range;

        public Vector3 Point { get; private set; }

        public bool Found { get; private set; }

        public void Consider(Vector3 p)
        {
            float d = Vector3.DistanceSquared(p, from);
            if (d < best)
            {
                best = d;
                Point = p;
                Found = true;
            }
        }
    }
}
