/*
 * Checks the aiming bar of the boss fight: the swing of its arrow, when it stands still, and the
 * reload bar that replaces its scale. Each test builds its own BossArena, engages the boss and
 * compares the widgets with the runtime's clock or the robot's cooldown.
 */
using Gearstride.Core;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.UI;
using Gearstride.Player;

namespace Gearstride.Tests.Enemies;

public class BossBarTests
{
    [Fact]
    public void TheArrow_SwingsOver380UnitsEitherSide_AsTheSineOfFiveTimesTheTime()
    {
        using var a = new BossArena(laserBot: false, weapon: WeaponType.RocketGun);
        a.Engage();
        var arrow = a.Bar.Arrow!;

        var seen = new List<(float Expected, float Sin, float X, float Y)>();
        // The sine of 5t repeats every 2π / 5 ≈ 1.26 seconds, so the steps have to cover about
        // that long to meet both ends of the swing.
        for (int i = 0; i < 80; i++)
        {
            a.World.Step();
            float expected = MathF.Sin(a.Runtime.Time.Time * 5f);
            seen.Add((expected, a.Bar.sinValue, arrow.AnchoredPosition.X, arrow.AnchoredPosition.Y));
        }

        Assert.All(seen, s => Assert.Equal(s.Expected, s.Sin, 5));
        Assert.All(seen, s => Assert.Equal(s.Sin * 380f, s.X, 3));
        Assert.All(seen, s => Assert.Equal(40f, s.Y));
        // 375 rather than 380 leaves room for a peak that falls between two frames.
        Assert.True(seen.Min(s => s.X) < -375f && seen.Max(s => s.X) > 375f);
    }

    [Fact]
    public void TheBar_StandsStill_UnlessTheRobotCarriesTheRocketGun()
    {
        using var a = new BossArena(laserBot: true, weapon: WeaponType.Laser);
        a.Engage();
        // A laser fight keeps the bar hidden, so it is shown by hand; a hidden bar would prove
        // nothing.
        a.Screens.bossBar!.SetActive(true);

        a.World.Run(0.5f);

        Assert.Equal(0f, a.Bar.sinValue);
        Assert.Equal(0f, a.Bar.Arrow!.AnchoredPosition.X);
    }

    [Fact]
    public void WhileTheRobotReloads_AReloadBarFillsFromRedToGreen_InPlaceOfTheScale()
    {
        using var a = new BossArena(laserBot: false, weapon: WeaponType.RocketGun, cooldown: 2f);
        // Waits out the cooldown of 2 seconds, so that the shot below is what starts the reload.
        a.World.Run(2.1f);
        a.Engage();
        var reload = a.Bar.ReloadBar!;
        Assert.False(a.Robot.onReload);
        Assert.Equal((false, true), Shown());

        a.World.Press();
        a.World.Release();
        Assert.Equal((true, false), Shown());
        // One of two seconds is half the reload: fill 0.5 and equal parts of red and green.
        a.World.Run(1f);
        Assert.Equal(0.5f, reload.FillAmount, 1);
        Assert.Equal(new Color(0.5f, 0.5f, 0f, 1f), BossArena.Rounded(reload.Color));
        // At about 1.9 seconds the bar is still up and its colour rounds to full green; 0.2
        // seconds more take it past the end.
        a.World.Run(0.9f);
        Assert.Equal((true, false), Shown());
        Assert.Equal(new Color(0f, 1f, 0f, 1f), BossArena.Rounded(reload.Color));
        a.World.Run(0.2f);

        Assert.Equal((false, true), Shown());
        Assert.False(a.Bar.Reloading);

        (bool Reload, bool Scale) Shown() => (reload.GameObject.ActiveSelf, a.Bar.ScaleParts.All(p => p.ActiveSelf));
    }
}
