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
/// wall, enemy robot, drone or boss), behind the robot, off to one side and above, looking at a point
/// between the robot and the hitter, so the player sees both and never a wall filling the screen.
/// The place is fixed at the moment of the failure; the look follows the robot as it falls.
/// </summary>
public sealed class FailFraming : Behaviour
{
    /// <summary>How far from the robot something counts as what hit it.</summary>
    public const float HitterRange = 8f;

    /// <summary>Where the camera stands from the robot: back along the line to the hitter, to the side, up.</summary>
    public static readonly Vector3 Stand = new(2.6f, 3.1f, -5.2f);

    /// <summary>How far from the robot toward the hitter the view looks.</summary>
    public const float LookShare = 0.4f;

    public VirtualCamera? cam;

    /// <summary>The point the camera looks at (its <see cref="VirtualCamera.LookAt"/>).</summary>
    public Transform? lookTarget;

    /// <summary>The robot's torso, which the look follows.</summary>
    public Transform? torso;

    [NonSerialized]
    private bool framed;

    [NonSerialized]
    private Vector3 hitter;

    [NonSerialized]
    private bool hasHitter;

    protected override void LateUpdate()
    {
        if (PlayerController.Instance.In(Runtime) is not { } robot || cam.OrNull() is not { } camera || lookTarget.OrNull() is not { } look)
        {
            return;
        }

        if (!framed)
        {
            if (robot.playerState != PlayerState.Fail)
            {
                return;
            }

            framed = true;
            Frame(robot.Transform, camera);
        }

        var body = torso.OrNull()?.Position ?? (robot.Transform.Position + Vector3.UnitY);
        look.Position = hasHitter ? Vector3.Lerp(body, hitter, LookShare) : body;
    }

    private void Frame(Transform robot, VirtualCamera camera)
    {
        var at = robot.Position;
        hasHitter = NearestHitter(at, out hitter);
        var toward = hasHitter ? hitter - at : robot.Forward;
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
        camera.Follow = null;
        camera.Transform.Position = at + (right * Stand.X) + (Vector3.UnitY * Stand.Y) + (forward * Stand.Z);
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
