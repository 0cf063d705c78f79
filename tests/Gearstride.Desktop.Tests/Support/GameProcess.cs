using System.Diagnostics;

namespace Gearstride.Desktop.Tests.Support;

/// <summary>The built program, started the way a user starts it.</summary>
internal static class GameProcess
{
    /// <summary>Starts <c>gearstride ARGS</c> with its output captured; <paramref name="environment"/> sets (or, with null, removes) variables.</summary>
    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "gearstride.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        return Process.Start(start)!;
    }

    /// <summary>Runs <c>gearstride ARGS</c> to its end (a minute at most) and returns its exit code and output.</summary>
    public static (int Code, string Stdout, string Stderr) Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var process = Start(args, environment);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "gearstride did not finish");
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
