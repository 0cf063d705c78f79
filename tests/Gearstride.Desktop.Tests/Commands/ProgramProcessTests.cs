/*
 * Starts the program as a separate process through GameProcess.Run and checks its exit code,
 * stdout and stderr, which covers the command dispatch that calling a command class directly would
 * bypass. Bad input must end with code 2, leave stdout empty and create no data directory.
 */
using System.Text.Json;
using Gearstride.Desktop.Tests.Support;

namespace Gearstride.Desktop.Tests.Commands;

/// <summary>The built program, started the way a user starts it.</summary>
public class ProgramProcessTests
{
    private static (int Code, string Stdout, string Stderr) Gearstride(params string[] args) => GameProcess.Run(args);

    [Fact]
    public void HeadlessRun_WritesItsReport()
    {
        using var dir = new TempDir();
        var (code, _, stderr) = Gearstride("run", "--scene", "Empty", "--seconds", "1", "--report", dir.File("r.json"), "--data-dir", dir.File("data"));

        Assert.Equal((0, ""), (code, stderr));
        // One second at the default 60 frames a second gives 60 frames.
        Assert.Equal(60, JsonDocument.Parse(File.ReadAllText(dir.File("r.json"))).RootElement.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void BadScriptLine_ExitsWithCode2_AndNamesTheLine()
    {
        using var dir = new TempDir();
        var script = dir.Write("s.txt", "0 press 1 2\n0.5 release\n0.5 release\n");
        var (code, stdout, stderr) = Gearstride("run", "--scene", "Empty", "--input", script, "--data-dir", dir.File("data"));

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Equal($"gearstride run: {script}:3: release while the pointer is up", stderr.Trim());
        // The script has to be refused before anything is stored, so the directory must not exist.
        Assert.False(Directory.Exists(dir.File("data")));
    }

    [Theory]
    [InlineData("play --help", "play")]
    [InlineData("--help", "")]
    [InlineData("run --help", "run")]
    [InlineData("validate --help", "validate")]
    public void Help_IsTheParsersOwnText(string line, string command)
    {
        var (code, stdout, stderr) = Gearstride(line.Split(' '));

        Assert.Equal((0, ""), (code, stderr));
        // An empty command stands for the program's general help. Single throws unless exactly one
        // table entry has the name, so renaming a command breaks its row here.
        var expected = command == "" ? Program.HelpText() : Program.CommandTable.Single(c => c.Name == command).Syntax.HelpText();
        Assert.Equal(expected, stdout);
    }

    /// <summary>
    /// The row without a command word expects a "gearstride play" message, because options alone
    /// are taken as play.
    /// </summary>
    [Theory]
    [InlineData("run --bogus", "gearstride run: unknown option '--bogus'")]
    [InlineData("play --scene=Demo --scene Demo", "gearstride play: option --scene is given twice")]
    [InlineData("--scene Nowhere", "gearstride play: unknown scene 'Nowhere'")]
    [InlineData("fly", "gearstride: unknown command 'fly'")]
    public void BadInput_IsOneLine_ExitCode2_AndNoDataDirectory(string line, string message)
    {
        using var dir = new TempDir();
        var (code, stdout, stderr) = Gearstride([.. line.Split(' '), "--data-dir", dir.File("data")]);

        Assert.Equal((2, ""), (code, stdout));
        Assert.StartsWith(message, stderr);
        // TrimEnd drops the closing line break, which would otherwise count as a second, empty
        // line.
        Assert.Single(stderr.TrimEnd().Split('\n'));
        Assert.False(Directory.Exists(dir.File("data")));
    }
}
