/*
 * Checks what LevelReader.Read makes of level JSON: a level with an empty error list, or no level
 * and messages that name the file, the path of the key and the problem. Most broken texts come
 * from With, which swaps one fragment of the constant Good for a faulty one, so such a case
 * differs from a valid level in one respect. Other tests feed several faults at once, a name of
 * millions of characters, a level that leans on defaults, and an object type registered by the
 * test. Read takes the text itself, so the file name here is only a label for the messages.
 */
using System.Numerics;
using Gearstride.Content.Levels;
using Gearstride.Content.Robot;
using Gearstride.Core;

namespace Gearstride.Content.Tests.Levels;

public class LevelReaderTests
{
    /// <summary>A good level: one straight 100-unit segment, a finish area at 60; comments and trailing commas included.</summary>
    private const string Good = """
        // a level
        {
          "road": { "segments": [ { "points": [[0,0,0],[0,0,100]] } ] },
          "objects": [ { "type": "FinishArea", "at": 60, }, ],
        }
        """;

    /// <summary>
    /// Derives a test text from Good by replacing a fragment. Replace changes every occurrence, so
    /// the fragment has to be specific enough to hit only the intended place.
    /// </summary>
    private static string With(string from, string to)
    {
        // Replace returns the text unchanged when the fragment is absent. Without this check, an
        // edit to Good could quietly turn a broken case into a valid level.
        Assert.Contains(from, Good);
        return Good.Replace(from, to);
    }

    /// <summary>
    /// Each row holds a label for the failure text, the JSON, and the start of the expected
    /// message. The limit cases break one limit while staying inside the others: a road from z =
    /// -6000 to 6000 is 12000 long, over the 10000 allowed, yet both coordinates lie within ±10000.
    /// Likewise five walls of 100 × 100 make 50000 cells against 40000, and Range(0, 2001) gives
    /// one point more than the 2000 allowed. With an explicit path of 50 units, the finish at 60 is
    /// too far although the road is 100 long.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { "unknown type", With("\"FinishArea\"", "\"FinishAria\""), "bad.json: objects[0].type: unknown object type 'FinishAria'; did you mean 'FinishArea'? known types: Amethyst, Battery, Boss, Collectible, DeathLaser, Drone, EnemyBot, FinishArea, Gate, Wall" },
        { "unknown object key", With("\"at\": 60,", "\"at\": 60, \"ofset\": 1"), "bad.json: objects[0].ofset: unknown key for a FinishArea — did you mean 'offset'? (known keys: type, at, offset, plates, plateSpacing)" },
        { "unknown top key", With("\"objects\"", "\"objetcs\": [], \"objects\""), "bad.json: objetcs: unknown key for a level — did you mean 'objects'?" },
        { "wrong value type", With("\"road\": {", "\"player\": { \"speed\": \"fast\" }, \"road\": {"), "bad.json: player.speed: expected a number, found a string (\"fast\")" },
        { "one point", With("[[0,0,0],[0,0,100]]", "[[0,0,0]]"), "bad.json: road.segments[0].points: a path needs at least two points, found 1" },
        { "repeated point", With("[[0,0,0],[0,0,100]]", "[[0,0,0],[0,0,0],[0,0,100]]"), "bad.json: road.segments[0].points[1]: repeats the point before it; remove one of the two" },
        { "short point", With("[[0,0,0],[0,0,100]]", "[[0,0],[0,0,100]]"), "bad.json: road.segments[0].points[0]: expected a point [x, y, z] of three numbers, found an array of 2 items" },
        { "at beyond the path", With("\"at\": 60", "\"at\": 150"), "bad.json: objects[0].at: 150 is beyond the end of the path, which is 100 units long; use a distance from 0 to 100" },
        { "at before the path", With("\"at\": 60", "\"at\": -2"), "bad.json: objects[0].at: -2 is before the start of the path; use a distance from 0 to 100" },
        { "at beyond an explicit path", With("\"objects\"", "\"path\": [[0,0,0],[0,0,50]], \"objects\""), "bad.json: objects[0].at: 60 is beyond the end of the path, which is 50 units long" },
        { "missing at", With("\"at\": 60,", ""), "bad.json: objects[0].at: is missing; give the distance along the path" },
        { "bad legs", With("\"road\": {", "\"player\": { \"legs\": \"Jetpack\" }, \"road\": {"), "bad.json: player.legs: unknown legs 'Jetpack'; use one of Run, Ride, Fly" },
        { "misspelt weapon", With("\"road\": {", "\"player\": { \"weapon\": \"laser\" }, \"road\": {"), "bad.json: player.weapon: unknown weapon 'laser'; did you mean 'Laser'? use one of Hand, Laser, RocketGun" },
        { "enum as number", With("\"road\": {", "\"player\": { \"state\": 5 }, \"road\": {"), "bad.json: player.state: expected the name of player state (Stay, Finish, Fall, Fail, BossFight, Run), found a number (5)" },
        { "no road", "{ \"objects\": [] }", "bad.json: road: is missing; add \"road\":" },
        { "no segments", With("\"segments\": [ { \"points\": [[0,0,0],[0,0,100]] } ]", "\"segments\": []"), "bad.json: road.segments: is empty; a road needs at least one segment" },
        { "flat road", With("\"road\": {", "\"road\": { \"width\": 0,"), "bad.json: road.width: 0 is out of range; use 0.01 to 50" },
        { "key twice", With("\"road\": {", "\"player\": { \"speed\": 8, \"speed\": 9 }, \"road\": {"), "bad.json: player.speed: is given twice; keep one" },
        { "objects not a list", With("[ { \"type\": \"FinishArea\", \"at\": 60, }, ]", "{}"), "bad.json: objects: expected a list of objects (a JSON array [ … ]), found an object" },
        { "not JSON", "{\n  \"road\": { \"segments\" [] }\n}", "bad.json: line 2, column 24: not valid JSON: '[' is invalid after a property name." },
        { "huge width", With("\"road\": {", "\"road\": { \"width\": 1e30,"), "bad.json: road.width: 1e30 is out of range; use 0.01 to 50" },
        { "far point", With("[0,0,100]", "[0,0,2147483648]"), "bad.json: road.segments[0].points[1][2]: 2147483648 is out of range; use -10000 to 10000" },
        { "huge speed", With("\"road\": {", "\"player\": { \"speed\": 3e38 }, \"road\": {"), "bad.json: player.speed: 3e38 is out of range; use 0 to 100" },
        { "far offset", With("\"at\": 60", "\"at\": 60, \"offset\": -1e9"), "bad.json: objects[0].offset: -1e9 is out of range; use -100 to 100" },
        { "long road", With("[[0,0,0],[0,0,100]]", "[[0,0,-6000],[0,0,6000]]"), "bad.json: road.segments: the road is 12000 units long; a road is at most 10000 long in all" },
        { "long path", With("\"objects\"", "\"path\": [[0,0,-6000],[0,0,6000]], \"objects\""), "bad.json: path: the path is 12000 units long; it is at most 10000 long" },
        { "many points", With("[[0,0,0],[0,0,100]]", "[" + string.Join(",", Enumerable.Range(0, 2001).Select(i => $"[0,0,{i}]")) + "]"), "bad.json: road.segments[0].points: has 2001 points; a path has at most 2000" },
        { "many objects", With("{ \"type\": \"FinishArea\", \"at\": 60, }", string.Join(",", Enumerable.Repeat("{ \"type\": \"FinishArea\", \"at\": 60 }", 1001))), "bad.json: objects: lists 1001 objects; a level holds at most 1000" },
        { "many wall cells", With("{ \"type\": \"FinishArea\", \"at\": 60, }", string.Join(",", Enumerable.Range(0, 5).Select(i => $"{{ \"type\": \"Wall\", \"at\": {10 + (i * 10)}, \"width\": 100, \"height\": 100 }}"))), "bad.json: objects: the walls have 50000 cells in all (width × height of each); a level holds at most 40000" },
        { "lone surrogate", With("\"FinishArea\"", "\"Fin\\ud800\""), "bad.json: objects[0].type: holds a \\u escape that is not a whole character (a lone surrogate such as \\ud800)" },
        { "lone surrogate key", With("\"road\": {", "\"player\": { \"\\udc00\": 1 }, \"road\": {"), "bad.json: player.(a key): holds a \\u escape that is not a whole character" },
        { "control character", With("\"at\": 60,", "\"at\": 60, \"off\\u001b[2Jset\": 1"), "bad.json: objects[0].off\\u001b[2Jset: unknown key for a FinishArea (known keys: type, at, offset, plates, plateSpacing)" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFile_GivesOneMessageNamingFilePathAndProblem(string problem, string json, string expected)
    {
        // Read reports faults through the returned list rather than by throwing, even for text
        // that is not JSON.
        var (level, errors) = LevelReader.Read("bad.json", json);

        // A single fault is enough to withhold the level, so a caller cannot get a partly read
        // one.
        Assert.Null(level);
        // Single also fails on follow-up messages: one fault must not set off a second complaint
        // elsewhere.
        var message = Assert.Single(errors);
        // Only the start is compared, so a row may leave out the tail of a message, such as a list
        // of known keys or a closing hint. The ordinal comparison keeps the result independent of
        // the machine's culture.
        Assert.True(message.StartsWith(expected, StringComparison.Ordinal), $"{problem}: expected '{expected}…', got '{message}'");
    }

    [Fact]
    public void EveryProblemOfAFile_IsReported()
    {
        // Four faults in three sections: a width of the wrong type, an unknown player key, an
        // unknown object type, and a finish at 101 on a path 100 units long. The last is found
        // only if reading goes on after the earlier faults and the path length is still worked out
        // despite the bad width.
        const string json = """
            {
              "road": { "width": "wide", "segments": [ { "points": [[0,0,0],[0,0,100]] } ] },
              "player": { "legs": "Fly", "colour": "red" },
              "objects": [ { "type": "FinishArea", "at": 60 }, { "type": "Windmill", "at": 10 }, { "type": "FinishArea", "at": 101 } ]
            }
            """;

        var (_, errors) = LevelReader.Read("many.json", json);

        // Messages have the form file: key path: problem, so splitting at ": " puts the key path
        // at index 1; "many.json: road.width: expected…" yields "road.width". The comparison is
        // ordered, which also fixes the sequence road, player, objects.
        Assert.Equal(
            new[] { "road.width", "player.colour", "objects[1].type", "objects[2].at" },
            errors.Select(e => e.Split(": ")[1]));
    }

    [Fact]
    public void AHugeKeyOrName_IsQuotedCut_InABoundedMessage()
    {
        // Five million characters make any message that quotes the name in full, or grows with it,
        // break the 200-character bound below.
        string huge = new('q', 5_000_000);

        var (_, keyErrors) = LevelReader.Read("bad.json", With("\"at\": 60,", $"\"at\": 60, \"{huge}\": 1"));
        var (_, typeErrors) = LevelReader.Read("bad.json", With("\"FinishArea\"", $"\"{huge}\""));

        // Both routes are covered: a huge key, and a huge value in the type field. Neither may
        // come with a spelling suggestion.
        foreach (var message in keyErrors.Concat(typeErrors))
        {
            Assert.InRange(message.Length, 1, 200);
            Assert.DoesNotContain("did you mean", message);
        }

        // The quoted part is the first 40 characters followed by an ellipsis, for keys as well as
        // type names.
        Assert.StartsWith($"bad.json: objects[0].{huge[..40]}…: unknown key for a FinishArea", Assert.Single(keyErrors));
        Assert.StartsWith($"bad.json: objects[0].type: unknown object type '{huge[..40]}…'", Assert.Single(typeErrors));
    }

    [Fact]
    public void GoodFile_FillsDefaults_AndFollowsEverySegmentWhenNoPathIsGiven()
    {
        // The two segments leave a gap from z = 40 to z = 46, and the text gives no path, road
        // width, thickness or player weapon, so those must come from the reader.
        const string json = """
            {
              "road": { "segments": [ { "points": [[0,0,0],[0,0,40]] }, { "points": [[0,0,46],[0,0,100]] } ] },
              "player": { "legs": "Fly", "speed": 12 },
              "objects": [ { "type": "FinishArea", "at": 60, "offset": -1.5 } ]
            }
            """;

        var (level, errors) = LevelReader.Read("good.json", json);

        Assert.Empty(errors);
        Assert.NotNull(level);
        // Neither value stands in the JSON, so these are the reader's defaults.
        Assert.Equal((2.5f, 0.5f), (level.Road.Width, level.Road.Thickness));
        // Without an explicit path, the points of the segments are joined in order. The gap thus
        // becomes a stretch of the path between (0,0,40) and (0,0,46), and distances such as "at"
        // count across it.
        Assert.Equal(new[] { Vector3.Zero, new Vector3(0, 0, 40), new Vector3(0, 0, 46), new Vector3(0, 0, 100) }, level.Path);
        // Starting from Default and changing just the two given fields shows that the other player
        // settings keep their defaults.
        Assert.Equal(PlayerDefinition.Default with { Legs = MoveType.Fly, Speed = 12f }, level.Player);
        var finish = Assert.Single(level.Objects);
        Assert.Equal(("FinishArea", 60f, -1.5f), (finish.Type.Name, finish.At, finish.Offset));
    }

    [Fact]
    public void RegisteredType_ChecksItsOwnKeys_AndFillsTheirDefaults()
    {
        // Declares one key of each kind. Only "count" has no default, which makes it required.
        // Check compares two keys with each other, something the range of a single key cannot
        // express, and returns pairs of key and problem that the reader turns into full messages.
        var types = new LevelObjectTypes().Register(new LevelObjectType(
            "Marker",
            static (_, _) => null,
            ObjectKey.Integer("count"),
            ObjectKey.Number("height", 1f, min: 0f),
            ObjectKey.Enum<Side>("side", Side.Left),
            ObjectKey.Point("size", Vector3.One),
            ObjectKey.Boolean("solid", true))
        {
            Check = static o => o.Number("height") > o.Integer("count") ? new[] { ("height", "must not exceed count") } : Array.Empty<(string, string)>(),
        });
        // The doubled dollar sign makes {{marker}} the hole, so the single braces of the JSON stay
        // literal.
        string Level(string marker) => $$"""{ "road": { "segments": [ { "points": [[0,0,0],[0,0,10]] } ] }, "objects": [ { "type": "Marker", "at": 5, {{marker}} } ] }""";

        // Height and solid are left out here. Height falls back to 1, which does not exceed the
        // count of 3, so Check has nothing to report.
        var (good, noErrors) = LevelReader.Read("m.json", Level("\"count\": 3, \"side\": \"Right\", \"size\": [1, 2, 3]"), types);
        var (_, errors) = LevelReader.Read("m.json", Level("\"count\": 1.5, \"side\": \"Middle\", \"solid\": 1, \"height\": -1"), types);
        // A height of 4 would exceed a count taken as 0. Since just the missing key is expected
        // below, Check must add no message of its own in this case.
        var (_, missing) = LevelReader.Read("m.json", Level("\"height\": 4"), types);
        // Each value is valid alone, but 4 exceeds 2, so the only message comes from Check.
        var (_, crossed) = LevelReader.Read("m.json", Level("\"count\": 2, \"height\": 4"), types);

        Assert.Empty(noErrors);
        var marker = Assert.Single(good!.Objects);
        Assert.Equal((3, 1f, Side.Right, new Vector3(1, 2, 3), true), (marker.Integer("count"), marker.Number("height"), marker.Enum<Side>("side"), marker.Point("size"), marker.Flag("solid")));
        // The errors are sorted before comparing, so this test fixes their content but not the
        // order in which the keys are checked.
        Assert.Equal(
            new[]
            {
                "m.json: objects[0].count: expected a whole number, found a number (1.5)",
                "m.json: objects[0].height: -1 is out of range; use at least 0",
                "m.json: objects[0].side: unknown side 'Middle'; use one of Right, Left",
                "m.json: objects[0].solid: expected true or false, found a number (1)",
            },
            errors.Order(StringComparer.Ordinal));
        Assert.Equal(new[] { "m.json: objects[0].count: is missing; a Marker needs it" }, missing);
        Assert.Equal(new[] { "m.json: objects[0].height: must not exceed count" }, crossed);
    }
}
