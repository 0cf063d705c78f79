/*
 * Checks what DisplayCheck.Problem reports when a window cannot be opened, and that the play
 * command stops on such a report. Problem takes the environment lookup and the X and Wayland
 * probes as delegates, so most tests decide every answer themselves and need no display. The last
 * test starts the real program through GameProcess against a display number where no server
 * listens.
 */
using Gearstride.Desktop.Tests.Support;
using Gearstride.Desktop.Window;

namespace Gearstride.Desktop.Tests.Window;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(":0", null, true, true, null)]
    [InlineData(":0", null, false, true, "cannot connect to the X display ':0' named by $DISPLAY (no X server there accepts a connection)")]
    [InlineData(null, "wayland-0", true, false, "cannot connect to the Wayland display 'wayland-0' (nothing answers at /run/user/7/wayland-0)")]
    [InlineData(null, "wayland-0", true, true, "the window needs an X server, and $DISPLAY is unset in this Wayland session")]
    [InlineData(null, null, true, true, "no display to open a window on ($DISPLAY and $WAYLAND_DISPLAY are unset)")]
    [InlineData("", "", true, true, "no display to open a window on")]
    public void Problem_IsOneLine_UnlessADisplayServerAnswers(string? display, string? wayland, bool xAnswers, bool waylandAnswers, string? problem)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["XDG_RUNTIME_DIR"] = "/run/user/7" };

        // The X probe returns null for success or a reason, which ends up in the message; the
        // Wayland probe only says yes or no. A Wayland server that answers is still a problem when
        // DISPLAY is unset, and empty variables count as unset.
        var found = DisplayCheck.Problem(name => env.GetValueOrDefault(name), needsDisplayServer: true, _ => xAnswers ? null : "no X server there accepts a connection", _ => waylandAnswers);

        if (problem is null)
        {
            Assert.Null(found);
            return;
        }

        Assert.NotNull(found);
        Assert.Contains(problem, found);
        Assert.DoesNotContain('\n', found);
        Assert.Contains("gearstride run", found);
    }

    [Fact]
    public void WaylandDisplay_WithoutTheFolderOfItsSocket_IsNamedAsSuch()
    {
        var found = DisplayCheck.Problem(name => name == "WAYLAND_DISPLAY" ? "wayland-0" : null, needsDisplayServer: true, _ => null, _ => true);

        Assert.StartsWith("gearstride: cannot find the Wayland display 'wayland-0': $XDG_RUNTIME_DIR, the folder of its socket, is unset", found);
    }

    [Fact]
    public void PlatformsWithoutADisplayServer_NeedNoCheck()
    {
        // Both probes would report failure here, so null shows that their answers do not count on
        // such a platform.
        Assert.Null(DisplayCheck.Problem(_ => null, needsDisplayServer: false, _ => "unreachable", _ => false));
    }

    [Fact]
    public void Play_OnADisplayNoServerAnswers_SaysSoInOneLine_WithExitCode2_BeforeWritingAnything()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var dir = new TempDir();
        // Unreadable preferences are planted so that any attempt to repair, replace or move them
        // would change the listing compared at the end.
        dir.Write("data/prefs.json", "{broken");
        var before = dir.Listing();

        // No X server listens on display 5917 (its socket would be /tmp/.X11-unix/X5917).
        var (code, stdout, stderr) = GameProcess.Run(["play", "--data-dir", dir.File("data")], new Dictionary<string, string?> { ["DISPLAY"] = ":5917", ["WAYLAND_DISPLAY"] = null });

        Assert.Equal((2, ""), (code, stdout));
        Assert.StartsWith("gearstride: cannot connect to the X display ':5917'", stderr);
        Assert.Single(stderr.TrimEnd().Split('\n'));
        Assert.Equal(before, dir.Listing());
    }
}
