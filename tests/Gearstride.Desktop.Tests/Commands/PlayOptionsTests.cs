/*
 * Checks how PlayOptions.Parse turns an argument array into options, without starting the game.
 * The accepted forms are compared with the expected values, and the mistakes must each raise a
 * UsageException whose message starts with a known text and stays on one line.
 */
using Gearstride.Desktop.Commands;
using Gearstride.Desktop.Hosting;

namespace Gearstride.Desktop.Tests.Commands;

public class PlayOptionsTests
{
    [Fact]
    public void FullCommandLine_IsRead()
    {
        var options = PlayOptions.Parse(["--scene", "Demo", "--screenshot", "out/demo.png", "--seconds", "2.5", "--data-dir", "/tmp/g", "--input", "loop.txt", "--seed", "42", "--dt", "1/200", "--audio-out", "s.wav"]);

        // Comparing whole objects also pins every option left out here to its default. The frame
        // duration may be written as a fraction, so "1/200" becomes 1f / 200f.
        Assert.Equal(new PlayOptions { Scene = "Demo", Screenshot = "out/demo.png", Seconds = 2.5f, DataDirectory = "/tmp/g", InputFile = "loop.txt", Seed = 42, FrameDuration = 1f / 200f, AudioOut = "s.wav" }, options);
        Assert.Equal(1f / 60f, PlayOptions.Parse([]).FrameDuration);
    }

    [Fact]
    public void AutopilotAndRecording_AreRead()
    {
        var options = PlayOptions.Parse(["--scene", "Level03", "--autopilot", "--record", "mine.txt"]);

        Assert.Equal((true, "mine.txt"), (options.Autopilot, options.RecordFile));
    }

    [Fact]
    public void Benchmark_IsRead_WithNameEqualsValue()
    {
        // Each option and its value form one argument here, joined by an equals sign, where the
        // other tests pass two.
        var options = PlayOptions.Parse(["--bench-cubes=2000", "--bench-mode=single", "--seconds=5"]);

        Assert.Equal((2000, BenchMode.Single, 5f), (options.BenchCubes, options.BenchMode, options.Seconds!.Value));
    }

    [Fact]
    public void ExpectedColours_AreRead()
    {
        var options = PlayOptions.Parse(["--screenshot", "a.png", "--seconds", "3", "--expect-colors", "#2D6CDF, #ffb020"]);

        // A space after the comma and lower-case digits are accepted; "#ffb020" is read as the
        // number 0xFFB020.
        Assert.Equal(new[] { 0x2D6CDF, 0xFFB020 }, options.ExpectColors);
    }

    /// <summary>
    /// The rows with bad colours also give a screenshot and a duration, since a missing one has an
    /// error of its own that could be reported instead. The repeated --scene row mixes both
    /// spellings, which must count as the same option.
    /// </summary>
    [Theory]
    [InlineData("--expect-colors|#2D6CDF", "--expect-colors needs --screenshot FILE")]
    [InlineData("--screenshot|a.png|--seconds|1|--expect-colors|blue", "--expect-colors: 'blue' is not a list of colours")]
    [InlineData("--screenshot|a.png|--seconds|1|--expect-colors|#2D6CDF,", "--expect-colors: '#2D6CDF,' is not a list of colours")]
    [InlineData("--scene", "option --scene needs a value")]
    [InlineData("--seconds|0", "--seconds: 0 is out of range")]
    [InlineData("--seconds|soon", "--seconds: 'soon' is not a number")]
    [InlineData("--screenshot|a.png", "--screenshot needs --seconds")]
    [InlineData("--bench-cubes|-3", "--bench-cubes: '-3' is not a whole number from 1 up")]
    [InlineData("--bench-cubes|0", "--bench-cubes: '0' is not a whole number from 1 up")]
    [InlineData("--bench-mode|fast", "--bench-mode: 'fast' is not one of batched, single")]
    [InlineData("--input", "option --input needs a value")]
    [InlineData("--seed|-1", "--seed: '-1' is not a whole number")]
    [InlineData("--dt|0", "--dt: 0 is out of range")]
    [InlineData("--dt|2", "--dt: 2 is out of range")]
    [InlineData("--audio-out", "option --audio-out needs a value")]
    [InlineData("--fullscreen", "unknown option '--fullscreen'")]
    [InlineData("--scene=Demo|--scene|Level01", "option --scene is given twice")]
    [InlineData("Demo", "unexpected argument 'Demo'")]
    [InlineData("--autopilot|--input|a.txt", "give either --input FILE or --autopilot, not both")]
    [InlineData("--record", "option --record needs a value")]
    public void Mistakes_AreNamedInOneLine(string args, string expected)
    {
        // The bar separates arguments, so "--seconds|0" becomes two of them and a value may
        // contain spaces.
        var e = Assert.Throws<UsageException>(() => PlayOptions.Parse(args.Split('|')));

        // Only the start is fixed, so a message may go on with further advice.
        Assert.StartsWith(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }
}
