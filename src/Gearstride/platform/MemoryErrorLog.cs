namespace Gearstride.Platform;

/// <summary>An error log that keeps its lines in memory (tests, and runs that report them).</summary>
public sealed class MemoryErrorLog : IErrorLog
{
    private readonly List<string> lines = new();

    public IReadOnlyList<string> Lines => lines;

    public void Error(string message) => lines.Add(message);

    public void Clear() => lines.Clear();
}
