using System.Globalization;
using System.Text;
using System.Text.Json;
using Gearstride.Content.Levels;
using Gearstride.Content.Tests.Levels;
using Gearstride.Content.Tests.Robot;
using Gearstride.Core;
using Gearstride.Enemies;
using Gearstride.Engine.Scenes;
using Gearstride.Level;
using Gearstride.Player;
using Gearstride.Walls;

namespace Gearstride.Content.Tests.Boss;

/// <summary>
/// The shipped boss levels played headless as a player would: tap to run, let the boss stop the
/// robot, then fight it or wait. Each fight is an input script (printed when a run goes wrong), so it
/// replays as <c>gearstride run --scene NAME --input FILE</c>.
/// </summary>
public class BossLevelTests
{
    private const string Start = "0.5 press 540 960\n0.6 release\n";

    public static TheoryData<string> BossLevels => new(BossLevelNames());

    [Fact]
    public void TheShippedBossLevels_AreTheEpisodeEnds()
    {
        Assert.Equal(["Level05", "Level10", "Level15"], BossLevelNames());
    }

    [Fact]
    public void WithoutAPressAfterTheRobotStops_TheBossStaysIdle_AndTheRobotWaitsInTheFight_ForAMinute()
    {
        using var run = new LevelRun("Level05", Start);
        float stop = RunToTheFight(run);

        run.RunUntil(stop + 60f);

        using var report = run.Report();
        var boss = report.RootElement.GetProperty("boss");
        Assert.Equal(("Idle", 0.0, 1.0, false, "laser", false), (boss.GetProperty("state").GetString(), boss.GetProperty("load").GetDouble(), boss.GetProperty("health").GetDouble(), boss.GetProperty("shooted").GetBoolean(), boss.GetProperty("kind").GetString(), boss.GetProperty("drone").GetBoolean()));
        var player = report.RootElement.GetProperty("player");
        Assert.Equal("BossFight", player.GetProperty("state").GetString());
        Assert.Equal((1.0, false), (player.GetProperty("reloadTime").GetDouble(), player.GetProperty("onReload").GetBoolean()));
        Assert.True(LevelRun.Robot.Transform.Position.Z < BossBot.Instance!.Transform.Position.Z - 8f);
        Assert.Empty(run.Log.Lines);
    }

    [Theory]
    [MemberData(nameof(BossLevels))]
    public void EveryBossLevel_IsWonByFightingItsBoss_AndPaysTheLevelsGems(string level)
    {
        string script = WinningScript(level);
        using var run = new LevelRun(level, script);

        run.RunUntil(60f);

        var boss = BossBot.Instance!;
        var shop = ShopManager.Instance!;
        string replay = $"{level} with\n{script}";
        Assert.True(boss.State == BossBotState.Destroyed, replay);
        Assert.Equal([PlayerState.Run, PlayerState.BossFight, PlayerState.Finish], LevelRun.Robot.StateWrites.Select(s => s.State));
        Assert.False(boss.Shooted, $"the boss struck before it fell: {replay}");
        Assert.True(UIManager.Instance!.winMenu!.ActiveSelf && !UIManager.Instance.failMenu!.ActiveSelf);
        Assert.True(shop.LevelMoney >= 6);
        Assert.Equal((1, shop.LevelMoney), (shop.multiplier, shop.Money));
        Assert.Equal(CameraIndex.Finish, LevelRun.Cameras.CameraOrder);
        Assert.False(UIManager.Instance.bossBar!.ActiveSelf || UIManager.Instance.bossHealth!.ActiveSelf);
        Assert.Empty(run.Log.Lines);
        using var report = run.Report();
        Assert.Equal("Destroyed", report.RootElement.GetProperty("boss").GetProperty("state").GetString());
    }

    [Theory]
    [MemberData(nameof(BossLevels))]
    public void EveryBossLevel_IsLostByWakingTheBossAndWaiting(string level)
    {
        float stop = FightStart(level, Start);
        string script = $"{Start}{Time(stop + 0.5f)} press 540 960\n{Time(stop + 0.6f)} release\n";
        using var run = new LevelRun(level, script);

        run.RunUntil(stop + 8f);

        var boss = BossBot.Instance!;
        Assert.True(boss.Shooted, $"{level} with\n{script}");
        Assert.Equal(PlayerState.Fail, LevelRun.Robot.PlayerState);
        var fail = LevelRun.Robot.StateWrites.Single(s => s.State == PlayerState.Fail).Frame * LevelRun.Dt;
        float strike = stop + 0.5f + BossBot.ChargeSeconds;
        Assert.InRange(fail, strike - 0.05f, boss.LaserBot ? strike + 0.05f : strike + 1.5f);
        Assert.True(UIManager.Instance!.failMenu!.ActiveSelf);
        Assert.Equal(0, ShopManager.Instance!.Money);
    }

    [Fact]
    public void ALaserBoss_FoughtWithBareHands_BlowsTheRobotUpAtFiveSeconds_ThroughAnyTaps()
    {
        string level = TestLevels.Straight("""{ "type": "Boss", "at": 60, "kind": "laser" }, { "type": "FinishArea", "at": 70, "plates": 0 }""");
        var taps = new StringBuilder(Start);
        for (int i = 0; i < 12; i++)
        {
            taps.Append(CultureInfo.InvariantCulture, $"{Time(7f + (i * 0.5f))} press 540 960\n{Time(7.1f + (i * 0.5f))} release\n");
        }

        using var run = new LevelRun("BareHands", taps.ToString(), level);
        float stop = RunToTheFight(run);
        Assert.InRange(stop, 6f, 6.9f);

        run.RunUntil(13f);

        var boss = BossBot.Instance!;
        Assert.Equal(1f, boss.Health);
        Assert.Equal(0, LevelRun.Robot.RocketsFired);
        float fail = LevelRun.Robot.StateWrites.Single(s => s.State == PlayerState.Fail).Frame * LevelRun.Dt;
        Assert.Equal(7f + BossBot.ChargeSeconds, fail, 0.05f);
    }

    [Fact]
    public void TheRocketBoss_TakesHalfItsHealthFromACentredRocket_AndNothingFromTapsDuringTheReload()
    {
        float stop = FightStart("Level10", Start);
        var first = CentredFrameAfter(stop + 0.5f);
        var reloading = new[] { 0.25f, 0.5f, 0.8f }.Select(d => Time(((first + 1) * LevelRun.Dt) + d));
        var script = new StringBuilder(Start).Append(Tap(first));
        foreach (string at in reloading)
        {
            script.Append(CultureInfo.InvariantCulture, $"{at} press 540 960\n{at} release\n");
        }

        using var run = new LevelRun("Level10", script.ToString());
        run.RunUntil(stop);

        // The guns fired at the walls and enemies on the way; the fight adds one rocket.
        int onTheWay = LevelRun.Robot.RocketsFired;
        var flying = run.Runtime.FindObjectsOfType<Rocket>();
        run.RunUntil((first * LevelRun.Dt) + 1.2f);

        var boss = BossBot.Instance!;
        Assert.Equal(onTheWay + 1, LevelRun.Robot.RocketsFired);
        Assert.Equal(0.5f, boss.Health, 4);
        Assert.Equal(BossBotState.Active, boss.State);
        Assert.Empty(run.Runtime.FindObjectsOfType<Rocket>().Except(flying));
    }

    /// <summary>
    /// The fight that wins <paramref name="level"/>: with the laser a press held from the wake; with
    /// the rocket gun a tap on a frame with the aim bar's arrow in its centre band (and the frame
    /// before too), then another as soon as the reload allows. On a level whose weapon gates stand
    /// side by side the robot steers right, into the rocket gun's, and back to the middle after it.
    /// </summary>
    private static string WinningScript(string level)
    {
        bool choice = ShippedLevels.Read(level).Objects.Count(o => o.Type.Name == "Gate" && o.Offset > 0f) > 0;
        string start = choice ? "0.5 press 540 960\n0.8 move 760 960\n1.0 release\n3.0 press 540 960\n3.2 move 320 960\n3.4 release\n" : Start;
        float stop = FightStart(level, start, out var weapon);
        if (weapon == WeaponType.Laser)
        {
            return $"{start}{Time(stop + 0.5f)} press 540 960\n";
        }

        int first = CentredFrameAfter(stop + 0.5f);
        int second = CentredFrameAfter((first * LevelRun.Dt) + ShippedLevels.Read(level).Player.Cooldown + LevelRun.Dt);
        return start + Tap(first) + Tap(second);
    }

    private static string[] BossLevelNames() =>
        ShippedLevels.Names.Where(n => ShippedLevels.Read(n).Objects.Any(o => o.Type.Name == "Boss")).Order(StringComparer.Ordinal).ToArray();

    /// <summary>When the boss of <paramref name="level"/> pulls the robot into its fight after <paramref name="start"/>.</summary>
    private static float FightStart(string level, string start) => FightStart(level, start, out _);

    private static float FightStart(string level, string start, out WeaponType weapon)
    {
        using var run = new LevelRun(level, start);
        float stop = RunToTheFight(run);
        weapon = LevelRun.Robot.weaponType;
        return stop;
    }

    /// <summary>Runs until the boss has pulled the robot into its fight; returns that time.</summary>
    private static float RunToTheFight(LevelRun run)
    {
        while (PlayerController.Instance?.playerState != PlayerState.BossFight)
        {
            Assert.True(run.Runtime.Time.Time < 40f, "the robot never reached the boss");
            run.RunUntil(run.Runtime.Time.Time + LevelRun.Dt);
        }

        return run.Runtime.Time.Time;
    }

    /// <summary>The first frame from <paramref name="time"/> on with the arrow in the centre band in it and in the frame before.</summary>
    private static int CentredFrameAfter(float time)
    {
        static bool Centred(int frame) => MathF.Abs(MathF.Sin(frame * LevelRun.Dt * BossBar.SwingRate)) < BossBar.CentreBand;
        int n = (int)MathF.Ceiling(time / LevelRun.Dt);
        while (!(Centred(n - 1) && Centred(n)))
        {
            n++;
        }

        return n;
    }

    /// <summary>A tap in frame <paramref name="frame"/>: a press and a release falling in it.</summary>
    private static string Tap(int frame)
    {
        string at = Time((frame - 0.5f) * LevelRun.Dt);
        return $"{at} press 540 960\n{at} release\n";
    }

    private static string Time(float seconds) => seconds.ToString("0.0000", CultureInfo.InvariantCulture);
}
