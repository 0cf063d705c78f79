namespace Gearstride.Platform;

/// <summary>
/// The publisher's analytics kit: a set-up call and the mission events of level progression.
/// Parameter values are integers or strings. Calls never fail toward the game.
/// </summary>
public interface IAnalytics
{
    /// <summary>Set-up of the kit, called once by the start-up object.</summary>
    void SetUp();

    /// <summary>A level scene was loaded to be played; <paramref name="level"/> is the level number shown to the player.</summary>
    void MissionStarted(IReadOnlyDictionary<string, object> parameters, int? level = null);

    /// <summary>A level was won.</summary>
    void MissionCompleted(IReadOnlyDictionary<string, object> parameters, int? level = null);

    /// <summary>A level was lost (the fail screen came up).</summary>
    void MissionFailed(IReadOnlyDictionary<string, object> parameters, int? level = null);
}

/// <summary>An analytics kit that also keeps the events it sent during this run (for run reports).</summary>
public interface IAnalyticsHistory
{
    IReadOnlyList<AnalyticsEvent> Events { get; }
}
