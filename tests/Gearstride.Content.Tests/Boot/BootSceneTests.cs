/*
 * Starts the game through its boot scene, or at a level by name, and checks which level becomes
 * active, what is stored and reported, and what outlives a level change. The constructor installs
 * in-memory preferences and analytics before a scene loads; a test may then store progress, load,
 * and step frames by hand so that scene changes and labels take effect. Level order is read from
 * the shipped settings.
 */
using System.Text;
using System.Text.Json;
using Gearstride.Content.Boot;
using Gearstride.Content.Levels;
using Gearstride.Content.Screens;
using Gearstride.Core;
using Gearstride.Engine;
using Gearstride.Engine.Audio;
using Gearstride.Engine.Cameras;
using Gearstride.Engine.UI;
using Gearstride.Level;
using Gearstride.Platform;

namespace Gearstride.Content.Tests.Boot;

/// <summary>Runs of the start-up scene; the level manager's registration is class-wide, so these share one class.</summary>
public sealed class BootSceneTests : IDisposable
{
    private readonly Runtime runtime = new(ContentCatalog.CreateSceneRegistry()) { RethrowHookExceptions = true };
    private readonly MemoryPreferences prefs = new();
    /// <summary>
    /// Built in the constructor because its clock reads the runtime field, which a field
    /// initializer may not refer to.
    /// </summary>
    private readonly MemoryAnalytics analytics;

    public BootSceneTests()
    {
        runtime.Services.Set<IPreferences>(prefs);
        analytics = new MemoryAnalytics(() => runtime.WallClock.Now);
        runtime.Services.Set<IAnalytics>(analytics);
    }

    /// <summary>
    /// xUnit makes a new object of this class for each test, but the level manager's Instance is
    /// class-wide and would otherwise carry over into the next one.
    /// </summary>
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
        // The reported level number counts from 1, while the list of names is indexed from 0.
        Assert.Equal((AnalyticsEvent.MissionStarted, (int?)1), (started.Name, started.Level));
        Assert.Equal(first, started.Parameters[0].Value);
    }

    [Fact]
    public void StoredProgress_LoadsThatLevel_AndTheReportShowsIt()
    {
        // The two values differ by one on purpose of meaning: 12 is the index into the level list,
        // 13 the number shown to the player and sent with events.
        prefs.SetInt("lvl", 12);
        prefs.SetInt("lvlUI", 13);

        runtime.LoadSceneNow(BootScene.Name);
        runtime.Frame(1f / 60f);

        Assert.Equal(ShippedLevels.LoadSettings().levelsName[12], runtime.Scenes.ActiveSceneName);
        using var report = JsonDocument.Parse(Report());
        Assert.Equal(12, report.RootElement.GetProperty("progress").GetProperty("index").GetInt32());
        Assert.Equal(13, report.RootElement.GetProperty("progress").GetProperty("number").GetInt32());
        var events = report.RootElement.GetProperty("events");
        // Compares raw JSON text, so the report must write an event just as its own JSON line
        // does, down to property order and spacing.
        Assert.Equal(analytics.Events[0].ToJsonLine(), JsonSerializerRaw(events[0]));
        Assert.Equal(13, events[0].GetProperty("level").GetInt32());
    }

    [Fact]
    public void MusicAndAnalyticsObjects_SurviveTheLevelChange_MusicPlaysOnAndTheKitIsSetUpOnce()
    {
        runtime.LoadSceneNow(BootScene.Name);
        runtime.Frame(1f / 60f);
        var music = runtime.Find(BootWidgets.MusicName)!.GetComponent<AudioSource>()!;
        // Half a second of play moves the music on from its start, so that a restart after the
        // level change would show as a smaller playback time.
        for (int i = 0; i < 30; i++)
        {
            runtime.Frame(1f / 60f);
        }

        Assert.Equal("LEVEL 1", runtime.Find(ScreenWidgets.LevelLabelName)!.GetComponent<TextLabel>()!.Text);

        float before = music.PlaybackTime;
        LevelManager.Instance!.LevelFinished();
        runtime.Frame(1f / 60f);
        runtime.Frame(1f / 60f);

        Assert.Equal(ShippedLevels.LoadSettings().levelsName[1], runtime.Scenes.ActiveSceneName);
        // Being the same component, not merely one of the same name, shows that the object was
        // kept and not built again.
        Assert.Same(music, runtime.Find(BootWidgets.MusicName)!.GetComponent<AudioSource>());
        Assert.True(music.IsPlaying);
        Assert.True(music.PlaybackTime > before, $"the music started over: {music.PlaybackTime} s into the loop, {before} s before the level change");
        Assert.NotNull(runtime.Find(BootWidgets.AnalyticsName));
        Assert.Equal(1, analytics.SetUpCalls);
        Assert.Equal("LEVEL 2", runtime.Find(ScreenWidgets.LevelLabelName)!.GetComponent<TextLabel>()!.Text);
        Assert.Equal(DepthTextureMode.Depth, runtime.FindWithTag(Camera.MainCameraTag)!.GetComponent<Camera>()!.DepthTextureMode);
    }

    /// <summary>
    /// A level of -1 means nothing is stored. Stored 0 and 1 give the same result as that: Level05
    /// takes index 4 from its place in the list. Stored 12 and 13 win over the name, so the label
    /// reads LEVEL 13, and finishing stores 13 and 14.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, 4, "LEVEL 5", "Level06", 5, 6)]
    [InlineData(0, 1, 4, "LEVEL 5", "Level06", 5, 6)]
    [InlineData(12, 13, 12, "LEVEL 13", "Level06", 13, 14)]
    public void ALevelStartedByName_ShowsItsNumberInTheList_WhenNoProgressIsStored_AndOtherwiseTheStoredOne(
        int lvl, int lvlUI, int index, string label, string next, int storedLvl, int storedLvlUI)
    {
        if (lvl >= 0)
        {
            prefs.SetInt(LevelManager.LevelKey, lvl);
            prefs.SetInt(LevelManager.LevelUIKey, lvlUI);
        }

        ContentCatalog.StartScene(runtime, "Level05");
        runtime.Frame(1f / 60f);
        runtime.Frame(1f / 60f);

        Assert.Equal("Level05", runtime.Scenes.ActiveSceneName);
        Assert.Equal((index, label), (LevelManager.Instance!.GetCurrentIndexLevel(), runtime.Find(ScreenWidgets.LevelLabelName)!.GetComponent<TextLabel>()!.Text));
        // Starting by name must not write progress; the key exists at this point just when the
        // test stored it. Finishing the level is what saves.
        Assert.Equal(lvl >= 0, prefs.HasKey(LevelManager.LevelKey));

        LevelManager.Instance.LevelFinished();
        runtime.Frame(1f / 60f);

        Assert.Equal(next, runtime.Scenes.ActiveSceneName);
        Assert.Equal((storedLvl, storedLvlUI), (prefs.GetInt(LevelManager.LevelKey), prefs.GetInt(LevelManager.LevelUIKey)));
    }

    private string Report()
    {
        using var stream = new MemoryStream();
        // The writer buffers, so its own using block ends before the stream is read; disposing it
        // flushes the rest of the JSON. The sections write properties, which need the object
        // opened around them.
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
