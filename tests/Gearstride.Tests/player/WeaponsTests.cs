/*
 * Checks when the robot's hands fire, at whom, and what the shot does. ArmedScene builds an enemy
 * scene with a fully equipped robot; a test lists the enemies, lets the cooldown pass and calls
 * CheckForEnemy or ShootWithTheRocket itself. An attacked enemy leaves the list at once, but blows
 * up only later, so tests check the two separately. The last test uses a RunWorld instead, to see
 * the laser work during a real run.
 */
using System.Numerics;
using Gearstride.Core;
using Gearstride.Enemies;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Player;
using Gearstride.Tests.Enemies;
using Gearstride.Walls;

namespace Gearstride.Tests.Player;

public class WeaponsTests
{
    /// <summary>
    /// Left has the smaller x, so sorting rockets by x puts the left hand's first.
    /// </summary>
    private static readonly Vector3 LeftMuzzle = new(-0.4f, 1.2f, 0.3f);
    private static readonly Vector3 RightMuzzle = new(0.4f, 1.2f, 0.3f);

    /// <summary>One enemy at (x, 0, z), the robot at the origin with the laser, both hands ready.</summary>
    [Theory]
    [InlineData(0f, 10f, true)]
    [InlineData(0f, 14.9f, true)]
    [InlineData(0f, 15f, false)]
    [InlineData(3f, 14.8f, false)]
    [InlineData(2f, 0f, false)]
    [InlineData(0f, -3f, false)]
    public void AReadyHand_AttacksOnlyAnEnemyAheadWithinFifteenUnits(float x, float z, bool attacked)
    {
        // The range is the straight distance and 15 itself is outside: at (3, 14.8) the enemy is
        // about 15.1 away although its z is below 15. An enemy level with the robot or behind it
        // is ignored however close it is.
        using var s = ArmedScene(WeaponType.Laser);
        var bot = s.AddBot(new Vector3(x, 0f, z));
        s.Robot.enemies = new() { bot.Enemy };
        // The hands' last-shot times begin at 0, so a new robot must wait out a cooldown before
        // its first shot.
        s.Run(1.1f);

        s.Robot.CheckForEnemy();

        Assert.Equal(attacked, s.Robot.enemies.Count == 0);
        Assert.Equal(attacked, s.Robot.leftLaserLine!.Instance.OrNull() is not null);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1.2f, true)]
    public void AHand_IsReadyOnlyOnceTheCooldownHasPassedSinceItsLastShot(float time, bool attacked)
    {
        using var s = ArmedScene(WeaponType.RocketGun);
        var bot = s.AddBot(new Vector3(0f, 0f, 8f));
        s.Robot.enemies = new() { bot.Enemy };
        // Time counts from the start of the scene: 0.5 seconds is too soon for a first shot, 1.2
        // is enough.
        s.Run(time);

        s.Robot.CheckForEnemy();

        Assert.Equal(attacked ? 0 : 1, s.Robot.enemies.Count);
        Assert.Equal(attacked ? 1 : 0, s.Robot.RocketsFired);
    }

    [Theory]
    [InlineData(WeaponType.Laser)]
    [InlineData(WeaponType.RocketGun)]
    public void TwoEnemiesAndTwoReadyHands_TheLeftTakesTheFirstListed_TheRightTheSecond_OneEnemyOnlyTheLeft(WeaponType weapon)
    {
        using var s = ArmedScene(weapon);
        var near = s.AddBot(new Vector3(1f, 0f, 6f));
        var far = s.AddBot(new Vector3(-1f, 0f, 9f));
        var third = s.AddBot(new Vector3(0f, 0f, 12f));
        // The farther enemy is listed first, so the test fails if targets are chosen by distance
        // instead of list order.
        s.Robot.enemies = new() { far.Enemy, near.Enemy, third.Enemy };
        s.Run(1.1f);
        // No frame runs between this and the call below, so both hands must be stamped with
        // exactly this time.
        float now = s.Runtime.Time.Time;

        s.Robot.CheckForEnemy();

        Assert.Equal(new[] { third.Enemy }, s.Robot.enemies);
        Assert.Equal((now, now), (s.Robot.cooldownTimeLeftHand, s.Robot.cooldownTimeRightHand));
        if (weapon == WeaponType.Laser)
        {
            Assert.Equal(far.Transform.Position + Vector3.UnitY, s.Robot.leftLaserLine!.LaserScript!.TargetPosition);
            Assert.Equal(near.Transform.Position + Vector3.UnitY, s.Robot.rightLaserLine!.LaserScript!.TargetPosition);
        }
        else
        {
            var rockets = s.Live<Rocket>().OrderBy(r => r.Transform.Position.X).ToArray();
            Assert.Equal(new[] { LeftMuzzle, RightMuzzle }, rockets.Select(r => r.Transform.Position));
            AssertAims(rockets[0], LeftMuzzle, far.Transform.Position + Vector3.UnitY);
            AssertAims(rockets[1], RightMuzzle, near.Transform.Position + Vector3.UnitY);
        }

        // Both hands are ready again but one enemy remains, so the left hand's time moves on and
        // the right hand's stays at the first shot.
        s.Run(1.1f);
        s.Robot.CheckForEnemy();
        Assert.Empty(s.Robot.enemies);
        Assert.True(s.Robot.cooldownTimeLeftHand > now, "with one enemy only the left hand fires");
        Assert.Equal(now, s.Robot.cooldownTimeRightHand);
    }

    [Fact]
    public void BareHands_FireNothing_AndEmptyNoList()
    {
        using var s = ArmedScene(WeaponType.Hand);
        var bot = s.AddBot(new Vector3(0f, 0f, 6f));
        s.Robot.enemies = new() { bot.Enemy };
        s.Run(1.1f);

        s.Robot.CheckForEnemy();
        // Gives a delayed shot time to show itself before the checks that nothing happened.
        s.Run(1f);

        Assert.Equal(new[] { bot.Enemy }, s.Robot.enemies);
        Assert.Equal((0f, 0f), (s.Robot.cooldownTimeLeftHand, s.Robot.cooldownTimeRightHand));
        Assert.Empty(s.Live<Rocket>());
        Assert.Null(s.Robot.leftLaserLine!.Instance);
        Assert.True(bot.Enemy.active);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLaser_LocksOnOneUnitAboveTheEnemy_AimsTheHandAtAGroundBotsChestOrADronesSelf_AndBlowsItUpAThirdOfTheCooldownLater(bool drone)
    {
        using var s = ArmedScene(WeaponType.Laser);
        var enemy = s.AddBot(new Vector3(0.5f, drone ? 3f : 0f, 14f), drone: drone);
        s.Robot.enemies = new() { enemy.Enemy };
        s.Run(1.1f);
        // Taken before the shot, so the aim is compared with where the enemy stood when it was
        // fired on.
        var at = enemy.Transform.Position;

        s.Robot.CheckForEnemy();

        Assert.Equal(at + Vector3.UnitY, s.Robot.leftLaserLine!.LaserScript!.TargetPosition);
        // The beam ends one unit above either kind of enemy, but the hand points at a drone's own
        // position and one unit above a ground bot's.
        Assert.Equal(drone ? at : at + Vector3.UnitY, IK.Instance!.leftIK!.Transform.Position);
        Assert.True(s.Robot.startCut!.IsPlaying);
        // The enemy must survive 0.3 seconds and be gone by 0.35, which brackets a third of a
        // second.
        s.Run(0.3f);
        Assert.True(enemy.Enemy.active);
        s.Run(0.05f);
        Assert.False(enemy.Enemy.active);
        Assert.False(s.Robot.startCut.IsPlaying);
        // Kept in a local so that the same beam can be checked after the laser has been turned
        // off.
        var beam = s.Robot.leftLaserLine.Instance!;
        s.Run(1.1f);
        Assert.True(beam.IsDestroyed, "the beam fades out and goes a second after it was turned off");
    }

    [Fact]
    public void TheRocketGun_FiresFromTheHandAtTheEnemy_AndTheRocketBlowsItUp()
    {
        using var s = ArmedScene(WeaponType.RocketGun);
        var bot = s.AddBot(new Vector3(0f, 0f, 9f));
        s.Robot.enemies = new() { bot.Enemy };
        s.Run(1.1f);

        s.Robot.CheckForEnemy();

        var rocket = Assert.Single(s.Live<Rocket>());
        AssertAims(rocket, LeftMuzzle, bot.Transform.Position + Vector3.UnitY);
        Assert.Equal(1, s.Sounds(ShotSound));
        Assert.True(s.RunUntil(() => !bot.Enemy.active, seconds: 1f));
        // The rocket is checked one frame after its hit, not in the same frame.
        s.Step();
        Assert.True(rocket.GameObject.IsDestroyed);
    }

    [Theory]
    [InlineData(PlayerState.Run, 1)]
    [InlineData(PlayerState.BossFight, 0)]
    [InlineData(PlayerState.Fail, 0)]
    [InlineData(PlayerState.Stay, 0)]
    public void ShootWithTheRocket_FiresOnlyWhileRunning(PlayerState state, int rockets)
    {
        using var s = ArmedScene(WeaponType.RocketGun, state);
        // With both hands past their cooldown, only the robot's state can hold back the shot.
        s.Run(1.1f);

        s.Robot.ShootWithTheRocket(new Vector3(0f, 1f, 10f));

        Assert.Equal(rockets, s.Live<Rocket>().Count());
        Assert.Equal(rockets, s.Sounds(ShotSound));
    }

    [Fact]
    public void ShootWithTheRocket_TriesTheLeftHandFirst_ThenTheRight_AndWithBothCoolingFiresNothing()
    {
        using var s = ArmedScene(WeaponType.RocketGun);
        s.Run(1.1f);
        // Off to one side, so the directions from the two muzzles are not mirror images and a
        // swapped hand would be noticed.
        var where = new Vector3(2f, 1f, 10f);

        // All three calls fall in the same moment. The first uses up the left hand, the second the
        // right, and the third finds neither ready.
        s.Robot.ShootWithTheRocket(where);
        s.Robot.ShootWithTheRocket(where);
        s.Robot.ShootWithTheRocket(where);

        var rockets = s.Live<Rocket>().OrderBy(r => r.Transform.Position.X).ToArray();
        Assert.Equal(2, rockets.Length);
        AssertAims(rockets[0], LeftMuzzle, where);
        AssertAims(rockets[1], RightMuzzle, where);
        Assert.Equal(2, s.Sounds(ShotSound));
    }

    [Theory]
    [InlineData(WeaponType.Laser, PlayerState.Run)]
    [InlineData(WeaponType.Hand, PlayerState.Fail)]
    public void ARunningRobot_BurnsABotAheadWithItsLaser_ButRunsIntoItWithBareHands(WeaponType weapon, PlayerState end)
    {
        using var w = new RunWorld(length: 40f);
        (w.Robot.leftLaserLine, w.Robot.rightLaserLine) = RobotParts.AddHandLasers(w.Robot.GameObject);
        // Robot and wreck must not collide, or the remains of the burnt bot could stop the robot
        // that is meant to run past.
        w.Runtime.GetSystem<PhysicsWorld>().Layers.IgnoreLayerCollision(0, EnemyBot.WreckLayer);
        var bot = ContactTests.Enemy(w, drone: false).GetComponent<EnemyBot>()!;
        bot.Transform.Position = new Vector3(0f, 0f, 20f);
        w.Robot.WeaponType = weapon;
        w.Start();

        // From z = 2 at speed 8, three seconds reach about 26, beyond the bot at 20. The laser has
        // some 15 units of approach in which to fire.
        w.Run(3f);

        Assert.Equal(end, w.Robot.PlayerState);
        Assert.Equal(weapon == WeaponType.Hand, bot.active);
        Assert.True(w.Robot.Transform.Position.Z > 21f || end == PlayerState.Fail);
    }

    /// <summary>
    /// Shots are counted by this name, so the sound object made in ArmedScene has to carry it.
    /// </summary>
    private const string ShotSound = "robot shot sound";

    /// <summary>
    /// An enemy scene whose robot has what its weapons use: the laser start sound, two hand lasers, arm
    /// aiming with two goals, a rocket template (a model child and a kinematic box), a shot sound and
    /// fixed launch points.
    /// </summary>
    private static EnemyScene ArmedScene(WeaponType weapon, PlayerState state = PlayerState.Run)
    {
        var s = new EnemyScene(Vector3.Zero, state, weapon);
        var robot = s.Robot;
        RobotParts.AddCuttingSounds(robot);
        (robot.leftLaserLine, robot.rightLaserLine) = RobotParts.AddHandLasers(robot.GameObject);
        // Here the aiming component is on the robot's own object, and its goals are live scene
        // objects because tests read where they are moved.
        var arms = robot.GameObject.AddComponent<IK>();
        arms.leftIK = s.Runtime.CreateObject("left goal");
        arms.rightIK = s.Runtime.CreateObject("right goal");
        // The template is never attached to the scene, so Live<Rocket> counts only rockets that
        // were fired.
        robot.rocket = RocketTemplate();
        robot.shootSound = new GameObject(ShotSound);
        (robot.rocketLeftPos, robot.rocketRightPos) = (LeftMuzzle, RightMuzzle);
        return s;
    }

    internal static GameObject RocketTemplate()
    {
        var root = new GameObject("Rocket");
        var rocket = root.AddComponent<Rocket>();
        var model = new GameObject("Model");
        model.Transform.SetParent(root.Transform, false);
        rocket.rocket = model.Transform;
        root.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.6f);
        // Kinematic, so gravity does not bend the rocket's path away from its direction.
        root.AddComponent<Rigidbody>().IsKinematic = true;
        return root;
    }

    private static void AssertAims(Rocket rocket, Vector3 from, Vector3 to)
    {
        // The rocket's direction must have length 1, since it is compared with a normalized
        // vector. From the left muzzle to (0, 1, 9) the difference is (0.4, -0.2, 8.7), which
        // gives about (0.046, -0.023, 0.999).
        var expected = Vector3.Normalize(to - from);
        Assert.True(Vector3.Distance(expected, rocket.direction) < 1e-5f, $"direction {rocket.direction}, expected {expected}");
    }
}
