/*
 * Checks that FileErrorLog sends a message to the console, to its file and to its Lines list, and
 * that it keeps working when the file cannot be written.
 */
using Gearstride.Desktop.Hosting;
using Gearstride.Desktop.Tests.Support;

namespace Gearstride.Desktop.Tests.Hosting;

public class FileErrorLogTests
{
    [Fact]
    public void Lines_GoToTheConsoleAndAreAppendedToTheFile_OneLinePerMessage()
    {
        using var dir = new TempDir();
        var file = dir.Write("log.txt", "earlier run\n");
        var console = new StringWriter();
        var log = new FileErrorLog(file, console);

        log.Error("first");
        // The line break becomes a space and the escape character becomes visible text, so one
        // message stays on one line and cannot send control codes to a terminal.
        log.Error("second\nwith a break and a \u001b[2J");

        Assert.Equal(new[] { "first", "second with a break and a \\u001b[2J" }, log.Lines);
        Assert.Equal("earlier run\nfirst\nsecond with a break and a \\u001b[2J\n", File.ReadAllText(file));
        Assert.Equal($"first{Environment.NewLine}second with a break and a \\u001b[2J{Environment.NewLine}", console.ToString());
    }

    [Fact]
    public void Lines_StillReachTheConsole_WhenTheLogFileIsUnwritable()
    {
        using var dir = new TempDir();
        var console = new StringWriter();
        // The path given is a directory, so appending to it fails.
        var log = new FileErrorLog(dir.Path, console);

        log.Error("one");
        log.Error("two");

        Assert.Equal(new[] { "one", "two" }, log.Lines);
        var shown = console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // The three lines are "one", the notice about the failed append, and "two". The notice
        // appears once and is not added to Lines.
        Assert.Equal(3, shown.Length);
        Assert.Contains("cannot append", shown[1]);
    }
}
