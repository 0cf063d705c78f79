using Gearstride.Content.Levels;

namespace Gearstride.Content.Tests.Pad;

public class PadKeyTests
{
    private const string Road = "\"road\": { \"segments\": [ { \"points\": [[0,0,0],[0,0,100]] } ] }";

    [Theory]
    [InlineData("", false)]
    [InlineData("\"pad\": false, \"objects\": [ { \"type\": \"Wall\", \"at\": 40 } ],", false)]
    [InlineData("\"pad\": true, \"objects\": [ { \"type\": \"Wall\", \"at\": 40, \"firstWall\": true }, { \"type\": \"Wall\", \"at\": 70 } ],", true)]
    public void PadKey_IsRead(string keys, bool pad)
    {
        var (level, errors) = LevelReader.Read("pad.json", $"{{ {keys} {Road} }}");

        Assert.Empty(errors);
        Assert.Equal(pad, level!.Pad);
    }

    [Theory]
    [InlineData("\"pad\": \"yes\",", "pad.json: pad: expected true or false")]
    [InlineData("\"pad\": true,", "pad.json: pad: is true but the level has no Wall")]
    [InlineData(
        "\"pad\": true, \"objects\": [ { \"type\": \"FinishArea\", \"at\": 80 }, { \"type\": \"Wall\", \"at\": 40 }, { \"type\": \"Wall\", \"at\": 60, \"firstWall\": true } ],",
        "pad.json: objects[1].firstWall: the pad cuts this wall (the level's first wall), so it must be live from the start")]
    public void PadLevel_IsRefusedWithTheFix_WhenItsFirstWallIsNotLive(string keys, string expected)
    {
        var (level, errors) = LevelReader.Read("pad.json", $"{{ {keys} {Road} }}");

        Assert.Null(level);
        Assert.StartsWith(expected, Assert.Single(errors));
    }
}
