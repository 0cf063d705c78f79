using System.Collections;

namespace Gearstride.Content.Levels;

/// <summary>
/// The problems found in level files: one line for each of the first <see cref="LevelLimits.ProblemsShown"/>
/// of a file, then one line counting the rest of that file's, and the number of problems in all.
/// </summary>
public sealed class LevelProblems : IReadOnlyList<string>
{
    private readonly List<string> lines = new();

    /// <summary>Every problem, shown or counted.</summary>
    public int Total { get; private set; }

    public int Count => lines.Count;

    public string this[int index] => lines[index];

    /// <summary>How many problems <paramref name="lines"/> stands for: its total when it is a <see cref="LevelProblems"/>, else one a line.</summary>
    public static int TotalOf(IReadOnlyList<string> lines) => lines is LevelProblems p ? p.Total : lines.Count;

    /// <summary>Adds the problems of one file, or of several.</summary>
    public void Add(IReadOnlyList<string> problems)
    {
        lines.AddRange(problems);
        Total += TotalOf(problems);
    }

    /// <summary>Adds the problems of one file: <paramref name="shown"/> told one by one, the rest of <paramref name="total"/> counted under <paramref name="file"/>.</summary>
    internal void AddFile(string file, IReadOnlyList<string> shown, int total)
    {
        lines.AddRange(shown);
        if (total > shown.Count)
        {
            lines.Add($"{file}: … and {total - shown.Count} more problems (fix the ones above and check again)");
        }

        Total += total;
    }

    public IEnumerator<string> GetEnumerator() => lines.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
