/*
 * Exercises the enemy bot and its drone variant: hooks, hit sound, rockets, hand aiming, riding,
 * flying and being wrecked. A test places the robot in an EnemyScene, adds a bot with AddBot,
 * steps the runtime and reads the result from the animator, the transforms, the live sound copies,
 * the recorded vibration or the robot's state writes. The robot's controller is off, so it stays
 * where it was put unless the test moves it. Run rounds seconds to frames of 1/60 s, and delays
 * are checked by looking just before and just after they should end.
 */
using System.Numerics;
using Gearstride.Core;
using Gearstride.Enemies;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Physics;

namespace Gearstride.Tests.Enemies;

public class EnemyBotTests
{
    private const float BotZ = 10f;

    /// <summary>A bot at (0, 0, 10) facing +z (its right is +x) and the robot at an offset from it.</summary>
    [Theory]
    [InlineData(1.5f, 0f, PlayerState.Run, EnemyBot.LeftHookTrigger)]
    [InlineData(-1.5f, 0f, PlayerState.Run, EnemyBot.RightHookTrigger)]
    [InlineData(0f, 1.5f, PlayerState.Run, EnemyBot.RightHookTrigger)]
    [InlineData(0f, 2f, PlayerState.Run, "Idle")]
    [InlineData(1.5f, 0f, PlayerState.Stay, "Idle")]
    [InlineData(1.5f, 0f, PlayerState.BossFight, "Idle")]
    public void Hook_GoesToTheSideTheRobotIsNearer_ATieGivesTheRightHook_OnlyWithinTwoUnitsWhileRunning(float dx, float dz, PlayerState state, string expected)
    {
        using var s = new EnemyScene(new Vector3(dx, 0f, BotZ + dz), state);
        var bot = s.AddBot(new Vector3(0f, 0f, BotZ), yaw: 0f);

        s.Step(2);

        Assert.Equal(expected, bot.Animator.CurrentStateName);
    }

    /// <summary>
    /// The robot stays one unit away for 120 frames, or 2 s. Hooks last half a second, so a bot
    /// released at the end of each one fits in four, while an unreleased bot stops after the first.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 4)]
    public void Hook_IsThrownOnce_UnlessTheHookAnimationsEndReleasesTheTrigger(bool releaseOnHookEnd, int hooks)
    {
        using var s = new EnemyScene(new Vector3(1f, 0f, BotZ));
        var bot = s.AddBot(new Vector3(0f, 0f, BotZ), releaseOnHookEnd: releaseOnHookEnd, yaw: 0f);

        int thrown = 0;
        (string? Name, float Time) last = (null, 0f);
        for (int frame = 0; frame < 120; frame++)
        {
            s.Step();
            var now = (Name: bot.Animator.CurrentStateName, Time: bot.Animator.CurrentStateTime);
            // A repeated hook keeps the same state name, so a clip time that jumps backwards is
            // what marks a new throw.
            if (now.Name != "Idle" && (now.Name != last.Name || now.Time < last.Time))
            {
                thrown++;
            }

            last = now;
        }

        Assert.Equal(hooks, thrown);
    }

    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void HitSound_Follows0Point3sAfterAHook_OnlyIfTheBotLivesAndTheRobotStaysClose(bool robotLeaves, bool botBlown, int sounds)
    {
        using var s = new EnemyScene(new Vector3(1f, 0f, BotZ));
        var bot = s.AddBot(new Vector3(0f, 0f, BotZ), yaw: 0f);
        s.Step(2);
        // Shows the sound is already scheduled, so the zero-sound rows prove it was held back
        // later and not that no hook was thrown.
        Assert.True(bot.Enemy.IsInvoking("MakeHitSound"));
        if (robotLeaves)
        {
            s.Robot.Transform.Position = new Vector3(5f, 0f, BotZ);
        }

        if (botBlown)
        {
            bot.Enemy.Blow();
        }

        // At most 17 frames (0.283 s) since the hook, so no sound yet; 6 more make up to 23 frames
        // (0.383 s), past the 0.3 s delay.
        s.Run(0.25f);
        Assert.Equal(0, s.Sounds(EnemyScene.HitSoundName));
        s.Run(0.1f);

        Assert.Equal(sounds, s.Sounds(EnemyScene.HitSoundName));
        Assert.Equal(PlayerState.Run, s.Robot.PlayerState);
    }

    [Fact]
    public void ShootingBot_NoticesTheRobotAfterTheFirstThreeSeconds_FiresAFrameLater_AndThenEveryThreeSeconds()
    {
        using var s = new EnemyScene(Vector3.Zero);
        var bot = s.AddBot(new Vector3(0f, 0f, 20f), shooting: true);
        var template = bot.Enemy.Rocket!.GetComponent<EnemyRocket>()!;
        var hand = bot.Animator.GetBoneTransform(HumanBodyBones.LeftHand)!;
        var seen = new HashSet<EnemyRocket>();
        var shots = new List<(float Time, Vector3 From, EnemyRocket Copy)>();
        while (s.Runtime.Time.Time < 9.5f)
        {
            // Read before the step, because the rocket is compared with where the hand was when
            // the frame began.
            var from = hand.Position;
            s.Step();
            // Add returns true only for a rocket not seen before, so each one is checked once, in
            // the frame it appears and before it has flown.
            foreach (var copy in s.Live<EnemyRocket>().Where(seen.Add))
            {
                shots.Add((s.Runtime.Time.Time, from, copy));
                // Holds for the later shots too, so the previous shot's sound copy must have left
                // the scene by then.
                Assert.Equal(1, s.Sounds(EnemyScene.ShotSoundName));
                Assert.True(Vector3.Distance(from, copy.Transform.Position) < 1e-4f, "a rocket leaves from the left hand");
                var aim = Vector3.Normalize(Vector3.UnitY - from);
                Assert.True(Vector3.Distance(aim, copy.direction) < 1e-4f, $"direction {copy.direction}, aim {aim}");
                // The bot writes the direction into its template as well as into the copy.
                Assert.Equal(copy.direction, template.direction);
            }
        }

        Assert.Equal(3, shots.Count);
        Assert.Equal(3, bot.Enemy.RocketsFired);
        float frame = EnemyScene.Dt;
        // From one to two and a half frames after 3 s: noticing the robot and firing take separate
        // frames. The gaps below may run over by at most one and a half frames, as a cooldown ends
        // on a frame boundary.
        Assert.InRange(shots[0].Time, 3f + frame, 3f + (2.5f * frame));
        Assert.All(new[] { shots[1].Time - shots[0].Time, shots[2].Time - shots[1].Time }, gap => Assert.InRange(gap, 3f, 3f + (1.5f * frame)));
    }

    [Fact]
    public void ShootingBot_ARocketThatReachesTheRobot_BlowsItUp()
    {
        using var s = new EnemyScene(Vector3.Zero);
        var bot = s.AddBot(new Vector3(0.5f, 0f, 12f), shooting: true);
        // Replaces the template from AddBot, which has no collider and could never touch the
        // robot.
        bot.Enemy.Rocket = EnemyScene.RocketTemplate(collider: true);

        Assert.True(s.RunUntil(() => s.Robot.PlayerState == PlayerState.Fail, seconds: 6f));

        Assert.Equal(1, bot.Enemy.RocketsFired);
        // 12 units at ten units a second take about 1.2 s; the capsule's radius and the rocket's
        // length shorten that, and the frames before firing lengthen it.
        Assert.InRange(s.Runtime.Time.Time, 3f + 1.05f, 3f + 1.3f);
        Assert.Empty(s.Live<EnemyRocket>());
    }

    [Fact]
    public void ShootingBot_TheRobotHasPassed_LeavesTheEnemiesOnlyOnceItsCooldownIsOver()
    {
        using var s = new EnemyScene(Vector3.Zero);
        var bot = s.AddBot(new Vector3(0f, 0f, 20f), shooting: true);
        s.Robot.enemies = new() { bot.Enemy };
        Assert.True(s.RunUntil(() => bot.Enemy.RocketsFired == 1));
        float fired = s.Runtime.Time.Time;

        // One unit beyond the bot, which faces −z, so the robot is now behind it.
        s.Robot.Transform.Position = new Vector3(0f, 0f, 21f);
        s.Run(2.5f);
        Assert.Contains(bot.Enemy, s.Robot.enemies);
        Assert.True(s.RunUntil(() => !s.Robot.enemies.Contains(bot.Enemy)));

        Assert.InRange(s.Runtime.Time.Time - fired, 3f, 3.05f);
        // The cooldown has ended, yet no second rocket was fired at a robot that has passed.
        Assert.Equal(1, bot.Enemy.RocketsFired);
    }

    [Fact]
    public void ShootingBot_AimsBothHandsOneUnitAboveTheRobot_APlainBotLeavesItsHandsToTheAnimation()
    {
        using var s = new EnemyScene(new Vector3(1f, 0f, 0f));
        var shooter = s.AddBot(new Vector3(0f, 0f, 6f), shooting: true);
        var plain = s.AddBot(new Vector3(3f, 0f, 6f));

        s.Step(3);

        foreach (var goal in new[] { AvatarIKGoal.LeftHand, AvatarIKGoal.RightHand })
        {
            Assert.Equal(1f, shooter.Animator.GetIKPositionWeight(goal));
            // The robot stands at (1, 0, 0), so one unit above it is (1, 1, 0), the same goal for
            // both hands.
            Assert.Equal(new Vector3(1f, 1f, 0f), shooter.Animator.GetIKPosition(goal));
            Assert.Equal(0f, plain.Animator.GetIKPositionWeight(goal));
        }
    }

    /// <summary>A riding bot at z 10 facing −z, the robot at (x, 0, z).</summary>
    [Theory]
    [InlineData(0f, 0f, true, false)]
    [InlineData(0f, -5.5f, false, false)]
    [InlineData(0f, 8f, false, false)]
    [InlineData(1.5f, 10f, false, true)]
    [InlineData(3f, 10f, false, false)]
    public void RidingBot_RollsTowardTheRobotBetweenTwoAndFifteenUnits_AndFacesItOnlyWithinTwo(float robotX, float robotZ, bool moves, bool turns)
    {
        using var s = new EnemyScene(new Vector3(robotX, 0f, robotZ));
        var bot = s.AddBot(new Vector3(0f, 0f, BotZ), riding: true);

        // The rows lie 10, 15.5 and exactly 2 units ahead, then 1.5 and 3 units to the side at the
        // same z. Only the first rolls: the limit at 2 is exclusive, and the last row shows that
        // sideways distance alone does not start the bot rolling.
        s.Step(30);

        float travelled = BotZ - bot.Transform.Position.Z;
        Assert.Equal(moves ? 30f * EnemyBot.RideSpeed * EnemyScene.Dt : 0f, travelled, 3);
        var forward = bot.Transform.Forward;
        float yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        // The bot starts at 180 degrees, which Atan2 may report as 180 or −180, hence the inner
        // Abs. A yaw of −180 gives 0, not turned; 150 gives 30, turned.
        Assert.Equal(turns, MathF.Abs(MathF.Abs(yaw) - 180f) > 10f);
        if (moves)
        {
            // xRot comes from one frame's travel and does not add up over the 30 frames.
            Assert.Equal(EnemyBot.RideSpeed * EnemyScene.Dt * EnemyBot.RideTiltPerUnit, bot.Enemy.xRot, 4);
            Assert.True(MathF.Abs(forward.Y) > 0.05f, "a rolling bot tilts about its own x axis");
        }
    }

    [Theory]
    [InlineData(PlayerState.Stay)]
    [InlineData(PlayerState.Run)]
    [InlineData(PlayerState.Finish)]
    [InlineData(PlayerState.Fail)]
    public void Drone_FliesIn_AndBlowsItselfAndTheRobotUpOnceWithinTwoAndAHalfUnits_InAnyState(PlayerState state)
    {
        using var s = new EnemyScene(Vector3.Zero, state);
        var drone = s.AddBot(new Vector3(0f, 2f, 8f), drone: true);
        s.Step(5);
        Assert.Equal(EnemyBot.RideSpeed * EnemyScene.Dt * EnemyDrone.FlyTiltPerUnit, drone.Enemy.xRot, 4);

        Assert.True(s.RunUntil(() => !drone.Enemy.active, seconds: 2f));

        Assert.True(Vector3.Distance(drone.Transform.Position, Vector3.Zero) < EnemyDrone.BlastDistance);
        // The lower bound shows the drone blew up on just coming into range and did not fly on to
        // the robot first.
        Assert.True(Vector3.Distance(drone.Transform.Position, Vector3.Zero) > EnemyDrone.BlastDistance - 0.2f);
        Assert.Equal(PlayerState.Fail, s.Robot.PlayerState);
        s.Run(1f);
        // Still a single write after another second, so the wreck does not blow the robot up
        // again. The Fail row passes too: the state set up by the scene is not recorded as a
        // write, and the drone writes Fail regardless.
        Assert.Single(s.Robot.StateWrites, w => w.State == PlayerState.Fail);
        Assert.Equal(1, s.Vibration.Count);
        Assert.Equal(EnemyBot.BlowVibrationMilliseconds, s.Vibration.LastPulseMilliseconds);
    }

    [Fact]
    public void Drone_AWreckStillFlies_ButBlowsNothingUp()
    {
        using var s = new EnemyScene(Vector3.Zero);
        var drone = s.AddBot(new Vector3(0f, 2f, 8f), drone: true);
        s.Step();
        drone.Enemy.Blow();

        s.Run(1f);

        // From z 8 that is over 4.5 units of flight, close enough to the robot for a live drone to
        // have exploded.
        Assert.True(drone.Transform.Position.Z < 3.5f);
        Assert.Equal(PlayerState.Run, s.Robot.PlayerState);
        Assert.Empty(s.Robot.StateWrites);
    }

    [Theory]
    [InlineData(WeaponType.Laser, EnemyScene.LaserBoomSoundName)]
    [InlineData(WeaponType.RocketGun, EnemyScene.BoomSoundName)]
    [InlineData(WeaponType.Hand, null)]
    public void Blow_WrecksTheBot_WithTheSoundOfTheRobotsWeapon_AndDebrisAMomentLater(WeaponType weapon, string? sound)
    {
        // The robot is 30 units off, so that no hook or other close-range behaviour mixes with the
        // blow.
        using var s = new EnemyScene(new Vector3(0f, 0f, -20f), weapon: weapon);
        var bot = s.AddBot(new Vector3(0f, 0f, BotZ));
        s.Step();

        bot.Enemy.Blow();

        Assert.False(bot.Enemy.active);
        Assert.True(bot.Blast.IsPlaying);
        // The animator must let go of the limbs, or it would compete with the physics bodies that
        // now move them.
        Assert.False(bot.Animator.Enabled);
        foreach (var limb in new[] { bot.Torso, bot.Head })
        {
            Assert.False(limb.IsKinematic);
            Assert.True(limb.GetComponent<Collider>()!.Enabled);
            Assert.Equal(EnemyBot.WreckLayer, limb.GameObject.Layer);
            Assert.Equal("Untagged", limb.GameObject.Tag);
        }

        Assert.Equal((1, EnemyBot.BlowVibrationMilliseconds), (s.Vibration.Count, s.Vibration.LastPulseMilliseconds));
        foreach (var name in new[] { EnemyScene.LaserBoomSoundName, EnemyScene.BoomSoundName })
        {
            // With the Hand weapon the expected sound is null, which matches neither name, so both
            // counts must be 0.
            Assert.Equal(name == sound ? 1 : 0, s.Sounds(name));
        }

        // The blow is spread over frames: after one the target is gone but the debris is still
        // hidden, and within three more the parts and the burned torso are shown and the shell is
        // hidden.
        s.Step();
        Assert.True(bot.Target.IsDestroyed);
        Assert.False(bot.Debris.GameObject.ActiveSelf);
        s.Step(3);

        Assert.True(bot.Enemy.Parts.All(p => p.ActiveSelf));
        Assert.True(bot.Burned.ActiveSelf);
        Assert.False(bot.Shell.ActiveSelf);
        var offset = bot.Debris.Transform.Position - bot.Transform.Position;
        // A dot product above 0.95 keeps the velocity within about 18 degrees of straight out from
        // the bot; the debris body ignores gravity, so nothing bends its path.
        Assert.True(Vector3.Dot(Vector3.Normalize(bot.Debris.Velocity), Vector3.Normalize(offset)) > 0.95f, $"velocity {bot.Debris.Velocity}, offset {offset}");
        Assert.True(bot.Debris.Velocity.Length() > 2f);
        Assert.True(bot.Debris.AngularVelocity.Length() > 1f);
    }

    /// <summary>
    /// Blow does not check whether the bot is already wrecked. No frame runs between the calls, so
    /// both sound copies are still there to count.
    /// </summary>
    [Fact]
    public void Blow_ASecondCallRepeatsIt()
    {
        using var s = new EnemyScene(new Vector3(0f, 0f, -20f), weapon: WeaponType.RocketGun);
        var bot = s.AddBot(new Vector3(0f, 0f, BotZ));
        s.Step();

        bot.Enemy.Blow();
        bot.Enemy.Blow();

        Assert.Equal(2, s.Vibration.Count);
        Assert.Equal(2, s.Sounds(EnemyScene.BoomSoundName));
    }

    [Fact]
    public void Wreck_IsARealRagdoll_ItsJointedLimbsFallTogether()
    {
        using var s = new EnemyScene(new Vector3(0f, 0f, -20f));
        var bot = s.AddBot(new Vector3(0f, 3f, BotZ));
        s.Step();
        float neck = Vector3.Distance(bot.Head.Transform.Position, bot.Torso.Transform.Position);

        bot.Enemy.Blow();
        s.Step();
        // A sideways push on the head alone strains the neck joint; without the joint, head and
        // torso would drift apart. It comes after the blow, once the bodies are no longer
        // kinematic.
        bot.Head.AddForce(new Vector3(3f, 0f, 0f), ForceMode.Impulse);
        s.Run(1f);

        // The torso starts at y 4 with no floor below, and a second of free fall covers nearly 5
        // units.
        Assert.True(bot.Torso.Transform.Position.Y < 0f, $"torso at {bot.Torso.Transform.Position}");
        Assert.Equal(neck, Vector3.Distance(bot.Head.Transform.Position, bot.Torso.Transform.Position), 1);
    }
}
