using Gearstride.Platform;

namespace Gearstride.Desktop.Hosting;

/// <summary>
/// The analytics kit on the desktop: each event is appended to <c>analytics.jsonl</c> in the data
/// directory as one line of JSON. A write that fails is logged once and the game goes on; the
/// events of the run are also kept in memory for reports.
/// </summary>
public sealed class AnalyticsFile : IAnalytics, IAnalyticsHistory
{
    public const string FileName = "analytics.jsonl";

    private readonly Func<DateTime> now;
    private readonly IErrorLog errorLog;
    private readonly List<AnalyticsEvent> events = new();
    private bool failureLogged;

    /// <param name="path">The file to append to (see <see cref="InDataDirectory"/>).</param>
    /// <param name="now">The calendar clock events are stamped with: the runtime's wall clock.</param>
    /// <param name="errorLog">Where the first failed write is reported.</param>
    public AnalyticsFile(string path, Func<DateTime> now, IErrorLog errorLog)
    {
        Path = path;
        this.now = now;
        this.errorLog = errorLog;
    }

    /// <summary>The kit writing to <see cref="FileName"/> in <paramref name="dataDirectory"/>.</summary>
    public static AnalyticsFile InDataDirectory(string dataDirectory, Func<DateTime> now, IErrorLog errorLog) =>
        new(System.IO.Path.Combine(dataDirectory, FileName), now, errorLog);

    public string Path { get; }

    public bool IsSetUp { get; private set; }

    public IReadOnlyList<AnalyticsEvent> Events => events;

    public void SetUp() => IsSetUp = true;

    public void MissionStarted(IReadOnlyDictionary<string, object> parameters, int? level = null) =>
        Send(AnalyticsEvent.MissionStarted, parameters, level);

    public void MissionCompleted(IReadOnlyDictionary<string, object> parameters, int? level = null) =>
        Send(AnalyticsEvent.MissionCompleted, parameters, level);

    public void MissionFailed(IReadOnlyDictionary<string, object> parameters, int? level = null) =>
        Send(AnalyticsEvent.MissionFailed, parameters, level);

    private void Send(string name, IReadOnlyDictionary<string, object> parameters, int? level)
    {
        var e = AnalyticsEvent.Create(now(), name, level, parameters);
        events.Add(e);
        try
        {
            string? dir = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            File.AppendAllText(Path, e.ToJsonLine() + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (!failureLogged)
            {
                failureLogged = true;
                errorLog.Error($"analytics: cannot write {Path}: {ex.Message} (further failures are not reported)");
            }
        }
    }
}
