using Gearstride.Desktop.Commands;

namespace Gearstride.Desktop.Tests.Commands;

public class PlayOptionsTests
{
    [Fact]
    public void FullCommandLine_IsRead()
    {
        var options = PlayOptions.Parse(["--scene", "Demo", "--screenshot", "out/demo.png", "--seconds", "2.5", "--data-dir", "/tmp/g", "--input", "loop.txt", "--seed", "42"], out var error);

        Assert.Null(error);
        Assert.Equal(new PlayOptions { Scene = "Demo", Screenshot = "out/demo.png", Seconds = 2.5f, DataDirectory = "/tmp/g", InputFile = "loop.txt", Seed = 42 }, options);
    }

    [Fact]
    public void Benchmark_IsRead()
    {
        var options = PlayOptions.Parse(["--bench-cubes", "2000", "--bench-mode", "single", "--seconds", "5"], out _);

        Assert.Equal((2000, BenchMode.Single, 5f), (options!.BenchCubes, options.BenchMode, options.Seconds!.Value));
    }

    [Theory]
    [InlineData("--scene", "--scene needs a scene name")]
    [InlineData("--seconds|0", "--seconds needs a positive number")]
    [InlineData("--seconds|soon", "--seconds needs a positive number")]
    [InlineData("--screenshot|a.png", "--screenshot needs --seconds")]
    [InlineData("--bench-cubes|-3", "--bench-cubes needs a positive whole number")]
    [InlineData("--bench-mode|fast", "--bench-mode is 'batched' or 'single'")]
    [InlineData("--input", "--input needs an input script file")]
    [InlineData("--seed|-1", "--seed needs a whole number")]
    [InlineData("--fullscreen", "unknown option '--fullscreen'")]
    public void Mistakes_AreNamedInOneLine(string args, string expected)
    {
        var options = PlayOptions.Parse(args.Split('|'), out var error);

        Assert.Null(options);
        Assert.StartsWith(expected, error);
    }
}
