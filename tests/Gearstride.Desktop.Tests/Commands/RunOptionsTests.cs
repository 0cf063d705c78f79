/*
 * Checks how RunOptions.Parse turns the run command's arguments into settings, and how it refuses
 * bad ones with a UsageException. The Parse helper splits a single line at spaces, so rows read
 * like a command line. The tests cover the defaults, the frame count worked out from seconds and
 * frame length, a line with many options, and the wording of errors.
 */
using Gearstride.Desktop.Commands;
using Gearstride.Desktop.Hosting;

namespace Gearstride.Desktop.Tests.Commands;

public class RunOptionsTests
{
    /// <summary>
    /// Empty pieces are dropped, so a row cannot express an empty argument or one that contains a
    /// space.
    /// </summary>
    private static RunOptions Parse(string line) => RunOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    [Fact]
    public void Defaults_AreATenSecondRunOfSixtiethFrames_OnAPortraitScreen()
    {
        var o = Parse("--scene Empty");
        Assert.Equal("Empty", o.Scene);
        Assert.Equal(1.0 / 60.0, o.FrameDuration);
        // Ten seconds of 1/60 s frames.
        Assert.Equal(600, o.Frames);
        Assert.Equal((1080, 1920), (o.ScreenWidth, o.ScreenHeight));
        Assert.Equal(1UL, o.Seed);
        Assert.Equal(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), o.Clock);
        Assert.Null(o.ReportFile);
        Assert.Null(o.DataDir);
    }

    /// <summary>
    /// The count is seconds divided by frame length, rounded up when a real part of a frame
    /// remains: 0.01 s is 0.6 of a frame and gives 1, 2.5 s at 1/30 gives 75, and 0 s gives none.
    /// At 0.0166667 the quotient is about 59.9999 and gives 60. An explicit --frames is taken as it
    /// stands.
    /// </summary>
    [Theory]
    [InlineData("--scene Empty --seconds 1", 60)]
    [InlineData("--scene Empty --seconds 1 --dt 0.02", 50)]
    [InlineData("--scene Empty --seconds=2.5 --dt=1/30", 75)]
    [InlineData("--scene Empty --seconds 1 --dt 0.0166667", 60)]
    [InlineData("--scene Empty --seconds 0.01", 1)]
    [InlineData("--scene Empty --seconds 0", 0)]
    [InlineData("--level a.json --frames 7 --dt 0.5", 7)]
    public void Run_LastsUntilItsFrameTimeReachesTheSeconds(string line, int frames)
    {
        Assert.Equal(frames, Parse(line).Frames);
    }

    [Fact]
    public void EveryOption_IsRead()
    {
        // The seed is the largest 64-bit unsigned value, which a signed parse would reject. The
        // fraction 1/50 must come out as exactly the same double as 0.02.
        var o = Parse("--level l.json --input s.txt --frames 3 --dt 1/50 --screen 540x960 --seed 18446744073709551615 --data-dir d --report r.json");
        Assert.Equal(("l.json", "s.txt", 3, 0.02), (o.LevelFile, o.InputFile, o.Frames, o.FrameDuration));
        Assert.Equal((540, 960, ulong.MaxValue, "d", "r.json"), (o.ScreenWidth, o.ScreenHeight, o.Seed, o.DataDir, o.ReportFile));
    }

    /// <summary>
    /// An option name is not accepted as another option's value, so "--scene --seconds 1" lacks a
    /// value, yet -1 is read as a number and then refused for its range. The row with 100000 s at
    /// 0.0001 s would need 1000000000 frames, far beyond the limit of 10000000.
    /// </summary>
    [Theory]
    [InlineData("--scene Empty --fps 30", "unknown option '--fps'")]
    [InlineData("--scene Empty extra", "unexpected argument 'extra'")]
    [InlineData("--scene", "option --scene needs a value")]
    [InlineData("--scene --seconds 1", "option --scene needs a value")]
    [InlineData("--scene Empty --scene Other", "--scene is given twice")]
    [InlineData("--scene Empty --level l.json", "not both")]
    [InlineData("--seconds 1", "--scene NAME or --level FILE")]
    [InlineData("--scene Empty --seconds 1 --frames 2", "--seconds S or --frames N")]
    [InlineData("--scene Empty --seconds ten", "--seconds: 'ten' is not a number")]
    [InlineData("--scene Empty --seconds -1", "--seconds: -1 is out of range")]
    [InlineData("--scene Empty --dt 0", "--dt: 0 is out of range")]
    [InlineData("--scene Empty --dt 1/0", "--dt: '1/0' is not a number")]
    [InlineData("--scene Empty --dt 0,5", "--dt: '0,5' is not a number")]
    [InlineData("--scene Empty --frames 2.5", "--frames: '2.5' is not a whole number")]
    [InlineData("--scene Empty --seed -3", "--seed: '-3' is not a whole number")]
    [InlineData("--scene Empty --screen 1080", "--screen: '1080' is not a size")]
    [InlineData("--scene Empty --screen 0x10", "--screen: '0x10' is not a size")]
    [InlineData("--scene Empty --help=yes", "--help takes no value")]
    [InlineData("--scene Empty --seconds 100000 --dt 0.0001", "at most 10000000")]
    [InlineData("--scene Empty --clock 2026-01-01", "--clock: '2026-01-01' is not a date and time in UTC")]
    [InlineData("--scene Empty --clock=2026-02-30T00:00:00", "--clock: '2026-02-30T00:00:00' is not a date and time")]
    public void BadArguments_SayWhatIsWrong(string line, string message)
    {
        var e = Assert.Throws<UsageException>(() => Parse(line));
        Assert.Contains(message, e.Message);
    }
}
