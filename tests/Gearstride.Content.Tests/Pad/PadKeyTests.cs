using Gearstride.Content.Levels;

namespace Gearstride.Content.Tests.Pad;

public class PadKeyTests
{
    private const string Road = "\"road\": { \"segments\": [ { \"points\": [[0,0,0],[0,0,120]] } ] }";

    private const string Finish = "{ \"type\": \"FinishArea\", \"at\": 80 }";

    [Theory]
    [InlineData("\"objects\": [ {0} ],", false)]
    [InlineData("\"pad\": false, \"objects\": [ { \"type\": \"Wall\", \"at\": 40 }, {0} ],", false)]
    [InlineData("\"pad\": true, \"objects\": [ { \"type\": \"Wall\", \"at\": 40, \"firstWall\": true }, { \"type\": \"Wall\", \"at\": 70 }, {0} ],", true)]
    public void PadKey_IsRead(string keys, bool pad)
    {
        var (level, errors) = LevelReader.Read("pad.json", $"{{ {keys.Replace("{0}", Finish, StringComparison.Ordinal)} {Road} }}");

        Assert.Empty(errors);
        Assert.Equal(pad, level!.Pad);
    }

    [Theory]
    [InlineData("\"pad\": \"yes\", \"objects\": [ {0} ],", "pad.json: pad: expected true or false")]
    [InlineData("\"pad\": true, \"objects\": [ {0} ],", "pad.json: pad: is true but the level has no Wall")]
    [InlineData(
        "\"pad\": true, \"objects\": [ {0}, { \"type\": \"Wall\", \"at\": 40 }, { \"type\": \"Wall\", \"at\": 60, \"firstWall\": true } ],",
        "pad.json: objects[1].firstWall: the pad cuts this wall (the level's first wall), so it must be live from the start")]
    public void PadLevel_IsRefusedWithTheFix_WhenItsFirstWallIsNotLive(string keys, string expected)
    {
        var (level, errors) = LevelReader.Read("pad.json", $"{{ {keys.Replace("{0}", Finish, StringComparison.Ordinal)} {Road} }}");

        Assert.Null(level);
        Assert.StartsWith(expected, Assert.Single(errors));
    }
}
