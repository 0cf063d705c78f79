/*
 * Tests the collectible object from its level JSON to its effect in play. Each case puts one
 * object definition into a small level text. The bad-key cases stop at LevelReader and check the
 * message, while the others play the level through LevelRun and then look at the item, the finish
 * lights and the vibration count. The scripted run also writes the content report and compares it
 * with the live item, so the two must agree.
 */
using System.Text;
using System.Text.Json;
using Gearstride.Content.Levels;
using Gearstride.Content.Pickups;
using Gearstride.Content.Tests.Robot;
using Gearstride.Pickups;

namespace Gearstride.Content.Tests.Pickups;

public sealed class CollectibleObjectTests
{
    /// <summary>
    /// The tests swap the upper-case word OBJECT for an object's JSON. Replace is case-sensitive,
    /// so the "objects" key stays as it is. The inserted object comes first in the list, which is
    /// why the expected messages say objects[0].
    /// </summary>
    private const string Level = """
        {
          "road": { "segments": [ { "points": [[0,0,0],[0,0,130]] } ] },
          "player": { "widthMove": 0.35 },
          "objects": [ OBJECT, { "type": "FinishArea", "at": 90 } ]
        }
        """;

    [Theory]
    [InlineData("\"tags\": \"Player\"", "objects[0].tags: expected a list of strings (a JSON array [ … ]), found a string")]
    [InlineData("\"tags\": [\"Player\", \"\"]", "objects[0].tags[1]: expected a non-empty string, found a string")]
    [InlineData("\"tags\": [3]", "objects[0].tags[0]: expected a non-empty string, found a number")]
    [InlineData("\"sounds\": 4", "objects[0].sounds: 4 is out of range")]
    [InlineData("\"sounds\": 0", "objects[0].sounds: 0 is out of range")]
    [InlineData("\"destroy\": 1", "objects[0].destroy: expected true or false")]
    public void BadKeys_AreNamedWithTheirPlace(string keys, string expected)
    {
        var (level, errors) = LevelReader.Read("c.json", Level.Replace("OBJECT", $"{{ \"type\": \"Collectible\", \"at\": 30, {keys} }}"));

        Assert.Null(level);
        // Assert.Single fails on a second message as well as on none, so one bad key may not cause
        // follow-up errors. Only the start is compared, leaving the rest of the message free to
        // change.
        Assert.StartsWith($"c.json: {expected}", Assert.Single(errors));
    }

    // The robot runs straight down the middle of the road and passes the collectible at 30.
    [Theory]
    [InlineData("", "collected", true, 1)]
    [InlineData("\"tags\": [\"Player\"], \"sounds\": 3", "collected", true, 3)]
    [InlineData("\"tags\": [\"Player\"], \"destroy\": true", "destroyed", true, 1)]
    [InlineData("\"tags\": [\"EnemyBot\"]", "waiting", false, 1)]
    public void RobotRunningThrough_CollectsIt_AndTheFinishLightsUp(string keys, string outcome, bool lit, int sounds)
    {
        // The comma is added only when there are keys, because a trailing comma would spoil the
        // JSON of the first case.
        string obj = $"{{ \"type\": \"Collectible\", \"at\": 30 {(keys.Length > 0 ? ", " + keys : "")} }}";
        using var run = new LevelRun("Bonus", "0.2 press 540 1500\n0.3 release\n", Level.Replace("OBJECT", obj));

        run.RunUntil(6f);

        var item = run.Runtime.FindObjectOfType<CollectibleList>()!.items.Single();
        Assert.Equal(sounds, item.PickupSounds.Length);
        Assert.Equal(outcome, item.WasDestroyed ? "destroyed" : item.IsCollected ? "collected" : "waiting");
        Assert.Equal(lit, run.Runtime.FindObjectOfType<FinishLights>()!.IsLit);
        // Nothing else in this level gives a buzz that the test expects, so the count is 1 when
        // the item is taken, destroyed or not, and 0 when its tags leave the robot out.
        Assert.Equal(lit ? 1 : 0, run.Vibration.Count);
        if (outcome == "collected")
        {
            Assert.False(item.GameObject.ActiveSelf, "switched off once its sparkle and chime ended");
        }

        using var report = JsonDocument.Parse(Report(run));
        var entry = Assert.Single(report.RootElement.GetProperty("collectibles").EnumerateArray());
        Assert.Equal((item.IsCollected, item.WasDestroyed), (entry.GetProperty("collected").GetBoolean(), entry.GetProperty("destroyed").GetBoolean()));
    }

    [Fact]
    public void ShippedBonus_IsCollectedBySteeringToIt_AndLightsTheFinishLamps()
    {
        using var run = new LevelRun("Level01", "0.5 press 540 1500\n0.7 move 760 1500\n8.5 move 540 1500\n8.7 release\n");

        run.RunUntil(9.5f);

        var item = run.Runtime.FindObjectOfType<CollectibleList>()!.items.Single();
        var lights = run.Runtime.FindObjectOfType<FinishLights>()!;
        Assert.True(item.IsCollected);
        Assert.True(lights.IsLit);
        Assert.All(lights.halos, h => Assert.True(h.ActiveSelf));
        Assert.Equal(["Player"], item.CollideWithTags);
    }

    private static string Report(LevelRun run)
    {
        using var stream = new MemoryStream();
        // The writer has to be disposed before the stream is read, since it flushes its buffered
        // JSON only then. The sections write properties, so they need the object opened around
        // them.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            ContentCatalog.CreateReportSections().WriteAll(w, run.Runtime);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
