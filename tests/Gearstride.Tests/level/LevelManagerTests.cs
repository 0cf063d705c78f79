/*
 * These tests drive level progression through a ProgressionScene, whose constructor already runs
 * one frame, so a level is loaded and its start event recorded before a test's first assertion.
 * Progress lives under three stored keys: "lvl" is the position in the level list, "lvlUI" the
 * number shown to the player, and "prevlvl" the start position of the last drawn episode. Finish
 * reports the win and runs the frame in which the next scene loads; the developer key moves the
 * counters without loading anything. Each scene must be disposed, because the manager is found
 * through a static instance that disposal clears.
 */
using Gearstride.Engine.Input;
using Gearstride.Engine.Scenes;
using Gearstride.Level;
using Gearstride.Platform;

namespace Gearstride.Tests.Level;

public class LevelManagerTests
{
    [Fact]
    public void FirstLaunch_LoadsTheFirstLevel_AndReportsLevelOne()
    {
        // No stored values are passed, so this covers an empty store: position 0 is shown as level
        // 1, and the empty snapshot below proves that launching alone writes nothing.
        using var s = new ProgressionScene(10);

        Assert.Equal("L00", s.Runtime.Scenes.ActiveSceneName);
        var started = Assert.Single(s.Analytics.Events);
        Assert.Equal(AnalyticsEvent.MissionStarted, started.Name);
        Assert.Equal(1, started.Level);
        Assert.Equal(new KeyValuePair<string, object>("Scene_Name", "L00"), Assert.Single(started.Parameters));
        Assert.Equal(200, s.Runtime.TargetFrameRate);
        Assert.Empty(s.Prefs.Snapshot());
        Assert.True(s.Boot.IsInScene, "the start-up object survives the level load");
    }

    [Fact]
    public void StoredProgress_IsWhereTheGameResumes()
    {
        using var s = new ProgressionScene(10, stored: p =>
        {
            // The two counters are deliberately unrelated, 7 and 23, as they are after the first
            // pass: the scene follows "lvl" while the display and analytics follow "lvlUI".
            p.SetInt("lvl", 7);
            p.SetInt("lvlUI", 23);
        });

        Assert.Equal(7, s.PlayedPosition);
        Assert.Equal(23, ProgressionScene.Manager.GetCurrentLevelForUI());
        Assert.Equal(23, Assert.Single(s.Analytics.Events).Level);
    }

    [Fact]
    public void TenLevels_FirstPassInOrder_ThenEpisodesAlternate()
    {
        using var s = new ProgressionScene(10);

        var played = new List<int> { s.PlayedPosition };
        // The loop variable is the number of the level being finished. Finishing 10 leaves
        // position 9 with "prevlvl" absent, so start 0 is excluded and 5 is drawn; finishing 15
        // excludes 5 and gives 0; finishing 20 gives 5 again. With ten levels there are only two
        // starts, so the result does not depend on the seed.
        for (int level = 1; level <= 20; level++)
        {
            s.Finish();
            played.Add(s.PlayedPosition);
            if (level is 10 or 12)
            {
                // Chosen when level 10 was finished, untouched inside the episode.
                Assert.Equal(5, s.Prefs.Saved["prevlvl"]);
            }
        }

        // Levels 1–10 are positions 0–9; with "prevlvl" absent (0) level 11 must start episode 1,
        // level 16 episode 0 again, level 21 episode 1.
        Assert.Equal(
            new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 5, 6, 7, 8, 9, 0, 1, 2, 3, 4, 5 },
            played);
        Assert.Equal(5, s.Prefs.Saved["prevlvl"]);
        Assert.Equal(5, s.Prefs.Saved["lvl"]);
        Assert.Equal(21, s.Prefs.Saved["lvlUI"]);
        Assert.Equal(21, ProgressionScene.Manager.GetCurrentLevelForUI());
    }

    [Fact]
    public void FinishingInsideTheFirstPass_NeverTouchesThePreviousEpisode()
    {
        // The preset 5 would be overwritten by a draw. Nine finishes move from position 0 to 9,
        // the last of the first pass, and only the tenth would need a draw.
        using var s = new ProgressionScene(10, stored: p => p.SetInt("prevlvl", 5));

        for (int i = 0; i < 9; i++)
        {
            s.Finish();
        }

        Assert.Equal(9, s.PlayedPosition);
        Assert.Equal(5, s.Prefs.Saved["prevlvl"]);
    }

    [Fact]
    public void Completion_ReportsTheFinishedLevel_ThenTheNextStart()
    {
        using var s = new ProgressionScene(10, stored: p =>
        {
            p.SetInt("lvl", 3);
            p.SetInt("lvlUI", 4);
        });

        s.Finish();

        // Each event is flattened to a tuple so that order, level and parameters are compared
        // together. The completed event carries its number as a parameter and has a null Level,
        // unlike the start events.
        var lines = s.Analytics.Events.Select(e => (e.Name, e.Level, string.Join(",", e.Parameters.Select(p => $"{p.Key}={p.Value}")))).ToArray();
        Assert.Equal(
            new[]
            {
                (AnalyticsEvent.MissionStarted, (int?)4, "Scene_Name=L03"),
                (AnalyticsEvent.MissionCompleted, (int?)null, "Level_Completed=4,Scene_Name=L03"),
                (AnalyticsEvent.MissionStarted, (int?)5, "Scene_Name=L04"),
            },
            lines);
        // The flattened text would look the same for a string "4", so the value's type is checked
        // separately.
        Assert.IsType<int>(s.Analytics.Events[1].Parameters[0].Value);
        Assert.Equal(4, s.Prefs.Saved["lvl"]);
        Assert.Equal(5, s.Prefs.Saved["lvlUI"]);
    }

    /// <summary>
    /// Exact halves go to the even neighbour: 0.5 gives 0, while 1.5 and 2.5 both give 2. This
    /// makes the end episodes of a draw range narrower than the inner ones, which the fifteen-level
    /// test relies on.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 0)]
    [InlineData(0.5001f, 1)]
    [InlineData(1.4999f, 1)]
    [InlineData(1.5f, 2)]
    [InlineData(2f, 2)]
    [InlineData(2.5f, 2)]
    public void EpisodeOfDraw_RoundsHalvesToEven(float draw, int episode) =>
        Assert.Equal(episode, LevelManager.EpisodeOfDraw(draw));

    [Fact]
    public void FifteenLevels_DrawAvoidsThePreviousEpisode_AndFavoursTheInnerOne()
    {
        // Previous episode 10 excluded: start 0 takes [0, 0.5] and start 5 (0.5, 1.5) of the
        // draw range [0, 2], so 0 comes up a third of the time.
        int zeros = 0;
        // With a true share of one third, 300 runs have a standard deviation of about 0.027, so
        // the accepted 0.25 to 0.42 is roughly three deviations either way. The seeds are fixed,
        // so the outcome repeats from run to run.
        const int runs = 300;
        for (ulong seed = 1; seed <= runs; seed++)
        {
            using var s = new ProgressionScene(15, seed, p =>
            {
                // Position 14 is the last of fifteen, so the single finish below must draw an
                // episode.
                p.SetInt("lvl", 14);
                p.SetInt("lvlUI", 15);
                p.SetInt("prevlvl", 10);
            });

            s.Finish();

            Assert.Contains(s.PlayedPosition, new[] { 0, 5 });
            // The played position is the first of its episode, so it equals the start that was
            // stored.
            Assert.Equal(s.PlayedPosition, s.Prefs.Saved["prevlvl"]);
            Assert.Equal(16, s.Prefs.Saved["lvlUI"]);
            zeros += s.PlayedPosition == 0 ? 1 : 0;
        }

        Assert.InRange(zeros / (float)runs, 0.25f, 0.42f);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void WKey_AdvancesTheCounters_OnlyInAGameStartedForDevelopment(bool developer, int advanced)
    {
        using var s = new ProgressionScene(10);
        if (developer)
        {
            // The service is registered after the first frame has run, so the manager must look
            // for it later than its own start-up.
            s.Runtime.Services.Set(new DeveloperKeys());
        }

        PressW(s, times: 2);

        Assert.Equal(advanced, ProgressionScene.Manager.GetCurrentIndexLevel());
        Assert.Equal(advanced + 1, ProgressionScene.Manager.GetCurrentLevelForUI());
        // Every accepted press saves once, even when no episode is drawn and the counters
        // themselves are not written.
        Assert.Equal(advanced, s.Prefs.SaveCount);
    }

    [Fact]
    public void WKey_PastTheFirstPass_DrawsAnEpisodeAndStoresItAtOnce()
    {
        using var s = new ProgressionScene(10, stored: p =>
        {
            p.SetInt("lvl", 9);
            p.SetInt("lvlUI", 10);
        });
        s.Runtime.Services.Set(new DeveloperKeys());

        // Position 9 ends the first pass, so one press has to draw; start 0 is excluded and 5
        // remains.
        PressW(s, times: 1);

        Assert.Equal(5, ProgressionScene.Manager.GetCurrentIndexLevel());
        Assert.Equal(5, s.Prefs.Saved["prevlvl"]);
        // The save made by the press still holds the old counters, and the scene stays at L09,
        // because the key changes position and level number in memory only.
        Assert.Equal((9, 10), (s.Prefs.Saved["lvl"], s.Prefs.Saved["lvlUI"]));
        Assert.Equal("L09", s.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void WKey_AdvancesInMemoryOnly_AndTheNextFinishStoresTheSum()
    {
        using var s = new ProgressionScene(10);
        s.Runtime.Services.Set(new DeveloperKeys());

        PressW(s, times: 2);

        Assert.Equal(2, ProgressionScene.Manager.GetCurrentIndexLevel());
        Assert.Equal("L00", s.Runtime.Scenes.ActiveSceneName);
        Assert.False(s.Prefs.Saved.ContainsKey("lvl"));

        // Begins a sample without W, so the frame run by Finish does not count the last press
        // again.
        s.Runtime.Input.BeginSample();
        s.Finish();

        // Two presses and one finish add up to position 3, and that finish stores both counters.
        Assert.Equal(3, s.PlayedPosition);
        Assert.Equal(3, s.Prefs.Saved["lvl"]);
        Assert.Equal(4, s.Prefs.Saved["lvlUI"]);
    }

    [Fact]
    public void Replay_SendsAnotherStartForTheSameLevel_AndStoresNothing()
    {
        using var s = new ProgressionScene(10, stored: p =>
        {
            p.SetInt("lvl", 2);
            p.SetInt("lvlUI", 3);
        });

        ProgressionScene.Manager.LoadCurrentLevel();
        // The reload takes effect in a frame, so one must run before the history is read.
        s.Runtime.Frame(ProgressionScene.Dt);

        Assert.Equal(new[] { "L02", "L02" }, s.Runtime.Scenes.History.Select(h => h.Name));
        Assert.All(s.Analytics.Events, e => Assert.Equal(3, e.Level));
        Assert.Equal(2, s.Analytics.Events.Count);
        Assert.Equal(0, s.Prefs.SaveCount);
    }

    [Fact]
    public void SecondManager_RemovesItself_AndTheFirstKeepsItsProgress()
    {
        using var s = new ProgressionScene(10);
        // Moves the first manager to position 1, so a duplicate that reset progress or loaded a
        // level would show up in the index or the history.
        s.Finish();
        var first = ProgressionScene.Manager;

        var duplicate = new GameObject("Another boot");
        duplicate.AddComponent<LevelManager>();
        s.Runtime.Attach(duplicate);
        s.Runtime.Frame(ProgressionScene.Dt);

        Assert.Same(first, LevelManager.Instance);
        Assert.False(duplicate.IsInScene);
        Assert.Equal(1, first.GetCurrentIndexLevel());
        Assert.Equal(new[] { "L00", "L01" }, s.Runtime.Scenes.History.Select(h => h.Name));
    }

    /// <summary>
    /// Positions wrap around the list: 12 of 10 plays 2, and -3 plays 7, where a plain C# remainder
    /// would stay negative. The shown level number is left at 40, and one log line is written.
    /// </summary>
    [Theory]
    [InlineData(12, 10, 2)]
    [InlineData(-3, 10, 7)]
    public void PositionOutsideTheList_PlaysAPositionThatExists_AndKeepsTheLevelNumber(int stored, int levels, int played)
    {
        using var s = new ProgressionScene(levels, stored: p =>
        {
            p.SetInt("lvl", stored);
            p.SetInt("lvlUI", 40);
        });

        Assert.Equal(played, s.PlayedPosition);
        Assert.Equal(40, Assert.Single(s.Analytics.Events).Level);
        Assert.Single(s.Log);
    }

    private static void PressW(ProgressionScene s, int times)
    {
        for (int i = 0; i < times; i++)
        {
            // A new sample is begun for each frame so that every pass counts as a separate press;
            // the frame then lets the manager read it.
            s.Runtime.Input.BeginSample();
            s.Runtime.Input.SampleKey(Key.W, pressedThisFrame: true, held: true);
            s.Runtime.Frame(ProgressionScene.Dt);
        }
    }
}
