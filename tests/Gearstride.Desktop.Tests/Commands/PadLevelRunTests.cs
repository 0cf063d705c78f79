/*
 * Runs Level03 with a scripted stroke on the drawing pad and checks in the JSON report that the
 * first wall was cut open and the robot got through. A second drag steers the robot back to the
 * middle before the wall's result is read.
 */
using System.Text;
using System.Text.Json;
using Gearstride.Desktop.Commands;
using Gearstride.Desktop.Tests.Support;

namespace Gearstride.Desktop.Tests.Commands;

public class PadLevelRunTests
{
    [Fact]
    public void PadLevel_RunWithAScriptedDrag_ReportsTheFirstWallCutOpen_AndTheRobotThroughIt()
    {
        using var dir = new TempDir();
        var script = dir.Write("cut.txt", """
            # one stroke up the pad from its bottom edge; with its mirror it cuts a triangle
            1.0 drag 340 1775 540 1300 0.5
            # steer back to the middle of the road, above the pad
            2.0 drag 540 600 340 600 0.3
            """);

        using var stdout = new MemoryStream();
        var stderr = new StringWriter();
        // No --report is given, so the report arrives on stdout and is parsed from there.
        int code = RunCommand.Execute(["--scene", "Level03", "--input", script, "--seconds", "8", "--data-dir", dir.File("data")], stdout, stderr, _ => null);

        Assert.Equal((0, ""), (code, stderr.ToString()));
        var report = JsonDocument.Parse(Encoding.UTF8.GetString(stdout.ToArray())).RootElement;
        var wall = report.GetProperty("walls")[0];
        // More than 100 cells must be gone: of 1000 cells, 899 left would pass and 900 would not.
        Assert.True(wall.GetProperty("filled").GetInt32() < wall.GetProperty("cells").GetInt32() - 100, wall.ToString());
        Assert.True(wall.GetProperty("pieces").GetInt32() >= 1, wall.ToString());
        Assert.True(wall.GetProperty("passed").GetBoolean());
        Assert.True(report.GetProperty("vibrations").GetProperty("count").GetInt32() > 0);
        Assert.Equal("Run", report.GetProperty("player").GetProperty("state").GetString());
    }
}
