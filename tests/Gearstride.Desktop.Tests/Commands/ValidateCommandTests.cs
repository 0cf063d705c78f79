/*
 * Checks the validate command, which reads level files and reports their problems without running
 * the game. Tests write small JSON levels to a temporary directory, call ValidateCommand.Execute
 * with two string writers, and compare the exit code and printed lines. Code 0 puts a summary on
 * the output writer, code 1 means problems were found in a level, and code 2 means the command
 * line itself was wrong. The fields are made afresh for each test because xUnit creates a new
 * instance every time.
 */
using Gearstride.Content.Levels;
using Gearstride.Desktop.Commands;

namespace Gearstride.Desktop.Tests.Commands;

public sealed class ValidateCommandTests : IDisposable
{
    /// <summary>
    /// A small level that passes: a straight path 50 units long with a finish at 10, inside its
    /// range.
    /// </summary>
    private const string GoodLevel = "{ \"road\": { \"segments\": [ { \"points\": [[0,0,0],[0,0,50]] } ] }, \"objects\": [ { \"type\": \"FinishArea\", \"at\": 10 } ] }";

    private readonly string dir = Directory.CreateTempSubdirectory("gearstride-validate-").FullName;
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string Write(string name, string json)
    {
        string path = Path.Combine(dir, name);
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// With no file named, the command falls back to the levels in the shipped settings. The
    /// expected count is read from those settings, so adding a level does not break the test.
    /// </summary>
    [Fact]
    public void NoFiles_ChecksEveryListedLevel()
    {
        int code = ValidateCommand.Execute(Array.Empty<string>(), output, error);

        Assert.Equal(0, code);
        Assert.Equal($"{ShippedLevels.LoadSettings().levelsName.Length} level files OK", output.ToString().Trim());
        Assert.Empty(error.ToString());
    }

    [Fact]
    public void BrokenFile_GetsALinePerProblem_AndExitOne()
    {
        string good = Write("good.json", GoodLevel);
        string bad = Write("bad.json", """
            { "road": { "segments": [ { "points": [[0,0,0],[0,0,50]] } ] },
              "objects": [ { "type": "FinishArea", "at": 10 }, { "type": "FinishArea", "at": 10 }, { "type": "FinishArea", "at": 10 }, { "type": "FinishArea", "at": 80 } ],
              "player": { "legs": "Wings" } }
            """);

        // The good file goes first to show that it gets no line of its own and is left out of the
        // count of files.
        int code = ValidateCommand.Execute(new[] { good, bad }, output, error);

        Assert.Equal(1, code);
        // Problems carry the file and the place in the JSON. Indexes start at 0, so objects[3] is
        // the fourth object, the one at 80 on a path that ends at 50. The three finishes that
        // share distance 10 are not reported.
        Assert.Equal(
            new[]
            {
                $"{bad}: player.legs: unknown legs 'Wings'; use one of Run, Ride, Fly",
                $"{bad}: objects[3].at: 80 is beyond the end of the path, which is 50 units long; use a distance from 0 to 50",
                "2 problems in 1 file.",
            },
            Lines(error));
        Assert.Empty(output.ToString());
    }

    [Fact]
    public void AllGoodFiles_GiveASummary()
    {
        string a = Write("a.json", GoodLevel);

        Assert.Equal(0, ValidateCommand.Execute(new[] { a }, output, error));
        Assert.Equal("1 level file OK", output.ToString().Trim());
    }

    [Fact]
    public void AFileWithManyProblems_ShowsTheFirstTwenty_AndCountsTheRest()
    {
        // Distances run from 0 to 499 on a path of 600, so they are in range and the unknown key
        // "colour" is the only fault in each wall: 500 objects, 500 problems.
        var objects = string.Join(", ", Enumerable.Range(0, 500).Select(i => $"{{ \"type\": \"Wall\", \"at\": {i}, \"colour\": \"red\" }}"));
        string bad = Write("many.json", $"{{ \"road\": {{ \"segments\": [ {{ \"points\": [[0,0,0],[0,0,600]] }} ] }}, \"objects\": [{objects}] }}");

        int code = ValidateCommand.Execute(new[] { bad }, output, error);

        var lines = Lines(error);
        Assert.Equal(1, code);
        // Twenty problems, one line for the remaining 480 and the closing total make 22 lines. The
        // total still counts all 500.
        Assert.Equal(22, lines.Length);
        Assert.All(lines[..20], l => Assert.Contains("unknown key for a Wall", l));
        Assert.Equal($"{bad}: … and 480 more problems (fix the ones above and check again)", lines[20]);
        Assert.Equal("500 problems in 1 file.", lines[21]);
    }

    /// <summary>
    /// The empty name leaves the temporary directory itself with a trailing slash. The device row
    /// matters because reading /dev/zero would never reach an end, so the kind of file has to be
    /// checked before its content is read.
    /// </summary>
    [Theory]
    [InlineData("missing.json", "level file '{dir}/missing.json' not found")]
    [InlineData("", "level file '{dir}/' is a directory, not a regular file")]
    [InlineData("/dev/zero", "level file '/dev/zero' is a device, not a regular file")]
    public void AFileNamedThatIsNoRegularFile_IsACommandLineError(string name, string message)
    {
        // A name that starts with a slash is already a full path and is used unchanged.
        string path = name.StartsWith('/') ? name : dir + "/" + name;

        Assert.Equal(2, ValidateCommand.Execute(new[] { path }, output, error));
        Assert.Equal("gearstride validate: " + message.Replace("{dir}", dir), Assert.Single(Lines(error)));
    }

    [Fact]
    public void UnknownOption_IsACommandLineError()
    {
        Assert.Equal(2, ValidateCommand.Execute(new[] { "--strict" }, output, error));
        Assert.Contains("unknown option '--strict'", error.ToString());
    }

    /// <summary>
    /// Trimming also removes the carriage return that a Windows line ending leaves behind after the
    /// split at the line feed.
    /// </summary>
    private static string[] Lines(StringWriter w) =>
        w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
