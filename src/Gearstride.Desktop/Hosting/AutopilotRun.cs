using Gearstride.Content;
using Gearstride.Content.Autopilot;
using Gearstride.Content.Levels;
using Gearstride.Core;
using Gearstride.Engine.Scenes;
using Gearstride.Platform;

namespace Gearstride.Desktop.Hosting;

/// <summary>
/// One level played by the autopilot headless, as <c>run --autopilot</c> plays it (started as the
/// game starts, frames of 1/60 s, until the level is won or lost, ten minutes at most), with
/// preferences, analytics and reminders kept in memory: checking a level touches no stored progress.
/// </summary>
public static class AutopilotRun
{
    public const double FrameDuration = 1.0 / 60.0;
    public const double MaxSeconds = 600;

    /// <summary>Plays <paramref name="sceneName"/> (a level file's scene when <paramref name="levelFile"/>) and returns how it ended.</summary>
    public static LevelOutcome Play(SceneRegistry scenes, string sceneName, bool levelFile, ulong seed)
    {
        var log = new MemoryErrorLog();
        var runtime = RuntimeFactory.Create(new RuntimeSetup(scenes, new MemoryPreferences(), log) { Seed = seed, Headless = true });
        try
        {
            ContentCatalog.StartScene(runtime, sceneName, levelFile);

            var outcome = new LevelOutcome();
            runtime.Services.Set(outcome);
            var pilot = new AutopilotInput(runtime, FrameDuration, outcome);
            new HeadlessHost(runtime, FrameDuration, pilot) { AfterFrame = (rt, _) => outcome.Observe(rt) }.RunToEnd((int)Math.Ceiling(MaxSeconds / FrameDuration));
            return outcome;
        }
        finally
        {
            // The level's class-wide instances would keep the whole scene alive until the next level replaced them.
            ClassWideInstances.Clear();
        }
    }

    /// <summary>One line for people: "won x6 (9 gems) in 31.2 s", or how it was lost.</summary>
    public static string Describe(LevelOutcome outcome) => outcome.Outcome == LevelOutcomeKind.Won
        ? $"won x{outcome.Multiplier} ({outcome.Money} gem{(outcome.Money == 1 ? "" : "s")}) in {outcome.Time.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} s"
        : AutopilotVerdict.Of(outcome).Reason;
}
