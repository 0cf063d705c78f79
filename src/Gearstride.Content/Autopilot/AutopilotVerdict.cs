using System.Text.Json;
using Gearstride.Content.Levels;

namespace Gearstride.Content.Autopilot;

/// <summary>The report's <c>autopilot</c> key: whether the autopilot won the level and why not, read from the run's watch over the level.</summary>
public static class AutopilotVerdict
{
    public const string Key = "autopilot";

    /// <summary>Won or not, and the line that says how the level ended (or where it stood when the run stopped).</summary>
    public static (bool Won, string Reason) Of(LevelOutcome outcome) =>
        (outcome.Outcome == LevelOutcomeKind.Won, outcome.SawLevel ? outcome.Reason : "the scene has no robot to play");

    /// <summary><c>{"won", "reason"}</c>.</summary>
    public static void Write(Utf8JsonWriter w, LevelOutcome outcome)
    {
        var (won, reason) = Of(outcome);
        w.WriteStartObject();
        w.WriteBoolean("won", won);
        w.WriteString("reason", reason);
        w.WriteEndObject();
    }
}
