namespace Gearstride.Platform;

/// <summary>An analytics kit that only records: for tests and runs that must not write files.</summary>
public sealed class MemoryAnalytics : IAnalytics, IAnalyticsHistory
{
    private readonly Func<DateTime> now;
    private readonly List<AnalyticsEvent> events = new();

    /// <param name="now">The calendar clock events are stamped with (usually the runtime's wall clock).</param>
    public MemoryAnalytics(Func<DateTime> now) => this.now = now;

    /// <summary>How many times the set-up call was made.</summary>
    public int SetUpCalls { get; private set; }

    public IReadOnlyList<AnalyticsEvent> Events => events;

    public void SetUp() => SetUpCalls++;

    public void MissionStarted(IReadOnlyDictionary<string, object> parameters, int? level = null) =>
        events.Add(AnalyticsEvent.Create(now(), AnalyticsEvent.MissionStarted, level, parameters));

    public void MissionCompleted(IReadOnlyDictionary<string, object> parameters, int? level = null) =>
        events.Add(AnalyticsEvent.Create(now(), AnalyticsEvent.MissionCompleted, level, parameters));

    public void MissionFailed(IReadOnlyDictionary<string, object> parameters, int? level = null) =>
        events.Add(AnalyticsEvent.Create(now(), AnalyticsEvent.MissionFailed, level, parameters));
}
