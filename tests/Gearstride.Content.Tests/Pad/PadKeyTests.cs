/*
 * Feeds small level texts to LevelReader and checks how it reads the pad key and which levels with
 * a pad it refuses. Each text is put together from a case's keys, a finish and a straight road. A
 * refused level must give a null level and exactly one error, compared by its beginning only.
 */
using Gearstride.Content.Levels;

namespace Gearstride.Content.Tests.Pad;

public class PadKeyTests
{
    private const string Road = "\"road\": { \"segments\": [ { \"points\": [[0,0,0],[0,0,120]] } ] }";

    private const string Finish = "{ \"type\": \"FinishArea\", \"at\": 80 }";

    /// <summary>
    /// {0} marks where the finish object goes. It is filled in with Replace because string.Format
    /// would trip over the JSON's own braces. The keys end in a comma since the road follows them.
    /// The first case has no pad key and reads as false.
    /// </summary>
    [Theory]
    [InlineData("\"objects\": [ {0} ],", false)]
    [InlineData("\"pad\": false, \"objects\": [ { \"type\": \"Wall\", \"at\": 40 }, {0} ],", false)]
    [InlineData("\"pad\": true, \"objects\": [ { \"type\": \"Wall\", \"at\": 40, \"firstWall\": true, \"width\": 30, \"height\": 20 }, { \"type\": \"Wall\", \"at\": 70 }, {0} ],", true)]
    public void PadKey_IsRead(string keys, bool pad)
    {
        var (level, errors) = LevelReader.Read("pad.json", $"{{ {keys.Replace("{0}", Finish, StringComparison.Ordinal)} {Road} }}");

        Assert.Empty(errors);
        Assert.Equal(pad, level!.Pad);
    }

    /// <summary>
    /// In the last case the finish is objects[0], so the wall at 40 is objects[1]. The firstWall on
    /// the wall at 60 does not help, because the wall nearest the start is the one that must be
    /// live.
    /// </summary>
    [Theory]
    [InlineData("\"pad\": \"yes\", \"objects\": [ {0} ],", "pad.json: pad: expected true or false")]
    [InlineData("\"pad\": true, \"objects\": [ {0} ],", "pad.json: pad: is true but the level has no Wall")]
    [InlineData(
        "\"pad\": true, \"objects\": [ {0}, { \"type\": \"Wall\", \"at\": 40, \"width\": 20, \"height\": 10 }, { \"type\": \"Wall\", \"at\": 60, \"firstWall\": true } ],",
        "pad.json: objects[1].firstWall: the pad cuts this wall (the level's first wall), so it must be live from the start")]
    public void PadLevel_IsRefusedWithTheFix_WhenItsFirstWallIsNotLive(string keys, string expected)
    {
        var (level, errors) = LevelReader.Read("pad.json", $"{{ {keys.Replace("{0}", Finish, StringComparison.Ordinal)} {Road} }}");

        Assert.Null(level);
        Assert.StartsWith(expected, Assert.Single(errors));
    }

    /// <summary>
    /// Each case breaks one rule. Width 25 is rounded up to 30 and height 8 to 10, and the wall at
    /// 60 stands behind the one at 50 although it is listed first: distance along the road decides,
    /// not list order.
    /// </summary>
    [Theory]
    [InlineData("\"at\": 45, \"width\": 25, \"height\": 20", "objects[0].width: is 25, but the pad cuts this wall in whole tens of cubes, at least 10; make it 30")]
    [InlineData("\"at\": 45, \"width\": 30, \"height\": 8", "objects[0].height: is 8, but the pad cuts this wall in whole tens of cubes, at least 10; make it 10")]
    [InlineData("\"at\": 60, \"width\": 30, \"height\": 20", "objects[0].at: is 60, but the pad cuts this wall (the level's first) and the robot meets the wall objects[1] first, at 50")]
    public void PadLevel_IsRefusedWithTheFix_WhenThePadCannotSpanItsWallOrAnotherWallComesFirst(string padWall, string expected)
    {
        string objects = $"\"objects\": [ {{ \"type\": \"Wall\", \"firstWall\": true, {padWall} }}, {{ \"type\": \"Wall\", \"at\": 50 }}, {Finish} ],";

        var (level, errors) = LevelReader.Read("pad.json", $"{{ \"pad\": true, {objects} {Road} }}");

        Assert.Null(level);
        Assert.StartsWith($"pad.json: {expected}", Assert.Single(errors));
    }
}
