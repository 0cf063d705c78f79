/*
 * Checks the boss fight from the first meeting to either outcome. The boss stays idle until a
 * running robot comes near and the player presses; then it charges for five seconds and strikes,
 * unless hits bring its health to zero first. Each test builds a BossArena, usually calls Engage,
 * wakes the boss with a press or hits it directly, and steps the world while it reads the state of
 * boss, robot and screens. Time advances only through those steps, so waits are counted in frames
 * or in simulated seconds.
 */
using System.Numerics;
using Gearstride.Core;
using Gearstride.Enemies;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Cameras;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.UI;
using Gearstride.Level;
using Gearstride.Player;
using Gearstride.Tests.Player;

namespace Gearstride.Tests.Enemies;

public class BossBotTests
{
    /// <summary>
    /// The limit is strict: 8.9 units start the fight and 9 do not. The last row is close enough,
    /// but its robot is not running.
    /// </summary>
    [Theory]
    [InlineData(8.9f, WeaponType.Laser, PlayerState.Run, true)]
    [InlineData(8.9f, WeaponType.RocketGun, PlayerState.Run, true)]
    [InlineData(9f, WeaponType.Laser, PlayerState.Run, false)]
    [InlineData(12f, WeaponType.RocketGun, PlayerState.Run, false)]
    [InlineData(5f, WeaponType.Laser, PlayerState.Fail, false)]
    public void TheIdleBoss_PullsARunningRobotCloserThanNineUnitsIntoTheFight(float distance, WeaponType weapon, PlayerState robotState, bool fights)
    {
        using var a = new BossArena(weapon: weapon, distance: distance);
        // Does the work of Engage by hand, because the robot's state differs from row to row.
        a.World.Step();
        a.Robot.PlayerState = robotState;

        a.World.Run(1f);

        Assert.Equal(fights ? PlayerState.BossFight : robotState, a.Robot.PlayerState);
        Assert.Equal(fights, a.World.Priorities[CameraIndex.Boss] == 1);
        Assert.Equal((fights, fights, fights && weapon == WeaponType.RocketGun), (a.Screens.bossHealth!.ActiveSelf, a.Screens.handTapHint!.ActiveSelf, a.Screens.bossBar!.ActiveSelf));
        // The fight state must be written once, not again in each frame that the robot is near.
        Assert.Equal(fights ? 1 : 0, a.Robot.StateWrites.Count(s => s.State == PlayerState.BossFight));
        // Meeting the robot does not wake the boss; that takes a press.
        Assert.Equal(BossBotState.Idle, a.Boss.State);
    }

    [Fact]
    public void WithoutAPress_TheBossStaysIdleForEver_AndNeverStrikes()
    {
        using var a = new BossArena(laserBot: true);
        a.Engage();

        // Twelve times the five seconds of a charge, so a boss that woke by itself would have
        // struck.
        a.World.Run(60f);

        Assert.Equal((BossBotState.Idle, 0f, false), (a.Boss.State, a.Boss.Load, a.Boss.Shooted));
        Assert.Equal(PlayerState.BossFight, a.Robot.PlayerState);
        Assert.Null(a.Boss.TargetObj);
        Assert.All(a.BossLasers, l => Assert.Null(l.Instance.OrNull()));
    }

    [Fact]
    public void TheTargetMarker_ClosesInOverTheRobot_From9ClearWhiteTo3OpaqueRed()
    {
        using var a = new BossArena(laserBot: false, weapon: WeaponType.Hand);
        a.Engage();
        a.World.Press();
        var marker = a.Boss.TargetObj!;
        var image = marker.GetComponent<Image>()!;
        Assert.Same(a.Screens.Transform, marker.Transform.Parent);

        // Taken right after the press, while the charge is still 0.
        var seen = new List<(float Load, float Scale, Color Colour)> { Look() };
        // Brings the charge to about one half. The scale runs from 9 to 3, so it is 9 − 6 × 0.5 =
        // 6 here, and green, blue and alpha are halfway as well.
        a.World.Step(149);
        seen.Add(Look());
        var camera = Camera.MainOf(a.Runtime)!;
        var over = camera.WorldToScreenPoint(a.Robot.Transform.Position + new Vector3(0f, 1.5f, 0f));
        // The marker is a screen element, so its position is compared with the projection of a
        // point 1.5 units above the robot's origin.
        Assert.True(Vector2.Distance(new Vector2(over.X, over.Y), image.Position) < 0.01f, $"marker at {image.Position}, robot's head at {over}");
        while (!a.Boss.Shooted)
        {
            a.World.Step();
        }

        // The strike's frame placed it at full charge, then took it away.
        seen.Add(Look());
        // The marker is gone for the engine, but the reference held here still gave its last scale
        // and colour.
        Assert.Null(marker.OrNull());

        Assert.Equal(new[] { 0f, 0.5f, 1f }, seen.Select(s => MathF.Round(s.Load, 2)));
        Assert.Equal(new[] { 9f, 6f, 3f }, seen.Select(s => MathF.Round(s.Scale, 1)));
        // Green and blue fade out as alpha rises, which turns clear white into opaque red.
        Assert.Equal(new[] { new Color(1f, 1f, 1f, 0f), new Color(1f, 0.5f, 0.5f, 0.5f), new Color(1f, 0f, 0f, 1f) }, seen.Select(s => BossArena.Rounded(s.Colour)));

        (float, float, Color) Look() => (MathF.Min(a.Boss.Load, 1f), marker.Transform.LocalScale.X, image.Color);
    }

    [Fact]
    public void ALaserBoss_SwitchesItsLasersOnAtTheWake_AndBlowsTheRobotUpAtFiveSeconds()
    {
        using var a = new BossArena(laserBot: true, weapon: WeaponType.Hand);
        a.Engage();
        a.World.Press();
        Assert.Equal(BossBotState.Active, a.Boss.State);
        // A laser boss has its beams from the moment it wakes, well before the strike.
        Assert.All(a.BossLasers, l => Assert.NotNull(l.Instance.OrNull()));
        Assert.True(a.Boss.startCut!.IsPlaying && a.Boss.loopCut!.IsPlaying);

        float woke = a.Runtime.Time.Time;
        // The limit of 6 seconds ends the loop if the strike never comes, and the range check
        // below then fails.
        while (a.Robot.PlayerState == PlayerState.BossFight && a.Runtime.Time.Time < woke + 6f)
        {
            a.World.Step();
        }

        // The strike falls on a frame, so it may be up to one step away from five seconds.
        Assert.InRange(a.Runtime.Time.Time - woke, 5f - RunWorld.Dt, 5f + RunWorld.Dt);
        Assert.Equal(PlayerState.Fail, a.Robot.PlayerState);
        Assert.True(a.Boss.Shooted);
        Assert.False(a.Screens.bossHealth!.ActiveSelf);
        Assert.Null(a.Boss.TargetObj);
        Assert.False(a.Boss.loopCut!.IsPlaying);
        // Right after the strike a beam may still exist, provided that it is fading out.
        Assert.All(a.BossLasers, l => Assert.False(l.LaserScript.OrNull() is { } beam && !beam.IsFadingOut, "a boss laser still burns"));
        // Gives the fading beams time to disappear.
        a.World.Run(2f);
        Assert.All(a.BossLasers, l => Assert.Null(l.Instance.OrNull()));
        // Winning does not put the boss back to idle.
        Assert.Equal(BossBotState.Active, a.Boss.State);
    }

    [Fact]
    public void ARocketBoss_ReachesOutForTheRobot_AndFiresOneRocketFromEachHandAtFiveSeconds()
    {
        using var a = new BossArena(laserBot: false, weapon: WeaponType.Hand);
        a.Engage();
        // The hands' resting places, taken before the press, to measure later how far they
        // reached.
        var startL = a.LeftHand.Position;
        var startR = a.RightHand.Position;
        // The rockets and the hand goals aim one unit above the robot's origin.
        var robotAim = a.Robot.Transform.Position + Vector3.UnitY;
        a.World.Press();
        a.World.Step(149);

        // Halfway through the charge the hand goals are halfway to a point above the robot, and the hands follow them.
        var goal = a.Boss.RightHandTarget!.Position;
        // The start is the offset of "Target R" in BuildBoss. Seen from the robot, the goal goes
        // from (1.2, 2, 7.5) towards (0, 1, 0) and is at (0.6, 1.5, 3.75) halfway.
        Assert.True(Vector3.Distance(goal, Vector3.Lerp(new Vector3(1.2f, 2f, -0.5f) + a.Boss.Transform.Position, robotAim, 0.5f)) < 0.02f, $"right goal at {goal}");
        Assert.Equal(goal, a.BossAnimator.GetIKPosition(AvatarIKGoal.RightHand));
        Assert.Equal(a.Boss.LeftHandTarget!.Position, a.BossAnimator.GetIKPosition(AvatarIKGoal.LeftHand));
        // The arms are 3 units long and cannot get to a goal this far off, so the check asks for
        // progress of at least half a unit.
        Assert.True(Vector3.Distance(a.RightHand.Position, robotAim) < Vector3.Distance(startR, robotAim) - 0.5f);
        Assert.True(Vector3.Distance(a.LeftHand.Position, robotAim) < Vector3.Distance(startL, robotAim) - 0.5f);
        var source = a.Boss.LaserSource!.Transform;
        // The laser source must look at the right hand's goal: a dot product of 1 means exactly
        // the same direction.
        Assert.True(Vector3.Dot(source.Forward, Vector3.Normalize(goal - source.Position)) > 0.999f);

        var fromL = a.LeftHand.Position;
        var fromR = a.RightHand.Position;
        // Keeps the hand positions from just before each step, because the rockets leave during
        // the step that sets Shooted.
        while (!a.Boss.Shooted)
        {
            fromL = a.LeftHand.Position;
            fromR = a.RightHand.Position;
            a.World.Step();
        }

        var volley = a.Volley;
        Assert.Equal(2, volley.Length);
        Assert.Null(a.Boss.TargetObj);
        Assert.Equal(1, a.Sounds(BossArena.VolleySoundName));
        robotAim = a.Robot.Transform.Position + Vector3.UnitY;
        // Sorting by x puts the left hand's rocket first, which pairs it with fromL.
        foreach (var (from, rocket) in new[] { fromL, fromR }.Zip(volley.OrderBy(r => r.Transform.Position.X)))
        {
            // Half a unit allows for the movement of hand and rocket within that one frame.
            Assert.True(Vector3.Distance(from, rocket.Transform.Position) < 0.5f, $"a rocket left from {rocket.Transform.Position}, the hand was at {from}");
            Assert.True(Vector3.Dot(rocket.direction, Vector3.Normalize(robotAim - from)) > 0.99f, $"rocket direction {rocket.direction}");
        }

        // The volley must not repeat: ten seconds would be time for two more charges.
        a.World.Run(10f);
        Assert.Equal(2, a.Boss.RocketsFired);
    }

    /// <summary>
    /// Each rocket hit makes one explosion sound and the boss's end adds another: two hits and a
    /// kill give 3, two hits without a kill give 2. Laser hits are silent, so a kill gives 1 and a
    /// mere hit 0.
    /// </summary>
    [Theory]
    [InlineData(WeaponType.RocketGun, new[] { 0.5f, 0.5f }, true, 3)]
    [InlineData(WeaponType.RocketGun, new[] { 0.4f, 0.5f }, false, 2)]
    [InlineData(WeaponType.Laser, new[] { 1f }, true, 1)]
    [InlineData(WeaponType.Laser, new[] { 0.25f }, false, 0)]
    public void Hits_TakeHealthOff_AndTheOneThatReachesZeroWinsTheFight(WeaponType weapon, float[] damages, bool dies, int explosionSounds)
    {
        using var a = new BossArena(laserBot: false, weapon: weapon);
        a.Engage();

        // Hits land without a press before them, so a boss that survives is still idle.
        foreach (float damage in damages)
        {
            a.Boss.Hit(damage);
        }

        // Runs a frame so that the health fill and the screens can follow the hits.
        a.World.Step();
        float left = 1f - damages.Sum();
        Assert.Equal(left, a.Boss.Health, 5);
        // The fill cannot show less than empty, whatever is left of the health.
        Assert.Equal(MathF.Max(left, 0f), a.HealthFill.FillAmount, 5);
        Assert.Equal(dies ? BossBotState.Destroyed : BossBotState.Idle, a.Boss.State);
        Assert.Equal(dies ? PlayerState.Finish : PlayerState.BossFight, a.Robot.PlayerState);
        Assert.Equal(dies, a.Screens.winMenu!.ActiveSelf);
        Assert.Equal(dies, a.FinishView.rotate);
        Assert.Equal(!dies, a.Screens.bossHealth!.ActiveSelf);
        Assert.Equal(!dies && weapon == WeaponType.RocketGun, a.Screens.bossBar!.ActiveSelf);

        // A killing rocket sounds twice: the boss's explosion and the hit's own.
        Assert.Equal(explosionSounds, a.Sounds(BossArena.ExplodeSoundName));
        Assert.Equal(explosionSounds > 0, a.BossBlast.IsPlaying);
    }

    /// <summary>
    /// The reward is the level's money times the multiplier, which counts as at least 1: 7 × 1 = 7
    /// without a plate and 7 × 3 = 21 with three.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 7)]
    [InlineData(3, 3, 21)]
    public void ABeatenBoss_CountsAsOnePlate_WhenNoPlateRaisedTheMultiplier(int before, int after, int paid)
    {
        using var a = new BossArena(laserBot: true, weapon: WeaponType.Laser);
        a.Engage();
        var shop = ShopManager.Instance!;
        (shop.multiplier, shop.LevelMoney) = (before, 7);

        a.Boss.Hit(1f);

        // Checked without a step in between: the payment is made within Hit.
        Assert.Equal((after, paid), (shop.multiplier, shop.Money));
    }

    [Fact]
    public void TheBossFallsApart_AsAJointedRagdoll_ThrowingItsDebrisOut()
    {
        using var a = new BossArena(laserBot: true, weapon: WeaponType.Laser);
        a.Engage();
        Assert.True(a.BossAnimator.Enabled && a.MainCollider.Enabled);
        // Until the end the limbs are frozen and their colliders off, so the animator alone moves
        // the body.
        Assert.True(a.Torso.IsKinematic && a.Head.IsKinematic);
        Assert.False(a.Torso.GetComponent<Collider>()!.Enabled || a.Head.GetComponent<Collider>()!.Enabled);

        // Wakes the boss first, so that there are a marker and live beams for the explosion to
        // clear away.
        a.World.Press();
        a.Boss.Hit(1f);
        a.World.Step();

        Assert.Equal(BossBotState.Destroyed, a.Boss.State);
        Assert.False(a.BossAnimator.Enabled || a.MainCollider.Enabled);
        Assert.All(new[] { a.Torso, a.Head }, limb =>
        {
            var collider = limb.GetComponent<Collider>()!;
            Assert.True(collider.Enabled && !limb.IsKinematic);
            // The loose limbs move to the same layer as the wrecks of ordinary enemies.
            Assert.Equal(EnemyBot.WreckLayer, limb.GameObject.Layer);
        });
        // Inactive objects are included, so the debris is checked while it is still hidden.
        Assert.All(a.Boss.GetComponentsInChildren<Collider>(includeInactive: true), c => Assert.NotEqual(Gearstride.Walls.Rocket.BossBotTag, c.GameObject.Tag));
        Assert.Null(a.Boss.TargetObj);
        Assert.All(a.BossLasers, l => Assert.True(l.LaserScript.OrNull() is null or { IsFadingOut: true }));
        // One frame after the hit the debris is not out yet; the swap to the burned torso comes
        // within the next 0.1 seconds.
        Assert.All(a.Boss.Parts, p => Assert.False(p.ActiveSelf));

        a.World.Run(0.1f);

        Assert.True(a.Boss.BurnedTorso!.ActiveSelf && !a.Shell.ActiveSelf);
        var origin = a.Boss.Transform.Position;
        Assert.All(a.Boss.Parts, p =>
        {
            var outward = p.Transform.Position - origin;
            var velocity = p.GetComponent<Rigidbody>()!.Velocity;
            // A positive product means that the piece moves to the side it started on, away from
            // the middle.
            Assert.True(p.ActiveSelf && velocity.X * outward.X > 0f && velocity.Y > 0f, $"{p.Name} at {outward} moves {velocity}");
        });

        a.World.Run(1f);
        // The torso's centre started 2 units up, so being below 1.5 shows that it fell.
        Assert.True(a.Torso.Transform.Position.Y < origin.Y + 1.5f, $"the torso fell to {a.Torso.Transform.Position}");

        // The neck joint holds: the head's socket stays on the top of the torso however the two turned.
        var socket = a.Head.Transform.TransformPoint(a.Head.GetComponent<BallSocketJoint>()!.Anchor);
        // The torso is 2 units high, so its top is 1 above its centre. When built, both points lie
        // 3 units above the boss's origin.
        Assert.True(Vector3.Distance(socket, a.Torso.Transform.TransformPoint(new Vector3(0f, 1f, 0f))) < 0.1f, $"the head came off: socket at {socket}, torso at {a.Torso.Transform.Position}");
    }

    [Fact]
    public void ADroneBoss_JustStopsItsAnimator_WhenItExplodes()
    {
        using var a = new BossArena(laserBot: false, drone: true, weapon: WeaponType.RocketGun);
        a.Engage();

        a.Boss.Hit(1f);
        a.World.Step();

        Assert.Equal(BossBotState.Destroyed, a.Boss.State);
        Assert.False(a.BossAnimator.Enabled);
        // Unlike a boss that becomes a rag-doll, a drone keeps its main collider, but without the
        // boss tag.
        Assert.True(a.MainCollider.Enabled);
        Assert.Equal(GameObject.Untagged, a.MainCollider.GameObject.Tag);
    }

    [Fact]
    public void ABossKilledAfterTheRobotWasBlownUp_FallsApart_ButTheRobotStaysFailed()
    {
        using var a = new BossArena(laserBot: false, weapon: WeaponType.RocketGun);
        a.Engage();
        a.World.Press();
        // The robot loses first. The kill that follows must neither turn Fail into Finish nor
        // bring up the win menu.
        a.Robot.Explode();

        a.Boss.Hit(1f);
        a.World.Step();

        Assert.Equal(BossBotState.Destroyed, a.Boss.State);
        Assert.Equal(PlayerState.Fail, a.Robot.PlayerState);
        Assert.False(a.Screens.winMenu!.ActiveSelf || a.FinishView.rotate);
        Assert.True(a.Screens.failMenu!.ActiveSelf);
    }

    [Theory]
    [InlineData(true, WeaponType.Laser)]
    [InlineData(false, WeaponType.RocketGun)]
    public void SteadyFightFrames_AllocateNothing(bool laserBot, WeaponType weapon)
    {
        // With a cooldown of 60 seconds the robot cannot finish a reload and fire again while
        // memory is being measured.
        using var a = new BossArena(laserBot: laserBot, weapon: weapon, cooldown: 60f);
        a.Engage();
        a.World.Press();
        // Lets the work of waking up, such as making the marker and the beams, finish before the
        // count starts.
        a.World.Step(30);

        // This counter covers the current thread, so the result is about frames that World.Step
        // runs on the test's own thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        a.World.Step(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Confirms that the measured frames belonged to a running fight: 90 steps stay well short
        // of the strike at five seconds.
        Assert.Equal((BossBotState.Active, PlayerState.BossFight), (a.Boss.State, a.Robot.PlayerState));
        Assert.Equal(0L, allocated);
    }
}
