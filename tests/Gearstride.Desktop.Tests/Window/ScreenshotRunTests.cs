/*
 * Runs the play command, once as a real process that opens a window and saves a screenshot, and
 * once in this process with a scene name that does not exist. The first needs a display and is
 * marked with DisplayFact, which skips it where DisplayCheck reports a problem. The second is a
 * plain Fact, since the bad name must be refused whether or not there is a display.
 */
using System.Diagnostics;
using Gearstride.Desktop.Rendering;
using Gearstride.Desktop.Window;

namespace Gearstride.Desktop.Tests.Window;

/// <summary>A test that needs a display; skipped where there is none (run the tests under xvfb-run to include it).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (DisplayCheck.Problem() is not null)
        {
            Skip = "no display (run under xvfb-run)";
        }
    }
}

public class ScreenshotRunTests
{
    [DisplayFact]
    public void PlayWithScreenshot_WritesAPictureThatIsNotFlat()
    {
        var dir = Directory.CreateTempSubdirectory("gearstride-shot-");
        try
        {
            // The "nested" folder is not created here, so the program has to create it before
            // saving.
            var shot = Path.Combine(dir.FullName, "nested", "demo.png");
            var program = Path.Combine(AppContext.BaseDirectory, "gearstride.dll");
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var arg in new[] { program, "play", "--scene", "Demo", "--screenshot", shot, "--seconds", "0.5" })
            {
                start.ArgumentList.Add(arg);
            }

            using var process = Process.Start(start)!;
            string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
            Assert.True(process.WaitForExit(60_000), "the window did not finish in a minute");

            // Assert.True is used instead of Assert.Equal so that a failure shows the program's
            // output.
            Assert.True(process.ExitCode == 0, output);
            var picture = PictureCheck.Inspect(shot);
            Assert.Equal((540, 960), (picture.Width, picture.Height));
            Assert.False(picture.IsFlat);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void UnknownScene_IsOneLineAndExitCode2()
    {
        var error = new StringWriter();
        Assert.Equal(2, Gearstride.Desktop.Commands.PlayCommand.Execute(["--scene", "Nowhere"], TextWriter.Null, error));
        Assert.StartsWith("gearstride play: unknown scene 'Nowhere'", error.ToString());
        Assert.Single(error.ToString().TrimEnd().Split('\n'));
    }
}
