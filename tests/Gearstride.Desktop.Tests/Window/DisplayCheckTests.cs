using Gearstride.Desktop.Window;

namespace Gearstride.Desktop.Tests.Window;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(":0", null, true, false)]
    [InlineData(null, "wayland-0", true, false)]
    [InlineData(null, null, true, true)]
    [InlineData("", "", true, true)]
    [InlineData(null, null, false, false)] // platforms whose windows need no display variable
    public void Problem_IsReportedOnlyWithoutADisplay(string? display, string? wayland, bool needsVariable, bool expectProblem)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        var problem = DisplayCheck.Problem(name => env.GetValueOrDefault(name), needsVariable);

        Assert.Equal(expectProblem, problem is not null);
        if (problem is not null)
        {
            Assert.DoesNotContain('\n', problem);
            Assert.Contains("xvfb-run", problem);
        }
    }
}
