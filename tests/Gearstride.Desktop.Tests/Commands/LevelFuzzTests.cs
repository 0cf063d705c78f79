using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Gearstride.Content.Levels;
using Gearstride.Core;
using Gearstride.Desktop.Commands;
using Gearstride.Desktop.Tests.Support;

namespace Gearstride.Desktop.Tests.Commands;

/// <summary>
/// Seeded mutations of every shipped level, each checked with <c>validate</c> and played for a
/// moment with <c>run</c> through the commands' own code: every one must end with exit code 0, 1
/// or 2 and a message, never an exception or a hang.
/// </summary>
public sealed class LevelFuzzTests : IDisposable
{
    private const int MutationsPerLevel = 20;
    private const int Seed = 2026;

    /// <summary>A tap that starts the robot, a steer, and a stroke across the drawing pad.</summary>
    private const string Finger = "0.1 press 540 960\n0.2 release\n0.4 drag 300 1400 800 1500 0.4\n1.0 drag 900 900 100 900 0.3\n";

    private static readonly string[] Numbers =
        ["1e39", "-1e39", "3e38", "2147483648", "-2147483649", "1e-45", "0", "-0", "1e400", "0.000001", "99999", "-5", "1.5", "200", "10000", "-10000", "1e308", "0.5", "2", "45", "-3", "8", "100"];

    private static readonly string[] Strings =
        ["", "\\ud800", "\\udfff\\ud800", "\\u0000", "\\u001b[31m", "Wall", "FinishArea", "Laser", "Fly", "door", "arch", "#ZZZZZZ", "Run"];

    private static readonly string Junk = "{}[],:\"0123456789-.e \\u";

    private static readonly Regex AtValue = new("\"at\"\\s*:\\s*(-?[0-9.]+)");

    public void Dispose() => ClassWideInstances.Clear();

    [Fact]
    public async Task MutatedShippedLevels_EndInAnExitCodeAndAMessage_NeverAnExceptionOrAHang()
    {
        using var dir = new TempDir();
        var random = new Random(Seed);
        var script = dir.Write("finger.txt", Finger);
        var data = dir.File("data");
        var exits = new int[3];

        foreach (var name in ShippedLevels.Names)
        {
            string original = ShippedLevels.TextOf(name)!;
            for (int i = 0; i < MutationsPerLevel; i++)
            {
                string mutated = Mutate(original, random);
                string file = dir.Write($"{name}-{i}.json", mutated);
                string what = $"mutation {i} of {name} (seed {Seed}), kept as {file}:\n{mutated}";

                var (validate, validateErrors) = await Bounded(() => Validate(file), what);
                Assert.True(validate is 0 or 1 or 2, $"validate ended with {validate}: {what}");
                AssertNoTrace(validateErrors, what);

                var report = dir.File("r.json");
                File.Delete(report);
                var (run, runErrors) = await Bounded(() => Run(file, script, data, report), what);
                Assert.True(run is 0 or 1 or 2, $"run ended with {run}: {what}");
                AssertNoTrace(runErrors, what);
                if (run == 0)
                {
                    using var _ = JsonDocument.Parse(File.ReadAllBytes(report));
                }

                exits[run]++;
                File.Delete(file);
            }
        }

        // The mutations reach both the reader's refusals and levels that play.
        Assert.True(exits[0] > 0 && exits[2] > 0, $"exit codes 0/1/2: {string.Join("/", exits)}");
    }

    /// <summary>Runs one command aside, so a hang fails the test with the mutation instead of stopping the suite.</summary>
    private static async Task<(int Code, string Errors)> Bounded(Func<(int, string)> command, string what)
    {
        try
        {
            return await Task.Run(command).WaitAsync(TimeSpan.FromSeconds(30));
        }
        catch (TimeoutException)
        {
            Assert.Fail($"no end within 30 s: {what}");
            throw;
        }
        catch (Exception e)
        {
            Assert.Fail($"{e.GetType().Name}: {e.Message}\n{e.StackTrace}\n{what}");
            throw;
        }
    }

    private static (int, string) Validate(string file)
    {
        var errors = new StringWriter();
        int code = ValidateCommand.Execute([file], TextWriter.Null, errors);
        return (code, errors.ToString());
    }

    private static (int, string) Run(string file, string script, string data, string report)
    {
        var errors = new StringWriter();
        int code = RunCommand.Execute(["--level", file, "--input", script, "--frames", "90", "--data-dir", data, "--report", report], Stream.Null, errors, _ => null);
        ClassWideInstances.Clear();
        return (code, errors.ToString());
    }

    private static void AssertNoTrace(string errors, string what)
    {
        Assert.False(errors.Contains("   at ", StringComparison.Ordinal) || errors.Contains("Unhandled exception", StringComparison.Ordinal), $"a stack trace:\n{errors}\n{what}");
    }

    /// <summary>
    /// One edit of <paramref name="text"/>, sometimes two or three, most of them keeping it JSON: a
    /// number or a string value swapped for a hostile or a plain one, an object copied many times;
    /// else a span cut or copied, junk inserted, the text cut short.
    /// </summary>
    private static string Mutate(string text, Random random)
    {
        var b = new StringBuilder(text);
        int edits = random.Next(10) switch { < 6 => 1, < 9 => 2, _ => 3 };
        for (int e = 0; e < edits && b.Length > 0; e++)
        {
            int at = random.Next(b.Length);
            switch (random.Next(20))
            {
                case < 7:
                    ReplaceToken(b, at, c => char.IsAsciiDigit(c) || c is '-' or '.' or 'e' or 'E' or '+', Numbers[random.Next(Numbers.Length)]);
                    break;
                case < 9:
                    ReplaceStringValue(b, at, Strings[random.Next(Strings.Length)]);
                    break;
                case < 12:
                    CopyObject(b, at, random.Next(1, 40), random);
                    break;
                case < 14:
                    b.Remove(at, Math.Min(random.Next(1, 40), b.Length - at));
                    break;
                case < 16:
                    int from = random.Next(b.Length);
                    string copy = b.ToString(from, Math.Min(random.Next(1, 400), b.Length - from));
                    b.Insert(at, string.Concat(Enumerable.Repeat(copy, random.Next(1, 4))));
                    break;
                case < 18:
                    b.Insert(at, Junk[random.Next(Junk.Length)]);
                    break;
                default:
                    b.Length = at;
                    break;
            }
        }

        return b.ToString();
    }

    /// <summary>
    /// Copies the object nearest after <paramref name="at"/> <paramref name="times"/> times, each
    /// copy a step further along the road, so that walls stand apart: walls stacked in one place
    /// overlap, a fault of their own that the wall type's checks are to refuse.
    /// </summary>
    private static void CopyObject(StringBuilder b, int at, int times, Random random)
    {
        string text = b.ToString();
        int type = text.IndexOf("\"type\"", at, StringComparison.Ordinal);
        if (type < 0)
        {
            type = text.IndexOf("\"type\"", StringComparison.Ordinal);
        }

        int start = type < 0 ? -1 : text.LastIndexOf('{', type);
        int end = type < 0 ? -1 : text.IndexOf('}', type);
        var distance = start < 0 || end <= start ? null : AtValue.Match(text, start, end - start);
        if (distance is not { Success: true } || !double.TryParse(distance.Groups[1].Value, CultureInfo.InvariantCulture, out double first))
        {
            return;
        }

        string item = text[start..(end + 1)];
        double step = random.Next(1, 8);
        var copies = Enumerable.Range(1, times).Select(k => ", " + AtValue.Replace(item, $"\"at\": {(first + (k * step)).ToString(CultureInfo.InvariantCulture)}", 1));
        b.Insert(end + 1, string.Concat(copies));
    }

    /// <summary>Replaces the run of characters matching <paramref name="part"/> nearest after <paramref name="at"/>.</summary>
    private static void ReplaceToken(StringBuilder b, int at, Func<char, bool> part, string with)
    {
        int start = at;
        while (start < b.Length && !char.IsAsciiDigit(b[start]))
        {
            start++;
        }

        int end = start;
        while (end < b.Length && part(b[end]))
        {
            end++;
        }

        if (start < b.Length)
        {
            b.Remove(start, end - start).Insert(start, with);
        }
    }

    /// <summary>Replaces the string value (a string after a colon) nearest after <paramref name="at"/>.</summary>
    private static void ReplaceStringValue(StringBuilder b, int at, string with)
    {
        string text = b.ToString();
        for (int colon = text.IndexOf(':', at); colon >= 0; colon = text.IndexOf(':', colon + 1))
        {
            int open = colon + 1;
            while (open < text.Length && text[open] == ' ')
            {
                open++;
            }

            int close = open < text.Length && text[open] == '"' ? text.IndexOf('"', open + 1) : -1;
            if (close > open)
            {
                b.Remove(open + 1, close - open - 1).Insert(open + 1, with);
                return;
            }
        }
    }
}
