/*
 * Plays the boss fight in a simulated arena, frame by frame, with rockets, a laser and bare hands.
 * A test builds a BossArena, engages the boss, then presses and releases a finger; Press runs a
 * frame itself, so its effect can be checked straight after it. Rocket damage depends on the
 * aiming bar's swing at the shot, laser damage on the time held. Where a test fixes the swing it
 * switches the bar off first, and rocket tests let the cooldown pass before a tap that must fire.
 */
using System.Numerics;
using Gearstride.Core;
using Gearstride.Enemies;
using Gearstride.Engine.Scenes;
using Gearstride.Level;
using Gearstride.Platform;
using Gearstride.Tests.Enemies;
using Gearstride.Walls;

namespace Gearstride.Tests.Player;

/// <summary>
/// Covers which hand fires, where shots are aimed, what they take from the boss's health and how
/// the fight ends. Frame times come from RunWorld.Dt, a sixtieth of a second, so the expected
/// health values are counts of frames.
/// </summary>
public class BossFightTests
{
    [Fact]
    public void WithCooldownTwo_TapsAtTenAndElevenAndAHalfFireOnce_AndTwelvePointOneFiresFromTheOtherHand()
    {
        using var a = new BossArena(laserBot: false, weapon: WeaponType.RocketGun, cooldown: 2f);
        a.Engage();
        var fired = new List<(float Time, Side Side, Vector3 From, Vector3 Direction)>();

        foreach (float at in new[] { 10f, 11.5f, 12.1f })
        {
            StepUntil(a, at);
            // The muzzle positions are read before the press because the press runs a frame, which
            // could move the arms; the rocket must start where its hand was.
            var (left, right) = (a.Robot.rocketLeftPos, a.Robot.rocketRightPos);
            // The rockets already in flight are remembered, so that Except leaves just those this
            // press fired.
            var earlier = a.RobotRockets.ToHashSet();
            a.World.Press();
            foreach (var rocket in a.RobotRockets.Except(earlier))
            {
                var from = rocket.side == Side.Left ? left : right;
                Assert.Equal(from, rocket.Transform.Position);
                fired.Add((at, rocket.side, from, rocket.direction));
            }

            a.World.Release();
            if (at == 11.5f)
            {
                Assert.True(a.Robot.onReload);
                // At 11.5 seconds, 1.5 of the 2 cooldown seconds have passed: 1.5 / 2 = 0.75.
                Assert.Equal(0.75f, a.Robot.reloadTime, 1);
            }
        }

        // The tap at 11.5 must neither fire, switch hands nor restart the cooldown: counted from
        // 11.5, the tap at 12.1 would come only 0.6 seconds later and be refused.
        Assert.Equal(new[] { (10f, Side.Right), (12.1f, Side.Left) }, fired.Select(f => (f.Time, f.Side)));
        var aim = a.Boss.Transform.Position + new Vector3(0f, 6f, 0f);
        Assert.All(fired, f => Assert.True(Vector3.Distance(f.Direction, Vector3.Normalize(aim - f.From)) < 1e-4f, $"a rocket flew {f.Direction}"));
        Assert.Equal(2, a.Sounds(BossArena.ShotSoundName));
    }

    /// <summary>
    /// Inside the band, below 0.05 either way, damage is a flat half. From there it is half of what
    /// remains of the swing: 0.05 gives 0.5 * 0.95 = 0.475, 0.5 gives 0.25 and a full swing gives
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(0.049f, 0.5f)]
    [InlineData(-0.049f, 0.5f)]
    [InlineData(0.05f, 0.475f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    public void ARocketsDamage_IsHalfInTheCentreBandOfTheArrowsSwing_AndFallsToNothingAtItsEnds(float swing, float damage)
    {
        using var a = new BossArena(laserBot: false, weapon: WeaponType.RocketGun, cooldown: 0.5f);
        a.World.Run(1f);
        a.Engage();
        // With the bar disabled, the swing written below is not replaced by the moving arrow
        // before the shot reads it.
        a.Bar.Enabled = false;

        foreach (var hand in new[] { Side.Right, Side.Left })
        {
            a.Bar.sinValue = swing;
            Tap(a);
            // Waits longer than the 0.5 second cooldown, so the next tap fires from the other
            // hand.
            a.World.Run(0.6f);
            Assert.Equal(damage, hand == Side.Right ? a.Robot.rightShotDamage : a.Robot.leftShotDamage, 5);
        }
    }

    /// <summary>
    /// Two centre hits take 0.5 each and empty a health of 1; two shots at an end of the swing land
    /// but take nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, BossBotState.Destroyed, 0f)]
    [InlineData(1f, BossBotState.Active, 1f)]
    [InlineData(-1f, BossBotState.Active, 1f)]
    public void TwoRocketsAtTheCentreOfTheSwing_EndTheFight_AndTwoAtItsEndsDoNothing(float swing, BossBotState after, float health)
    {
        using var a = new BossArena(laserBot: false, weapon: WeaponType.RocketGun, cooldown: 1f);
        a.World.Run(1.1f);
        a.Engage();
        a.Bar.Enabled = false;
        a.Bar.sinValue = swing;

        // The waking tap is also the first shot.
        a.World.Press();
        Assert.Equal((BossBotState.Active, 1), (a.Boss.State, a.Robot.RocketsFired));
        a.World.Release();
        a.World.Run(1.1f);
        Tap(a);
        a.World.Run(1f);

        Assert.Equal(2, a.Robot.RocketsFired);
        // No rocket is left in flight, so the health checked next already includes both hits.
        Assert.Empty(a.RobotRockets);
        Assert.Equal((after, health), (a.Boss.State, a.Boss.Health));
        Assert.Equal(after == BossBotState.Destroyed ? PlayerState.Finish : PlayerState.BossFight, a.Robot.PlayerState);
    }

    [Fact]
    public void TwoTapsInTheCentreBandOfTheSampledSwing_EndTheFight()
    {
        using var a = new BossArena(laserBot: false, weapon: WeaponType.RocketGun, cooldown: 1f);
        a.World.Run(1.1f);
        a.Engage();

        // At 60 frames a second the arrow is never exactly at the centre on a frame. Tap where the
        // arrow is inside the centre band both in the frame before the tap and in the tap's own, so
        // it counts whichever of the robot and the bar moves first within the frame.
        static bool Centred(float time) => MathF.Abs(MathF.Sin(time * BossBar.SwingRate)) < BossBar.CentreBand;
        for (int shot = 0; shot < 2; shot++)
        {
            float now = a.Runtime.Time.Time;
            // Two conditions must hold together: the tap's own frame, one Dt from now, lies past
            // the cooldown, and the arrow is centred in both frames. The cooldown part makes the
            // second shot wait for a later swing.
            while (!(now + RunWorld.Dt > a.Robot.coolDownBoss + a.Robot.cooldown && Centred(now) && Centred(now + RunWorld.Dt)))
            {
                a.World.Step();
                now = a.Runtime.Time.Time;
            }

            Tap(a);
        }

        a.World.Run(1f);
        // One shot came from each hand and each took the full half, which together is exactly the
        // boss's health.
        Assert.Equal((0.5f, 0.5f), (a.Robot.rightShotDamage, a.Robot.leftShotDamage));
        Assert.Equal((BossBotState.Destroyed, PlayerState.Finish, 0f), (a.Boss.State, a.Robot.PlayerState, a.Boss.Health));
    }

    [Fact]
    public void TheVolley_StillBlowsTheRobotUp_AfterTheBossHasDied()
    {
        using var a = new BossArena(laserBot: false, weapon: WeaponType.RocketGun);
        a.Engage();
        Tap(a);
        // The boss has to launch its volley before it is killed, or nothing would be left in the
        // air to hit the robot.
        while (!a.Boss.Shooted)
        {
            a.World.Step();
        }

        ShopManager.Instance!.LevelMoney = 5;
        // A hit of 1 is the boss's whole health, so it is destroyed whatever the robot's own
        // rocket has done.
        a.Boss.Hit(1f);
        a.World.Step();
        Assert.Equal((BossBotState.Destroyed, PlayerState.Finish), (a.Boss.State, a.Robot.PlayerState));
        a.World.Run(1.5f);

        // The state does move from Finish to Fail when the volley lands; the checks below hold
        // that the level's outcome does not follow it.
        Assert.Equal(PlayerState.Fail, a.Robot.PlayerState);
        Assert.Empty(a.Volley);

        // The level was won before the robot blew up: the win screen stays, alone, and the money stays paid.
        Assert.Equal((true, false), (a.Screens.winMenu!.ActiveSelf, a.Screens.failMenu!.ActiveSelf));
        Assert.Equal(5, ShopManager.Instance.Money);
        Assert.DoesNotContain(a.World.Analytics.Events, e => e.Name == AnalyticsEvent.MissionFailed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLaser_IsAimedFiveUnitsAboveAGroundBoss_AndAtADronesCentre(bool drone)
    {
        using var a = new BossArena(laserBot: false, drone: drone, weapon: WeaponType.Laser);
        a.Engage();

        a.World.Press();

        // The laser aims one unit lower than a rocket does, 5 against 6, while a drone is aimed at
        // without any offset for both weapons.
        var aim = a.Boss.Transform.Position + (drone ? Vector3.Zero : new Vector3(0f, 5f, 0f));
        Assert.True(a.RobotBeams);
        Assert.Equal(aim, a.Robot.leftLaserLine!.LaserScript!.TargetPosition);
        Assert.Equal(aim, a.Robot.rightLaserLine!.LaserScript!.TargetPosition);
        // The arms' goals move to the same point as the beams, so the hands reach toward what the
        // laser hits.
        Assert.Equal((aim, aim), (a.World.Arms.leftIK!.Transform.Position, a.World.Arms.rightIK!.Transform.Position));
        Assert.True(a.Robot.loopCut!.IsPlaying);
    }

    [Fact]
    public void ARocket_IsAimedSixUnitsAboveAGroundBoss_AndAtADronesCentre()
    {
        foreach (bool drone in new[] { false, true })
        {
            using var a = new BossArena(laserBot: false, drone: drone, weapon: WeaponType.RocketGun);
            // Lets the clock run past the cooldown, so that the single tap below fires in each of
            // the two arenas.
            a.World.Run(1.1f);
            a.Engage();

            Tap(a);

            var rocket = Assert.Single(a.RobotRockets);
            var aim = a.Boss.Transform.Position + (drone ? Vector3.Zero : new Vector3(0f, 6f, 0f));
            // The direction is measured from where the rocket is now. It flies straight along its
            // aim, so a frame of flight does not change the result beyond the tolerance.
            Assert.True(Vector3.Distance(Vector3.Normalize(aim - rocket.Transform.Position), rocket.direction) < 1e-3f, $"drone {drone}: {rocket.direction}");
        }
    }

    [Fact]
    public void AHeldLaser_TakesAThirdOfTheHealthASecond_AndLettingGoTurnsTheBeamsOff()
    {
        using var a = new BossArena(laserBot: true, weapon: WeaponType.Laser);
        a.Engage();

        // The waking press is also the laser's start, and its frame already burns.
        a.World.Press();
        Assert.Equal(BossBotState.Active, a.Boss.State);
        Assert.True(a.RobotBeams);
        Assert.Equal(1f - (RunWorld.Dt / 3f), a.Boss.Health, 5);
        a.World.Run(1f);
        a.World.Release();

        // The press's own frame and the 60 of the held second burn, but the release's frame does
        // not: 61 / 60 / 3 is about 0.339, which leaves about 0.661.
        Assert.Equal(1f - (61f * RunWorld.Dt / 3f), a.Boss.Health, 4);
        Assert.False(a.Robot.loopCut!.IsPlaying);
        // Letting go starts a fade instead of removing the beams at once, yet the health below
        // must already stand still.
        Assert.True(a.Robot.leftLaserLine!.LaserScript!.IsFadingOut && a.Robot.rightLaserLine!.LaserScript!.IsFadingOut);
        float held = a.Boss.Health;
        a.World.Run(1f);
        Assert.Equal(held, a.Boss.Health);
    }

    [Fact]
    public void ALaserHeldFromTheWake_KillsTheBossInThreeSeconds_BeforeItsStrike()
    {
        using var a = new BossArena(laserBot: true, weapon: WeaponType.Laser);
        a.Engage();
        float woke = a.Runtime.Time.Time;
        a.World.Press();

        // The six second limit ends the loop if the boss survives; the range check below then
        // fails instead of the test hanging.
        while (a.Boss.State != BossBotState.Destroyed && a.Runtime.Time.Time < woke + 6f)
        {
            a.World.Step();
        }

        // A third of the health a second empties it in 3 seconds; the margins allow for the waking
        // frame and for rounding to whole frames.
        Assert.InRange(a.Runtime.Time.Time - woke, 3f - RunWorld.Dt, 3f + (2f * RunWorld.Dt));
        Assert.Equal(PlayerState.Finish, a.Robot.PlayerState);
        Assert.True(a.FinishView.rotate);
        Assert.False(a.RobotBeams && !a.Robot.leftLaserLine!.LaserScript!.IsFadingOut);
        // Runs well past the kill to show that the destroyed boss launches no strike afterwards.
        a.World.Run(3f);
        Assert.False(a.Boss.Shooted);
        Assert.Equal(PlayerState.Finish, a.Robot.PlayerState);
    }

    /// <summary>
    /// The press happens during the run, so the fight starts with a finger already held and sees no
    /// new press. Damage follows the holding, while the beams and the boss's waking need the press
    /// itself.
    /// </summary>
    [Fact]
    public void AFingerDownBeforeTheFight_BurnsTheBossWithoutABeam_AndTheBossNeverWakes()
    {
        using var a = new BossArena(laserBot: true, weapon: WeaponType.Laser, distance: 15f);
        a.World.Step();
        a.World.Press();
        while (a.Robot.PlayerState == PlayerState.Run)
        {
            a.World.Step();
        }

        Assert.Equal(PlayerState.BossFight, a.Robot.PlayerState);
        a.World.Run(1f);
        // One second at a third a second leaves about 0.667.
        Assert.InRange(a.Boss.Health, 0.6f, 0.7f);
        Assert.False(a.Robot.leftLaserLine!.Instance.OrNull() is not null || a.Robot.rightLaserLine!.Instance.OrNull() is not null);
        // Together with the second above this makes 3.1 seconds of burning, just over the 3 that
        // empty the health.
        a.World.Run(2.1f);

        Assert.Equal(BossBotState.Destroyed, a.Boss.State);
        Assert.Equal(PlayerState.Finish, a.Robot.PlayerState);
        // The boss never took a target, which shows that it died without waking.
        Assert.Null(a.Boss.TargetObj);
    }

    [Fact]
    public void BareHands_TapsDoNothingToTheBoss()
    {
        using var a = new BossArena(laserBot: false, weapon: WeaponType.Hand);
        a.World.Run(1.1f);
        a.Engage();

        for (int i = 0; i < 4; i++)
        {
            Tap(a);
            // The pause spreads the four taps over about five seconds, so they are not all refused
            // by one cooldown.
            a.World.Run(1.2f);
        }

        Assert.Equal(1f, a.Boss.Health);
        Assert.Equal(0, a.Robot.RocketsFired);
        Assert.Empty(a.RobotRockets);
        Assert.Null(a.Robot.leftLaserLine!.Instance.OrNull());
        Assert.False(a.Robot.loopCut!.IsPlaying);
    }

    /// <summary>
    /// Steps to the frame nearest the given time. The half frame of slack absorbs rounding in the
    /// summed clock: at 9.9999 it stops for a target of 10 instead of running one frame too many. A
    /// time already passed runs nothing.
    /// </summary>
    private static void StepUntil(BossArena a, float time)
    {
        while (a.Runtime.Time.Time + (RunWorld.Dt / 2f) < time)
        {
            a.World.Step();
        }
    }

    /// <summary>
    /// The shortest touch: the release follows the press with no extra frame between them.
    /// </summary>
    private static void Tap(BossArena a)
    {
        a.World.Press();
        a.World.Release();
    }
}
