using Gearstride.Core;
using Gearstride.Engine;
using Gearstride.Engine.Scenes;
using Gearstride.Level;
using Gearstride.Platform;

namespace Gearstride.Tests.Level;

/// <summary>
/// A runtime with level scenes "L00", "L01", … listed in the settings asset (empty, or built by
/// <c>buildLevel</c>) and a start-up object holding a <see cref="LevelManager"/> (and what
/// <c>boot</c> adds); the first frame has run (the first level is loaded).
/// </summary>
internal sealed class ProgressionScene : IDisposable
{
    public const float Dt = 1f / 60f;

    public ProgressionScene(int levels, ulong seed = 1, Action<MemoryPreferences>? stored = null, Action<Runtime>? buildLevel = null, Action<GameObject>? boot = null)
    {
        var registry = new SceneRegistry();
        var names = Enumerable.Range(0, levels).Select(i => $"L{i:00}").ToArray();
        foreach (var name in names)
        {
            registry.Register(name, buildLevel ?? (static _ => { }));
        }

        Runtime = new Runtime(registry, seed) { RethrowHookExceptions = true };
        Runtime.LogSink = Log.Add;
        Runtime.Resources.Register(LevelSettings.ResourceName, new LevelSettings { levelsName = names });
        stored?.Invoke(Prefs);
        Runtime.Services.Set<IPreferences>(Prefs);
        Analytics = new MemoryAnalytics(() => Runtime.WallClock.Now);
        Runtime.Services.Set<IAnalytics>(Analytics);

        Boot = new GameObject("Boot");
        Boot.AddComponent<LevelManager>();
        boot?.Invoke(Boot);
        Runtime.Attach(Boot);
        Runtime.Frame(Dt);
    }

    public Runtime Runtime { get; }

    public MemoryPreferences Prefs { get; } = new();

    public MemoryAnalytics Analytics { get; }

    public List<string> Log { get; } = new();

    public GameObject Boot { get; }

    public static LevelManager Manager => LevelManager.Instance ?? throw new InvalidOperationException("no level manager");

    /// <summary>The position of the scene loaded last.</summary>
    public int PlayedPosition => int.Parse(Runtime.Scenes.ActiveSceneName[1..]);

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / Dt); i < n; i++)
        {
            Runtime.Frame(Dt);
        }
    }

    /// <summary>Wins the current level and lets the next one load.</summary>
    public void Finish()
    {
        Manager.LevelFinished();
        Runtime.Frame(Dt);
    }

    public void Dispose() => ClassWideInstances.Clear();
}
