/*
 * Checks LevelRestart.Restart on a runtime with in-memory services, for a level reached through
 * Boot and for a scene loaded directly. The scene history shows what was loaded, and the analytics
 * events show whether the level announced its start again.
 */
using Gearstride.Core;
using Gearstride.Desktop.Hosting;
using Gearstride.Desktop.Window;
using Gearstride.Platform;

namespace Gearstride.Desktop.Tests.Window;

public sealed class LevelRestartTests : IDisposable
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The test framework disposes the object after each test, so class-wide instances left by one
    /// runtime do not reach the next test.
    /// </summary>
    public void Dispose() => ClassWideInstances.Clear();

    [Fact]
    public void Restart_GoesThroughTheLevelManager_SoTheReplayedLevelReportsItsStart()
    {
        var runtime = RuntimeFactory.Create(RuntimeSetup.ForContent(new MemoryPreferences(), new MemoryErrorLog()));
        runtime.LoadSceneNow("Boot");
        runtime.Frame(Dt);

        LevelRestart.Restart(runtime);
        runtime.Frame(Dt);

        Assert.Equal(new[] { "Boot", "Level01", "Level01" }, runtime.Scenes.History.Select(h => h.Name));
        var starts = ((MemoryAnalytics)runtime.Services.Get<IAnalytics>()).Events;
        Assert.Equal(2, starts.Count(e => e.Name == AnalyticsEvent.MissionStarted && e.Level == 1));
    }

    [Fact]
    public void Restart_BuildsASceneStartedOnItsOwnAgainAtOnce()
    {
        var runtime = RuntimeFactory.Create(RuntimeSetup.ForContent(new MemoryPreferences(), new MemoryErrorLog()));
        runtime.LoadSceneNow("Level02");
        runtime.Frame(Dt);

        LevelRestart.Restart(runtime);

        // No frame runs between the restart and this check, so the second load must already have
        // happened.
        Assert.Equal(new[] { "Level02", "Level02" }, runtime.Scenes.History.Select(h => h.Name));
    }
}
