using Gearstride.Desktop.Hosting;
using Gearstride.Desktop.Tests.Support;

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
        string[] args = commandLine.Length == 0 ? [] : commandLine.Split(' ');
        Assert.Equal(expected, StartupProfile.NameFor(args));
    }

    /// <param name="profileMinutes">When the profile was written, in minutes after the assemblies; null for no profile.</param>
    [Theory]
    [InlineData(null, 0, false)]
    [InlineData(5, 0, true)]
    [InlineData(-5, 0, false)]
    [InlineData(5, 10, false)]
    [InlineData(5, 3, true)]
    public void IsCurrent_OnlyForAProfileNotedAfterEveryAssemblyWasBuilt(int? profileMinutes, int newerAssemblyMinutes, bool expected)
    {
        using var dir = new TempDir();
        var built = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        foreach (var (assembly, minutes) in new[] { ("a.dll", 0), ("b.dll", newerAssemblyMinutes) })
        {
            File.SetLastWriteTimeUtc(dir.Write(assembly, ""), built.AddMinutes(minutes));
        }

        string profile = dir.File("run-Level03.jitprofile");
        if (profileMinutes is { } m)
        {
            File.SetLastWriteTimeUtc(dir.Write("run-Level03.jitprofile", "noted"), built.AddMinutes(m));
        }

        Assert.Equal(expected, StartupProfile.IsCurrent(profile, dir.Path));
    }
}
