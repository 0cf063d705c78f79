/*
 * Checks what changing the robot's legs, hands and energy leaves behind. Robot builds a RunWorld
 * with the upgrade parts added, a test calls the setter, and LegsOf gathers the visible and
 * audible results into one Legs record, so that a single comparison by value covers them all.
 */
using Gearstride.Core;
using Gearstride.Player;

namespace Gearstride.Tests.Player;

public class UpgradeTests
{
    /// <summary>What legs leave behind: the legs, the shown leg model, which movement sound and which effects play, the animation.</summary>
    public sealed record Legs(MoveType Move, int Shown, bool Footsteps, bool Flying, bool Ride, bool Trails, bool Flames, string Animation);

    /// <summary>
    /// Keyed by the number given to SetLeg. Row 0 also serves as the expected state after
    /// ResetUpgrades.
    /// </summary>
    public static TheoryData<int, Legs> LegsByIndex => new()
    {
        { 0, new(MoveType.Run, 0, true, false, false, false, false, PlayerController.RunTrigger) },
        { 1, new(MoveType.Ride, 1, false, false, true, true, false, PlayerController.RideTrigger) },
        { 2, new(MoveType.Fly, 2, false, true, false, false, true, PlayerController.FlyTrigger) },
    };

    private static RunWorld Robot()
    {
        var w = new RunWorld();
        RobotParts.AddUpgradeParts(w.Robot);
        // One frame with the parts in place, so tests begin from a scene that is already running.
        w.Step();
        return w;
    }

    private static Legs LegsOf(RunWorld w)
    {
        // Only the first trail and the first flame are read, so the others are not checked.
        var r = w.Robot;
        return new(r.moveType, RobotParts.Shown(r.legs), r.footsteps!.IsPlaying, r.flying!.IsPlaying, r.ride!.IsPlaying, r.trailParticles[0].IsPlaying, r.flames[0].IsPlaying, r.playerAnimator!.CurrentStateName!);
    }

    [Theory]
    [MemberData(nameof(LegsByIndex))]
    public void SetLeg_SwitchesModelSoundEffectsAndAnimation_FromAnyLegs(int num, Legs expected)
    {
        // Covers all nine changes, including setting the same legs twice. Each pass has a fresh
        // world, so no effect left playing by an earlier pass can hide a failure.
        foreach (int before in new[] { 0, 1, 2 })
        {
            using var w = Robot();
            w.Robot.SetLeg(before);
            w.Step();

            w.Robot.SetLeg(num);
            w.Step();

            Assert.Equal(expected, LegsOf(w));
            Assert.Equal(num, w.Robot.currentLeg);
            Assert.True(w.Robot.upgradeEffects[0].IsPlaying);
        }
    }

    /// <summary>
    /// Hands 1 and 2 give the rocket gun and 3 the laser, while 0 shows bare hands but leaves the
    /// weapon alone. There is no model 7, so none is shown and the index is -1.
    /// </summary>
    [Theory]
    [InlineData(WeaponType.Laser, 0, WeaponType.Laser, 0)]
    [InlineData(WeaponType.RocketGun, 0, WeaponType.RocketGun, 0)]
    [InlineData(WeaponType.Hand, 1, WeaponType.RocketGun, 1)]
    [InlineData(WeaponType.Hand, 2, WeaponType.RocketGun, 2)]
    [InlineData(WeaponType.RocketGun, 3, WeaponType.Laser, 3)]
    [InlineData(WeaponType.Laser, 7, WeaponType.Laser, -1)]
    public void SetHand_ShowsTheModel_AndGivesItsWeapon_ZeroKeepingTheWeapon(WeaponType before, int num, WeaponType weapon, int shown)
    {
        using var w = Robot();
        w.Robot.WeaponType = before;

        w.Robot.SetHand(num);

        Assert.Equal((weapon, shown), (w.Robot.weaponType, RobotParts.Shown(w.Robot.hands)));
        Assert.True(w.Robot.upgradeEffects[0].IsPlaying);
    }

    [Fact]
    public void ResetUpgrades_GivesBareHandsAndRunningLegs_WithTheirModelsAndSound()
    {
        using var w = Robot();
        // Starts from legs and hands that both differ from the defaults, so a reset that missed
        // one would show.
        w.Robot.SetLeg(2);
        w.Robot.SetHand(3);
        w.Step();

        w.Robot.ResetUpgrades();
        w.Step();

        // Picks the row whose index is 0 and takes its Legs value.
        Assert.Equal(LegsByIndex.Single(r => (int)r[0] == 0)[1], LegsOf(w));
        Assert.Equal((WeaponType.Hand, 0), (w.Robot.weaponType, RobotParts.Shown(w.Robot.hands)));
        Assert.False(w.Arms.active);
    }

    /// <summary>
    /// Written through the property and read from the field, so the test sees the stored value:
    /// -0.5 becomes 0 and 1.5 becomes 1.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    public void Energy_IsKeptWithinZeroAndOne(float written, float stored)
    {
        using var w = Robot();
        w.Robot.Energy = written;
        Assert.Equal(stored, w.Robot.energy);
    }
}
