/*
 * Covers how a wall asks a robot for rockets, what Explode removes and how a Rocket flies and
 * hits. Scene builds a wall at four times its size, RocketRobot and Bot place the other actors,
 * and frames are then stepped until requests, flights and blasts have played out. Results are read
 * by counting cubes by tag and roots by name. Blasts remove cubes but leave wallPartsActive at 1,
 * so no loose pieces may appear, unlike after cutting.
 */
using System.Numerics;
using Gearstride.Core;
using Gearstride.Enemies;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Player;
using Gearstride.Tests.Player;
using Gearstride.Walls;

namespace Gearstride.Tests.Walls;

public class WallExplosionTests
{
    /// <summary>World units per local unit of the test walls: cubes 0.4 units wide, a 25 × 15 wall 10 × 6 units.</summary>
    private const float Scale = 4f;

    /// <summary>
    /// Count looks up the spawned copies by these names, so they must differ from the other root
    /// names in the scene.
    /// </summary>
    private const string EffectName = "blast";
    private const string SoundName = "blast sound";

    [Fact]
    public void ARocketRobotBeforeTheWall_IsAskedForTwoRocketsAtItsTwoPoints_AndTheyBlowHolesWithoutTouchingTheGrids()
    {
        // The offset and yaw make the rocket targets differ between wall and world space, so an
        // aim that skipped the transform would fail.
        var s = Scene(position: new Vector3(-3f, 0f, 10f), yaw: 20f);
        var robot = RocketRobot(s, new Vector3(0f, 0f, 0f), cooldown: 0f);
        var upper = s.Wall.Transform.TransformPoint(Wall.UpperRocketTarget);
        var lower = s.Wall.Transform.TransformPoint(Wall.LowerRocketTarget);

        s.Frame(2);

        var rockets = s.Runtime.FindObjectsOfType<Rocket>();
        Assert.Equal(2, rockets.Length);
        Assert.Equal((2, true), (s.Wall.shootCount, s.Wall.exploded));
        // Both rockets leave from the left hand position, so both directions are measured from
        // there.
        Assert.True(Vector3.Distance(Vector3.Normalize(upper - robot.rocketLeftPos), rockets[0].direction) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.Normalize(lower - robot.rocketLeftPos), rockets[1].direction) < 1e-5f);

        // A rocket covers 0.5 units a frame, so 40 frames give 20 units, enough to reach the wall
        // about 9 units away.
        s.Frame(40);

        Assert.Empty(s.Runtime.FindObjectsOfType<Rocket>());
        int cubes = CuttableCubes(s.Wall).Count();
        // There are 23 × 14 = 322 cuttable cubes, the 25 × 15 wall less its two posts and top row;
        // at least 40 must go, but not all.
        Assert.InRange(cubes, 1, (23 * 14) - 40);
        Assert.All(s.Wall.wallPartsActive.Cast<int>(), cell => Assert.Equal(1, cell));
        Assert.Empty(s.Pieces());
        // Two posts of 15 and a top row of 25 share two corners, which makes 53 frame cubes, none
        // of them lost.
        Assert.Equal((2 * 15) + 25 - 2, Frame(s.Wall).Count());
        s.Frame(60);
        Assert.Equal(cubes, CuttableCubes(s.Wall).Count());
        Assert.Equal(2, robot.RocketsFired);
    }

    /// <summary>
    /// Row one: with a cooldown of 3 both requests are counted though no rocket leaves, and they
    /// are not made again later. Row two fires both within two frames. The last two rows put the
    /// robot level with the wall and past it, where nothing is asked.
    /// </summary>
    [Theory]
    [InlineData(-5f, 3f, 0, 2, 0)]
    [InlineData(-5f, 0f, 2, 2, 2)]
    [InlineData(0f, 0f, 0, 0, 0)]
    [InlineData(0.5f, 0f, 0, 0, 0)]
    public void TheWallsRequests_AreMadeOnlyBeforeIt_TwoAtMost_AndUsedUpWhileBothHandsCoolDown(float robotZ, float cooldown, int requestTimeRockets, int requests, int rockets)
    {
        var s = Scene(position: new Vector3(0f, 0f, 0f), yaw: 0f);
        var robot = RocketRobot(s, new Vector3(1f, 0f, robotZ), cooldown);
        s.Frame(2);
        // Live rockets are counted this early because they may be gone after the long run;
        // RocketsFired gives the total then.
        Assert.Equal(requestTimeRockets, s.Runtime.FindObjectsOfType<Rocket>().Length);

        s.Frame(120);

        Assert.Equal((requests, requests == 2), (s.Wall.shootCount, s.Wall.exploded));
        Assert.Equal(rockets, robot.RocketsFired);
    }

    [Fact]
    public void Explode_DestroysTheCuttableCubesOfEveryWallWithinTwoAndAHalfUnits_WithItsEffectAndSound_AndLeavesTheGridsAlone()
    {
        var s = Scene(position: Vector3.Zero, yaw: 0f);
        var neighbour = AddWall(s, new Vector3(10.2f, 0f, 0f), firstWall: true);
        var hidden = AddWall(s, new Vector3(-10.2f, 0f, 0f), firstWall: false);
        s.Frame();
        // Lies between the last column of the first wall at x 9.6 and the first of its neighbour
        // at 10.2, so one blast reaches both.
        var point = new Vector3(9.8f, 3f, 0f);
        int before = CuttableCubes(s.Wall).Count() + CuttableCubes(neighbour).Count();

        s.Wall.Explode(point);
        // The second blast is within reach of the hidden wall but more than 9 units from the
        // first, so it adds nothing to the cubes lost.
        s.Wall.Explode(new Vector3(-9.8f, 3f, 0f));
        s.Frame();

        foreach (var wall in new[] { s.Wall, neighbour })
        {
            Assert.All(CuttableCubes(wall), c => Assert.True(Vector3.Distance(c.Transform.Position, point) > Wall.ExplosionRadius - 0.01f));
            Assert.All(wall.wallPartsActive.Cast<int>(), cell => Assert.Equal(1, cell));
            Assert.Equal((2 * 15) + 25 - 2, Frame(wall).Count());
        }

        int gone = before - CuttableCubes(s.Wall).Count() - CuttableCubes(neighbour).Count();
        // A circle of 2.5 units covers about 123 cells of 0.4 × 0.4; the posts and the gap between
        // the walls take some away, so the range is wide.
        Assert.InRange(gone, 60, 160);
        Assert.True(CuttableCubes(neighbour).Count() < 23 * 14, "the neighbouring wall lost cubes too");
        // Counted straight from the array, since CuttableCubes leaves out cubes that are not
        // active in the hierarchy.
        Assert.Equal(23 * 14, hidden.wallParts.Cast<GameObject>().Count(c => c != null && c.CompareTag(Wall.CuttableTag)));
        Assert.Empty(s.Pieces());
        Assert.Equal((2, 2), (Count(s, EffectName), Count(s, SoundName)));
        // 185 frames of 1/60 s are a little over three seconds, by which time the effects and
        // sounds must have removed themselves.
        s.Frame(185);
        Assert.Equal((0, 0), (Count(s, EffectName), Count(s, SoundName)));
    }

    /// <summary>A rocket fired along +z from z −6 at a live wall (its face at z 0), with what may stand in its way.</summary>
    [Theory]
    [InlineData("frame cube", false, false)]
    [InlineData("cuttable cube", true, false)]
    [InlineData("enemy bot before the wall", false, true)]
    [InlineData("enemy bot in the wall", false, true)]
    public void ARocket_ActsOnItsFirstEnemyBotOrCuttableCubeOnly_AndFliesOnThroughAnythingElse(string what, bool holes, bool blown)
    {
        var s = Scene(position: new Vector3(-5f, 0f, 0f), yaw: 0f);
        // The wall's root is at x -5, so that x meets the left post, while x 0 is well inside the
        // cuttable part.
        var aim = what == "frame cube" ? new Vector3(-5f, 3f, 0f) : new Vector3(0f, 3f, 0f);
        EnemyBot? bot = what switch
        {
            "enemy bot before the wall" => Bot(s, new Vector3(0f, 0f, -3f)),
            "enemy bot in the wall" => Bot(s, Vector3.Zero),
            _ => null,
        };
        int cubes = CuttableCubes(s.Wall).Count();
        var rocket = s.Runtime.Instantiate(WeaponsTests.RocketTemplate(), aim + new Vector3(0f, 0f, -6f), Quaternion.Identity).GetComponent<Rocket>()!;
        rocket.direction = Vector3.UnitZ;

        s.Frame(30);

        Assert.Equal(holes, CuttableCubes(s.Wall).Count() < cubes);
        // A null bot does not match the pattern, so the cases without one expect false.
        Assert.Equal(blown, bot is { active: false });
        Assert.Equal(!holes && !blown, !rocket.GameObject.IsDestroyed);
        if (!holes && !blown)
        {
            // From z -6, 30 frames of 0.5 units lead to about z 9, well behind the wall.
            Assert.True(rocket.Transform.Position.Z > 5f, "it flew on");
        }
    }

    /// <summary>
    /// At 1/60 s the step is 30 / 60 = 0.5. At 0.2 s it would be 6, but it is held to the
    /// direction's length, here 1.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0.5f)]
    [InlineData(0.2f, 1f)]
    public void ARocketFrame_MovesThirtyUnitsASecond_ButNeverMoreThanOneDirectionLength(float dt, float moved)
    {
        // Keeps the wall far from the path, so no hit disturbs the single frame measured.
        var s = Scene(position: new Vector3(0f, 0f, 50f), yaw: 0f);
        var direction = Vector3.Normalize(new Vector3(1f, 0.5f, 2f));
        var rocket = s.Runtime.Instantiate(WeaponsTests.RocketTemplate(), Vector3.Zero, Quaternion.Identity).GetComponent<Rocket>()!;
        rocket.direction = direction;
        rocket.rocket!.LocalPosition = new Vector3(0f, -1f, 0f);

        s.Runtime.Frame(dt);

        Assert.Equal(moved, rocket.Transform.Position.Length(), 4);
        Assert.True(Vector3.Distance(direction, rocket.Transform.Forward) < 1e-4f);
        // Forward still matches the direction, so the remaining angle is the roll about the flight
        // axis.
        Assert.Equal(Rocket.SpinRate * dt, Rotations.Angle(Rotations.LookRotation(direction), rocket.Transform.Rotation), 1);
        float settled = MathF.Min(1f, 30f * dt);
        // The inner part moves from -1 toward 0.5 by a share of 30 × dt, at most 1: it reaches
        // -0.25 after 1/60 s and 0.5 after 0.2 s.
        Assert.Equal(-1f + (1.5f * settled), rocket.rocket.LocalPosition.Y, 4);
    }

    private static WallScene Scene(Vector3 position, float yaw) => new(25, 15, configure: root =>
    {
        root.Transform.LocalScale = new Vector3(Scale);
        root.Transform.SetPositionAndRotation(position, Rotations.Euler(0f, yaw, 0f));
        var wall = root.GetComponent<Wall>()!;
        // The templates are not attached to the runtime, so what Count finds among the roots are
        // copies.
        wall.explosionEffect = new GameObject(EffectName);
        wall.explodeSound = new GameObject(SoundName);
    });

    /// <summary>
    /// Borrows the first wall's materials and sphere prefab, and sets size, flags and placement
    /// before Attach. It gets no blast effect or sound of its own.
    /// </summary>
    private static Wall AddWall(WallScene s, Vector3 position, bool firstWall)
    {
        var root = new GameObject("other wall");
        var wall = root.AddComponent<Wall>();
        (wall.wallWidth, wall.wallHeight, wall.firstWall) = (25, 15, firstWall);
        (wall.defaultMaterial, wall.uncutable, wall.meltedSpherePrefab) = (s.Wall.defaultMaterial, s.Wall.uncutable, s.Wall.meltedSpherePrefab);
        root.Transform.LocalScale = new Vector3(Scale);
        root.Transform.Position = position;
        s.Runtime.Attach(root);
        return wall;
    }

    /// <summary>A running robot (its controller off so the test places it) with the rocket gun, a rocket template and its hands at fixed points.</summary>
    private static PlayerController RocketRobot(WallScene s, Vector3 at, float cooldown)
    {
        // WallRobot attaches itself on construction, so the settings below must be made before the
        // next frame runs.
        var robot = new WallRobot(s, at, WeaponType.RocketGun).Controller;
        robot.Enabled = false;
        robot.playerState = PlayerState.Run;
        robot.cooldown = cooldown;
        robot.rocket = WeaponsTests.RocketTemplate();
        robot.rocketLeftPos = at + new Vector3(-0.4f, 1.2f, 0.3f);
        robot.rocketRightPos = at + new Vector3(0.4f, 1.2f, 0.3f);
        return robot;
    }

    /// <summary>An enemy bot at <paramref name="at"/>: its tall box collider tagged "EnemyBot" on a child.</summary>
    private static EnemyBot Bot(WallScene s, Vector3 at)
    {
        var root = new GameObject("bot");
        var bot = root.AddComponent<EnemyBot>();
        var body = new GameObject("body") { Tag = PlayerController.EnemyBotTag };
        // Six units tall and centred at height 3, the box spans y 0 to 6, so a rocket at height 3
        // meets its middle. The collider is on the child and EnemyBot on the root, so a hit must
        // be traced upward.
        body.AddComponent<BoxCollider>().Size = new Vector3(1f, 6f, 1f);
        body.Transform.SetParent(root.Transform, false);
        body.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        root.Transform.Position = at;
        s.Runtime.Attach(root);
        return bot;
    }

    /// <summary>
    /// The query is lazy and reads the wall's present state each time, so a count to compare with
    /// later must be stored as a number.
    /// </summary>
    private static IEnumerable<GameObject> CuttableCubes(Wall wall) =>
        wall.wallParts.Cast<GameObject>().Where(c => c != null && c.CompareTag(Wall.CuttableTag) && c.ActiveInHierarchy);

    private static IEnumerable<GameObject> Frame(Wall wall) =>
        wall.wallParts.Cast<GameObject>().Where(c => c != null && c.CompareTag(Wall.FrameTag));

    /// <summary>
    /// A destroyed root is left out even if it is still listed.
    /// </summary>
    private static int Count(WallScene s, string name) => s.Runtime.Roots.Count(r => r.Name == name && !r.IsDestroyed);
}
