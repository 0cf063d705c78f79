using System.Text;
using System.Text.Json;
using Gearstride.Content.Boot;
using Gearstride.Content.Levels;
using Gearstride.Core;
using Gearstride.Engine;
using Gearstride.Level;
using Gearstride.Platform;

namespace Gearstride.Content.Tests.Boot;

/// <summary>Runs of the start-up scene; the level manager's registration is class-wide, so these share one class.</summary>
public sealed class BootSceneTests : IDisposable
{
    private readonly Runtime runtime = new(ContentCatalog.CreateSceneRegistry()) { RethrowHookExceptions = true };
    private readonly MemoryPreferences prefs = new();
    private readonly MemoryAnalytics analytics;

    public BootSceneTests()
    {
        runtime.Services.Set<IPreferences>(prefs);
        analytics = new MemoryAnalytics(() => runtime.WallClock.Now);
        runtime.Services.Set<IAnalytics>(analytics);
    }

    public void Dispose() => ClassWideInstances.Clear();

    [Fact]
    public void BootScene_PlaysTheFirstListedLevelAndReportsItsStart_WhenNothingIsStored()
    {
        runtime.LoadSceneNow(BootScene.Name);
        runtime.Frame(1f / 60f);

        string first = ShippedLevels.LoadSettings().levelsName[0];
        Assert.Equal(first, runtime.Scenes.ActiveSceneName);
        Assert.NotNull(runtime.Find(LevelSceneBuilder.RoadName));
        Assert.NotNull(LevelManager.Instance);
        Assert.True(LevelManager.Instance!.GameObject.IsInScene);
        var started = Assert.Single(analytics.Events);
        Assert.Equal((AnalyticsEvent.MissionStarted, (int?)1), (started.Name, started.Level));
        Assert.Equal(first, started.Parameters[0].Value);
    }

    [Fact]
    public void StoredProgress_LoadsThatLevel_AndTheReportShowsIt()
    {
        prefs.SetInt("lvl", 12);
        prefs.SetInt("lvlUI", 13);

        runtime.LoadSceneNow(BootScene.Name);
        runtime.Frame(1f / 60f);

        Assert.Equal(ShippedLevels.LoadSettings().levelsName[12], runtime.Scenes.ActiveSceneName);
        using var report = JsonDocument.Parse(Report());
        Assert.Equal(12, report.RootElement.GetProperty("progress").GetProperty("index").GetInt32());
        Assert.Equal(13, report.RootElement.GetProperty("progress").GetProperty("number").GetInt32());
        var events = report.RootElement.GetProperty("events");
        Assert.Equal(analytics.Events[0].ToJsonLine(), JsonSerializerRaw(events[0]));
        Assert.Equal(13, events[0].GetProperty("level").GetInt32());
    }

    private string Report()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            ContentCatalog.CreateReportSections().WriteAll(w, runtime);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static string JsonSerializerRaw(JsonElement e) => e.GetRawText();
}
