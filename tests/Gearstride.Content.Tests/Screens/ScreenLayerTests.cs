/*
 * Plays shipped levels and checks the screen layer at each stage: counters and energy bar on the
 * run, the win screen with its next button, and the fail screen with its restart. Each test runs a
 * touch script to a chosen time and reads the live components through their Instance properties;
 * the button tests then tap a point taken from the button's own rectangle and run on. After a tap
 * that loads a level, UIManager.Instance is read again, not the reference held before.
 */
using System.Numerics;
using Gearstride.Content.Screens;
using Gearstride.Content.Tests.Robot;
using Gearstride.Core;
using Gearstride.Engine.Cameras;
using Gearstride.Engine.UI;
using Gearstride.Level;
using Gearstride.Pickups;
using Gearstride.Platform;
using Gearstride.Player;

namespace Gearstride.Content.Tests.Screens;

/// <summary>The screen layer of the shipped levels, played headless; the game keeps its live components class-wide, so these share one class.</summary>
public sealed class ScreenLayerTests
{
    private const string Tap = "0.5 press 540 960\n0.6 release";

    // Level01 is won at about 16.8 s; a drag far to the left runs the robot off the road at once.
    private const float Won = 18f;
    /// <summary>
    /// The second touch goes down at x 100 and moves to x 1000 within 0.2 s.
    /// </summary>
    private const string OffTheRoad = "0.5 press 540 960\n0.6 release\n1.0 press 100 960\n1.2 move 1000 960\n1.3 release";

    [Fact]
    public void OnTheRun_TheScreensWait_TheLevelCounterShows_AndTheEnergyBarFloatsOverTheRobot()
    {
        using var run = new LevelRun("Level01", Tap);
        run.RunUntil(1.5f);

        var ui = UIManager.Instance!;
        Assert.False(ui.winMenu!.ActiveSelf);
        Assert.False(ui.failMenu!.ActiveSelf);
        Assert.False(ui.confetti!.IsAlive());
        Assert.False(ui.collectedDiamondPrefab!.IsInScene);
        Assert.All(new[] { ui.bossHealth!, ui.handTapHint! }, o => Assert.False(o.ActiveSelf));
        // The first touch slid the level's counter in and the total's out of sight, off the right edge.
        Assert.Equal(new Vector2(1f, 1f), ui.diamondUILevel!.AnchorMin);
        Assert.Equal(ScreenLayerPrefab.CounterShown, ui.diamondUILevel.AnchoredPosition);
        Assert.True(ui.diamondUIAll!.ScreenRect.X >= run.Runtime.Input.ScreenWidth, $"{ui.diamondUIAll.ScreenRect}");

        // The bar stands over the robot's head on the screen.
        var bar = EnergyBar.Instance!;
        var head = Camera.MainOf(run.Runtime)!.WorldToScreenPoint(LevelRun.Robot.Transform.Position + new Vector3(0f, 1.6f, 0f));
        var at = bar.GetComponent<UIElement>()!.Position;
        Assert.True(bar.GameObject.ActiveInHierarchy);
        Assert.InRange(at.X - head.X, -5f, 5f);
        // Screen Y grows downwards, so a positive difference puts the bar above the head: a head
        // at 900 and a bar at 800 give 100.
        Assert.InRange(head.Y - at.Y, 20f, 200f);
    }

    [Fact]
    public void TheEnergyBar_StandsWhereTheFrameDrawsTheRobot_AsTheCameraFollowsItRoundTheBends()
    {
        using var run = new LevelRun("Level02", Tap);
        float worst = 0f, moved = 0f;
        var last = Vector2.Zero;
        run.AfterFrame = () =>
        {
            var bar = EnergyBar.Instance!;
            // The first second, which holds the starting tap, and frames without a visible bar are
            // not measured.
            if (run.Runtime.Time.Time < 1f || !bar.GameObject.ActiveInHierarchy)
            {
                return;
            }

            // Where the drawn frame shows the followed point: the robot and the camera as this frame left them.
            var seen = Camera.MainOf(run.Runtime)!.WorldToScreenPoint(bar.followedObject!.Transform.Position + bar.offset);
            var now = new Vector2(seen.X, seen.Y);
            worst = MathF.Max(worst, Vector2.Distance(now, bar.GetComponent<UIElement>()!.Position));
            // Zero means there is no earlier point, so the first measured frame does not count as
            // a jump from the corner of the screen.
            if (last != Vector2.Zero)
            {
                moved = MathF.Max(moved, Vector2.Distance(now, last));
            }

            last = now;
        };
        run.RunUntil(12f);

        // Proves that the robot's point does move on the screen. At over 2 pixels a frame, a bar
        // placed one frame late would be far beyond the 0.05 allowed below; with a still point it
        // would pass unnoticed.
        Assert.True(moved > 2f, $"the robot's screen point moved at most {moved} pixels a frame");
        Assert.True(worst < 0.05f, $"the bar stood up to {worst} pixels from the robot's screen point");
    }

    /// <summary>
    /// The second size is half the first in both directions, so the same layout and the same button
    /// tap must work when the screen is scaled.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void AWin_ShowsTheSums_FliesTheGemsToTheTotal_AndNextPlaysTheNextLevelKeepingTheMoney(int width, int height)
    {
        using var run = new LevelRun("Level01", Tap, screenWidth: width, screenHeight: height);
        run.RunUntil(Won);

        var ui = UIManager.Instance!;
        var shop = ShopManager.Instance!;
        Assert.Equal(PlayerState.Finish, LevelRun.Robot.PlayerState);
        Assert.True(ui.winMenu!.ActiveInHierarchy);
        Assert.False(EnergyBar.Instance!.GameObject.ActiveSelf);
        Assert.True(ui.confetti!.IsAlive());
        // Labels are looked up by object name; two with the same name in the win menu would make
        // ToDictionary throw.
        var labels = ui.winMenu.GetComponentsInChildren<TextLabel>().ToDictionary(l => l.GameObject.Name, l => l.Text);
        Assert.Equal("LEVEL COMPLETE", labels["WinTitle"]);
        // The expected text is made from the shop's own numbers, so changing what a level pays
        // does not break the test.
        Assert.Equal($"{shop.LevelMoney} x {shop.multiplier}", labels["WinMoney"]);
        Assert.Equal($"+{shop.Money}", labels["WinGain"]);

        // The first gem icon has reached the total's counter (it lands on its top edge).
        var icon = ui.GetComponentsInChildren<Image>().First(i => i.Icon == UIIcon.Gem).ScreenRect;
        var total = ui.diamondUIAll!.ScreenRect;
        // Two rectangles overlap when each begins before the other ends, on both axes.
        Assert.True(icon.XMax > total.X && icon.X < total.XMax && icon.YMax > total.Y && icon.Y < total.YMax, $"icon {icon}, counter {total}");

        var next = run.Runtime.Find(ScreenLayerPrefab.NextButtonName)!.GetComponent<Image>()!;
        // The point comes from the button's rectangle at the current screen size, so no
        // coordinates need changing when the layout does.
        run.Tap(next.ScreenRect.Center);
        run.RunUntil(Won + 1f);

        Assert.Equal("Level02", run.Runtime.Scenes.ActiveSceneName);
        // For Level02 the stored level is 1 and the number stored for the screen is 2. The shop
        // was fetched before the tap, so its Money is the sum from the level just won, which must
        // have been saved.
        Assert.Equal((1, 2, shop.Money), (run.Preferences.GetInt(LevelManager.LevelKey), run.Preferences.GetInt(LevelManager.LevelUIKey), run.Preferences.GetInt(ShopManager.MoneyKey)));
        Assert.Equal(shop.Money, UIManager.Instance!.DisplayedMoney);
        // Stay also shows that the tap on the button did not set the robot of the new level
        // running.
        Assert.Equal(PlayerState.Stay, LevelRun.Robot.PlayerState);
    }

    [Fact]
    public void AFail_ShowsTheFailScreen_AndRestartPlaysTheLevelAgain()
    {
        using var run = new LevelRun("Level01", OffTheRoad);
        // The drag is over at 1.3 s, which leaves 1.7 s for the fall and the fail screen.
        run.RunUntil(3f);

        var ui = UIManager.Instance!;
        Assert.Equal(PlayerState.Fail, LevelRun.Robot.PlayerState);
        Assert.True(ui.failMenu!.ActiveInHierarchy);
        Assert.False(ui.winMenu!.ActiveSelf);
        Assert.Equal("FAILED", ui.failMenu.GetComponentsInChildren<TextLabel>().Single(l => l.GameObject.Name == "FailTitle").Text);

        var restart = run.Runtime.Find(ScreenLayerPrefab.RestartButtonName)!.GetComponent<Image>()!;
        run.Tap(restart.ScreenRect.Center);
        run.RunUntil(4f);

        var events = ((IAnalyticsHistory)run.Runtime.Services.Get<IAnalytics>()).Events.Select(e => e.Name);
        // The full sequence is compared, so an event sent twice or out of order fails too: one
        // start and one failure for the first try, then the start of the second.
        Assert.Equal(new[] { AnalyticsEvent.MissionStarted, AnalyticsEvent.MissionFailed, AnalyticsEvent.MissionStarted }, events);
        Assert.Equal(3, run.Runtime.Scenes.History.Count);
        Assert.Equal(PlayerState.Stay, LevelRun.Robot.PlayerState);
        // The fail menu must be hidden again and the energy bar back, so nothing of the failed try
        // stays on the screen.
        Assert.False(UIManager.Instance!.failMenu!.ActiveSelf);
        Assert.True(EnergyBar.Instance!.GameObject.ActiveSelf);
    }

    [Fact]
    public void APressBesideAButton_DoesNothing()
    {
        using var run = new LevelRun("Level01", Tap);
        run.RunUntil(Won);

        var next = run.Runtime.Find(ScreenLayerPrefab.NextButtonName)!.GetComponent<Image>()!.ScreenRect;
        // Same X as the button's centre but 40 pixels above its top edge, so only the height makes
        // the press miss.
        run.Tap(new Vector2(next.Center.X, next.Y - 40f));
        // In the win test the next level is up after this same second, so a press wrongly taken
        // for the button would show by now.
        run.RunUntil(Won + 1f);

        Assert.Equal("Level01", run.Runtime.Scenes.ActiveSceneName);
        Assert.True(UIManager.Instance!.winMenu!.ActiveSelf);
    }
}
