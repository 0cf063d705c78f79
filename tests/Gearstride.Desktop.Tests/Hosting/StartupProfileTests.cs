/*
 * Checks that a command line maps to a profile file name made of the command and the scene or
 * level, with "play" when no command is given.
 */
using Gearstride.Desktop.Hosting;

namespace Gearstride.Desktop.Tests.Hosting;

public class StartupProfileTests
{
    [Theory]
    [InlineData("", "play.jitprofile")]
    [InlineData("--scene Level03", "play-Level03.jitprofile")]
    [InlineData("run --scene Level08 --frames 1900", "run-Level08.jitprofile")]
    [InlineData("run --scene=Level08", "run-Level08.jitprofile")]
    [InlineData("run --level ../levels/bridge.json", "run-bridge.jitprofile")]
    [InlineData("run --scene ../x:y", "run-___x_y.jitprofile")]
    [InlineData("validate a.json", "validate.jitprofile")]
    [InlineData("run --scene", "run.jitprofile")]
    public void NameFor_NamesTheCommandAndScene_AsAPlainFileName(string commandLine, string expected)
    {
        // Splitting an empty string gives one empty argument, not none, so that case needs its own
        // empty array.
        string[] args = commandLine.Length == 0 ? [] : commandLine.Split(' ');
        Assert.Equal(expected, StartupProfile.NameFor(args));
    }
}
