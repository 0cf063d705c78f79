using Gearstride.Engine.Files;
using Gearstride.Platform;

namespace Gearstride.Desktop.Hosting;

/// <summary>
/// The desktop error log: each message goes to standard error and is appended as one line to
/// <c>log.txt</c> in the data directory (line breaks become spaces, other control characters are
/// escaped, a huge message is cut); the lines of this run are also kept for the run's report.
/// </summary>
public sealed class FileErrorLog : IErrorLog
{
    private readonly string path;
    private readonly TextWriter console;
    private readonly List<string> lines = new();
    private bool fileFailed;

    public FileErrorLog(string logFile, TextWriter console)
    {
        path = logFile;
        this.console = console;
    }

    /// <summary>The lines logged since this log was made.</summary>
    public IReadOnlyList<string> Lines => lines;

    public void Error(string message)
    {
        var line = Printable.Line(message);
        lines.Add(line);
        console.WriteLine(line);
        if (fileFailed)
        {
            return;
        }

        try
        {
            File.AppendAllText(path, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fileFailed = true;
            console.WriteLine($"gearstride: cannot append to '{path}' ({e.Message}); further errors go to standard error only");
        }
    }
}
