/*
 * Compares the level README with the key definitions and limits the reader itself uses, so that
 * neither can change without the other. KeySections turns the "## Keys" chapter into rows of cells
 * per heading, while Blocks and Cells produce the same shape from the code; the test then compares
 * headings first and rows second. A mismatch prints the table the README should hold, made by
 * Table. The limits are checked more loosely, as pieces of text that must occur in their chapter.
 */
using System.Globalization;
using System.Text;
using Gearstride.Content.Levels;
using Gearstride.Content.Road;
using Gearstride.Content.Robot;
using Gearstride.Engine.Files;

namespace Gearstride.Content.Tests.Levels;

/// <summary>
/// Holds the level README's key tables to the reader's: one section per block (the file's own
/// top-level keys, the road, a segment, the player, every object, each shipped object type), each
/// row's key, value and default as the key table says, in its order. The Meaning column is the
/// README's own.
/// </summary>
public class KeyTablesTests
{
    private const string Readme = "src/Gearstride.Content/Levels/README.md";

    /// <summary>
    /// The order here is the order the README must follow, and each heading must match its "###"
    /// line to the letter, backticks included. A new block that is not an object type needs a line
    /// here; a shipped type comes in through the loop.
    /// </summary>
    private static IEnumerable<(string Heading, IReadOnlyList<ObjectKey> Keys)> Blocks()
    {
        yield return ("Top level", LevelDefinition.Keys);
        yield return ("`road`", RoadDefinition.Keys);
        yield return ("Each of `road.segments`", RoadSegmentDefinition.Keys);
        yield return ("`player`", PlayerDefinition.Keys);
        yield return ("Every object", LevelObjectType.CommonKeys);
        foreach (var name in LevelObjectTypes.Shipped.Names)
        {
            // The name comes from the same collection's list, which is what the type! on the next
            // line rests on.
            LevelObjectTypes.Shipped.TryGet(name, out var type);
            yield return ($"`{name}`", type!.Keys);
        }
    }

    [Fact]
    public void LevelReadme_ListsEveryBlockTypeAndKeyWithItsDefault()
    {
        var sections = KeySections(File.ReadAllLines(SourceTree.PathOf(Readme)));
        var expected = Blocks().ToList();

        // Headings are compared first, in order, so the lookups by heading below cannot miss. The
        // order of sections.Keys is that of the README, as KeySections only adds entries.
        Assert.True(
            expected.Select(b => b.Heading).SequenceEqual(sections.Keys),
            $"{Readme}: the headings under \"## Keys\" should be, in order: {string.Join(" | ", expected.Select(b => b.Heading))}; found {string.Join(" | ", sections.Keys)}");
        foreach (var (heading, keys) in expected)
        {
            var rows = sections[heading];
            var want = keys.Select(Cells).ToList();
            // Zip stops at the shorter list, so the counts are compared first. Take(3) leaves out
            // the Meaning cell, which the code has no text for.
            bool same = rows.Count == want.Count && rows.Zip(want).All(p => p.First.Take(3).SequenceEqual(p.Second));
            Assert.True(same, $"{Readme}, section {heading}: the table should read\n{Table(want, rows)}");
        }
    }

    [Fact]
    public void LevelReadme_StatesEveryLimitOfTheReader()
    {
        string text = File.ReadAllText(SourceTree.PathOf(Readme));
        int start = text.IndexOf("## Limits", StringComparison.Ordinal);
        Assert.True(start >= 0, $"{Readme} has no \"## Limits\" chapter");
        // The chapter runs up to "## Keys", so Limits has to stand before Keys in the README.
        string limits = text[start..text.IndexOf("## Keys", start, StringComparison.Ordinal)];

        // The numbers come from the reader's own constants, so changing a limit fails this test
        // until the README says the same. The pieces are parts of rows, which leaves the wording
        // around them free.
        string[] stated =
        [
            $"| file size | at most {InputFile.Size(LevelFiles.MaxBytes)},",
            $"| -{Num(LevelLimits.MaxCoordinate)} to {Num(LevelLimits.MaxCoordinate)} |",
            $"| at most {Num(LevelLimits.MaxLength)} units each |",
            $"| at most {LevelLimits.MaxPoints} each |",
            $"| objects | at most {LevelLimits.MaxObjects} |",
            $"| at most {LevelLimits.MaxWallCells} |",
            $"the first {LevelLimits.ProblemsShown} problems of a file",
        ];
        foreach (var limit in stated)
        {
            Assert.True(limits.Contains(limit, StringComparison.Ordinal), $"{Readme}, \"## Limits\": should state \"{limit}\"");
        }
    }

    /// <summary>Key, value and default cells of one key's row.</summary>
    private static string[] Cells(ObjectKey key) => [$"`{key.Key}`", Value(key), Default(key)];

    /// <summary>
    /// Writes the Value cell. A kind without a case throws, so a new one cannot reach the README
    /// without wording.
    /// </summary>
    private static string Value(ObjectKey key) => key.Kind switch
    {
        ObjectKeyKind.Number => "number" + Range(key.Min, key.Max),
        ObjectKeyKind.Integer => "whole number" + Range(key.Min, key.Max),
        ObjectKeyKind.Boolean => "true or false",
        ObjectKeyKind.Text => "string",
        ObjectKeyKind.Point => "point [x, y, z]",
        ObjectKeyKind.Name => "one of " + string.Join(", ", key.Names.Select(n => $"`{n}`")),
        ObjectKeyKind.Path => "path of points [[x, y, z], …]",
        ObjectKeyKind.Segments => "list of road segments",
        ObjectKeyKind.TextList => "list of strings",
        _ => throw new ArgumentOutOfRangeException(nameof(key), key.Kind, "a key kind the README does not describe yet"),
    };

    /// <summary>
    /// An end counts as open if it is infinite or reaches the limit of int, so a whole number
    /// without bounds prints no range. A range of 0.2 to 50 gives ", 0.2 to 50", and 0 with no
    /// upper end gives ", at least 0".
    /// </summary>
    private static string Range(float min, float max) =>
        (float.IsNegativeInfinity(min) || min <= int.MinValue, float.IsPositiveInfinity(max) || max >= int.MaxValue) switch
        {
            (true, true) => "",
            (false, true) => $", at least {Num(min)}",
            (true, false) => $", at most {Num(max)}",
            _ => $", {Num(min)} to {Num(max)}",
        };

    /// <summary>
    /// The order of the cases matters. A null default is "required" only if no meaning is given for
    /// its absence, and a string of the Name kind is caught before the general string case, which
    /// adds quotes inside the backticks.
    /// </summary>
    private static string Default(ObjectKey key) => key.Default switch
    {
        null when key.DefaultMeaning is { } meaning => meaning,
        null => "required",
        float f => Num(f),
        int i => i.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        string s when key.Kind == ObjectKeyKind.Name => $"`{s}`",
        string s => $"`\"{s}\"`",
        string[] list => $"`[{string.Join(", ", list.Select(e => $"\"{e}\""))}]`",
        var other => $"`{other}`",
    };

    /// <summary>
    /// The invariant culture keeps the decimal point on machines that would write a comma.
    /// </summary>
    private static string Num(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The rows (cells of each line after the header) of the table under each "###" heading of the "## Keys" chapter.</summary>
    private static Dictionary<string, List<string[]>> KeySections(string[] lines)
    {
        var sections = new Dictionary<string, List<string[]>>(StringComparer.Ordinal);
        // The list of the section being read, or null outside any, so tables in other chapters are
        // passed over.
        List<string[]>? rows = null;
        bool inKeys = false;
        foreach (var line in lines)
        {
            // A "###" line does not match this, its third character being no space, so only a new
            // chapter opens or closes the Keys part.
            if (line.StartsWith("## ", StringComparison.Ordinal))
            {
                inKeys = line == "## Keys";
                rows = null;
            }
            else if (inKeys && line.StartsWith("### ", StringComparison.Ordinal))
            {
                // The same list goes into the dictionary and into rows, so the lines added below
                // land in this section.
                rows = sections[line[4..].Trim()] = new List<string[]>();
            }
            else if (rows is not null && line.StartsWith('|') && !line.StartsWith("| Key |", StringComparison.Ordinal) && !line.StartsWith("|---", StringComparison.Ordinal))
            {
                // Splits only at a bar with a space on both sides. "| `at` | number | required |
                // text |" gives four cells without their padding.
                rows.Add(line.Trim('|').Split(" | ").Select(c => c.Trim()).ToArray());
            }
        }

        return sections;
    }

    /// <summary>The table the README should hold, keeping its meanings where a row's key is unchanged.</summary>
    private static string Table(List<string[]> want, List<string[]> found)
    {
        var text = new StringBuilder("| Key | Value | Default | Meaning |\n|---|---|---|---|\n");
        foreach (var cells in want)
        {
            // Looks the key up among the rows found, so a meaning survives when its row has moved
            // or its value or default is wrong. A new key, or a row with no fourth cell, gets "…"
            // to be filled in.
            string meaning = found.FirstOrDefault(r => r[0] == cells[0]) is { Length: > 3 } row ? row[3] : "…";
            text.Append($"| {cells[0]} | {cells[1]} | {cells[2]} | {meaning} |\n");
        }

        return text.ToString();
    }
}
