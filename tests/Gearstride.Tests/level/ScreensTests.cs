/*
 * These tests run the game's screens together with the money keeper and level manager, using
 * levels that each build their own screen layer. The start-up object survives level loads while
 * the screens are rebuilt, so the screens are fetched through the static instance at each use and
 * must not be held across a load. Money written to the shop is saved at once, but the shown total
 * catches up frame by frame. Most tests therefore run a short time first to let the opening
 * settle, then act, then run again before checking positions, colours or text.
 */
using System.Numerics;
using Gearstride.Core;
using Gearstride.Enemies;
using Gearstride.Engine.Cameras;
using Gearstride.Engine.UI;
using Gearstride.Level;
using Gearstride.Platform;
using Gearstride.Player;

namespace Gearstride.Tests.Level;

public class ScreensTests
{
    private const float Dt = ProgressionScene.Dt;

    /// <summary>The game as it starts: the start-up object with the level manager and the money keeper, levels with a screen layer.</summary>
    private static ProgressionScene Game(int storedMoney = 0) => new(
        10,
        stored: p => p.SetInt(ShopManager.MoneyKey, storedMoney),
        buildLevel: static rt => ScreenLayer.Build(rt),
        boot: static b => b.AddComponent<ShopManager>());

    /// <summary>
    /// Throws rather than returning null, so a missing screen layer fails with a clear message.
    /// </summary>
    private static UIManager Screens => UIManager.Instance ?? throw new InvalidOperationException("no screens");

    private static ShopManager Shop => ShopManager.Instance ?? throw new InvalidOperationException("no shop");

    [Fact]
    public void StoredTotal_IsShownAtStart_KeptAcrossLevelLoads_AndEveryChangeIsSaved()
    {
        using var s = Game(storedMoney: 120);
        s.Run(0.1f);
        Assert.Equal(("120", 120), (Screens.allMoney!.Text, Screens.DisplayedMoney));

        Shop.Money = 150;
        Assert.Equal(150, s.Prefs.Saved[ShopManager.MoneyKey]);
        // Held across the level load to prove that the same shop object carries the total on,
        // while the new screens show it.
        var keeper = Shop;
        s.Finish();
        s.Run(0.1f);

        Assert.Same(keeper, Shop);
        Assert.Equal("L01", s.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(("150", 150), (Screens.allMoney!.Text, Screens.DisplayedMoney));
    }

    /// <summary>
    /// The total is stored + level money × multiplier, so 100 + 12 × 3 = 136, and a multiplier of 0
    /// earns nothing.
    /// </summary>
    [Theory]
    [InlineData(12, 3, 0, 36)]
    [InlineData(12, 0, 0, 0)]
    [InlineData(12, 3, 100, 136)]
    [InlineData(0, 5, 7, 7)]
    public void Win_AddsLevelMoneyTimesMultiplierToTheStoredTotal_Once(int levelMoney, int multiplier, int stored, int total)
    {
        using var s = Game(stored);
        s.Run(0.1f);
        (Shop.LevelMoney, Shop.multiplier) = (levelMoney, multiplier);

        Screens.ShowWinMenu();
        // The repeated call must pay nothing; paying twice would turn the first row's 36 into 72.
        Screens.ShowWinMenu();

        Assert.Equal(total, Shop.Money);
        Assert.Equal(total, s.Prefs.Saved[ShopManager.MoneyKey]);
        Assert.True(Screens.winMenu!.ActiveSelf);
        Assert.True(Screens.confetti!.IsPlaying);
        Assert.Equal(total, Screens.TargetMoney);
    }

    [Fact]
    public void DisplayedTotal_CountsUpThreeAFrame_ReachingAWinOf300OnFrame100()
    {
        using var s = Game();
        s.Run(0.1f);
        (Shop.LevelMoney, Shop.multiplier) = (100, 3);

        Screens.ShowWinMenu();
        // The full 300 is saved at once, before the shown number has moved.
        Assert.Equal(300, s.Prefs.Saved[ShopManager.MoneyKey]);
        // At three a frame, 99 frames show 297 and the hundredth reaches 300. The extra frame at
        // the end checks that counting stops there.
        for (int i = 0; i < 99; i++)
        {
            s.Runtime.Frame(Dt);
        }

        Assert.Equal(297, Screens.DisplayedMoney);
        s.Runtime.Frame(Dt);
        Assert.Equal((300, "300"), (Screens.DisplayedMoney, Screens.allMoney!.Text));
        s.Runtime.Frame(Dt);
        Assert.Equal(300, Screens.DisplayedMoney);
    }

    /// <summary>
    /// The target is half the screen less a tenth of that half: 540 - 54 = 486 across and 960 - 96
    /// = 864 up. For width 1090, 545 less a whole-number tenth of 54 gives 491, not 490.5.
    /// </summary>
    [Theory]
    [InlineData(1080, 486f)]
    [InlineData(1090, 491f)]
    public void WinGemIcons_FlyToATenthShortOfTheScreenMiddle_FadeOut_AndGo(int width, float x)
    {
        using var s = Game();
        s.Runtime.Input.SetScreenSize(width, 1920);
        s.Run(0.1f);

        Screens.ShowWinMenu();
        s.Run(1.5f);

        // By now the icons have arrived and are fully transparent but still exist; they are
        // removed only during the later run.
        var icons = Screens.GetComponentsInChildren<Image>().Where(i => i.Icon == UIIcon.Gem).ToList();
        Assert.Equal(UIManager.GemIcons, icons.Count);
        Assert.All(icons, i => Assert.Equal(new Vector2(x, 864f), i.AnchoredPosition));
        Assert.All(icons, i => Assert.Equal(0f, i.Color.A));
        s.Run(1.6f);
        Assert.DoesNotContain(Screens.GetComponentsInChildren<Image>(), i => i.Icon == UIIcon.Gem);
    }

    [Fact]
    public void FailScreen_SendsOneFailureEventEachTimeItIsShown_AndRestartReplaysTheLevel()
    {
        using var s = Game();
        // Moves on to level 2 so that the reported number, 2, differs from the scene's position,
        // L01.
        s.Finish();
        s.Run(0.1f);

        Screens.ShowFailMenu();
        // A screen that is already showing sends no second event. Restarting loads the level again
        // with a hidden fail screen, so the next showing counts anew.
        Screens.ShowFailMenu();
        Assert.True(Screens.failMenu!.ActiveSelf);
        var failed = Assert.Single(s.Analytics.Events, e => e.Name == AnalyticsEvent.MissionFailed);
        Assert.Equal(
            new[] { new KeyValuePair<string, object>("Level_Failed", 2), new KeyValuePair<string, object>("Scene_Name", "L01") },
            failed.Parameters);

        Screens.RestartLevel();
        s.Run(0.1f);
        Assert.Equal(new[] { "L00", "L01", "L01" }, s.Runtime.Scenes.History.Select(l => l.Name));
        Assert.False(Screens.failMenu!.ActiveSelf);
        Screens.ShowFailMenu();
        Assert.Equal(2, s.Analytics.Events.Count(e => e.Name == AnalyticsEvent.MissionFailed));
    }

    /// <summary>
    /// Each row gives the final place of the level panel, then of the total panel. Both are
    /// anchored to the right edge, so x = -50 is inside the screen and x = 225 beyond it; exactly
    /// one of them is in view in each case.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2> PanelMoves => new()
    {
        { "start", new(225f, -100f), new(-50f, -100f) },
        { "run", new(-50f, -100f), new(225f, -100f) },
        { "run while the start move is on", new(-50f, -100f), new(225f, -100f) },
        { "win", new(225f, -100f), new(-50f, -100f) },
    };

    [Theory]
    [MemberData(nameof(PanelMoves))]
    public void CounterPanels_SlideToTheirPlaces(string when, Vector2 level, Vector2 total)
    {
        using var s = Game();
        // At 0.2 seconds the opening slide is still moving, so the new slide must win over it; 0.7
        // seconds lets it finish first.
        s.Run(when == "run while the start move is on" ? 0.2f : 0.7f);
        switch (when)
        {
            case "run" or "run while the start move is on":
                Screens.ShowGameDiamondUI();
                break;
            case "win":
                Screens.ShowGameDiamondUI();
                s.Run(0.7f);
                Screens.ShowWinMenu();
                break;
        }

        s.Run(0.8f);

        Assert.Equal((level, total), (Screens.diamondUILevel!.AnchoredPosition, Screens.diamondUIAll!.AnchoredPosition));
    }

    [Fact]
    public void LevelCounter_ShowsEachWriteAtOnce_AndPopsBackToItsSize()
    {
        using var s = Game();
        s.Run(0.1f);

        Shop.LevelMoney = 7;
        // No frame runs between the write and this check, so the label must change within the
        // setter.
        Assert.Equal("7", Screens.levelMoney!.Text);
        Screens.AddLevelDiamond();
        s.Run(0.3f);
        // Halfway through the pop the panel is near its largest; after another 0.3 seconds it must
        // be back at exactly its normal size.
        Assert.InRange(Screens.diamondUILevel!.Transform.LocalScale.X, 1.25f, 1.3f);
        s.Run(0.3f);

        Assert.Equal(Vector3.One, Screens.diamondUILevel.Transform.LocalScale);
    }

    /// <summary>
    /// The widget sits 9 units above an ordinary boss but only 1 above a drone.
    /// </summary>
    [Theory]
    [InlineData(false, 9f)]
    [InlineData(true, 1f)]
    public void BossHealth_FloatsOverTheBoss_DuringTheBossFight(bool drone, float height)
    {
        using var s = Game();
        var camera = s.Runtime.CreateObject("Main").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 5f, -10f);
        var robot = s.Runtime.CreateObject("Robot").AddComponent<PlayerController>();
        var boss = s.Runtime.CreateObject("Boss").AddComponent<BossBot>();
        boss.drone = drone;
        boss.Transform.Position = new Vector3(2f, 0f, 20f);
        s.Run(0.1f);
        var widget = Screens.bossHealth!.GetComponent<UIElement>()!;
        // Taken before the fight begins, to prove that the change of player state is what makes
        // the widget move.
        var before = widget.Position;

        robot.PlayerState = PlayerState.BossFight;
        s.Run(0.1f);

        Assert.NotEqual(before, widget.Position);
        // Projects from the boss's position after the run, so any movement during those frames is
        // included.
        var expected = camera.WorldToScreenPoint(boss.Transform.Position + new Vector3(0f, height, 0f));
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), widget.Position) < 0.01f, $"{widget.Position} vs {expected}");
        Assert.True(Screens.bossHealth.ActiveSelf);
    }
}
