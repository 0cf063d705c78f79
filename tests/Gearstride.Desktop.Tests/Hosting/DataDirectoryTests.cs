/*
 * Checks the order in which the data directory is chosen: the option first, then XDG_DATA_HOME,
 * then a folder under HOME, with the preferences and log files placed inside it.
 */
using Gearstride.Desktop.Hosting;

namespace Gearstride.Desktop.Tests.Hosting;

public class DataDirectoryTests
{
    /// <summary>
    /// An XDG_DATA_HOME that is empty, unset or relative is passed over in favour of HOME. A
    /// directory given by option is used as it is, without "gearstride" added.
    /// </summary>
    [Theory]
    [InlineData("/tmp/given", "/xdg", "/home/u", "/tmp/given")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/gearstride")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/gearstride")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/gearstride")]
    [InlineData(null, null, "/home/u", "/home/u/.local/share/gearstride")]
    public void Option_WinsOverXdgDataHome_WhichWinsOverTheHomeDirectory(string? option, string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        var dir = DataDirectory.Resolve(option, name => env.GetValueOrDefault(name));

        Assert.Equal(expected, dir.Path);
        Assert.Equal(Path.Combine(expected, "prefs.json"), dir.PreferencesFile);
        Assert.Equal(Path.Combine(expected, "log.txt"), dir.LogFile);
    }
}
