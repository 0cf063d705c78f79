using System.Numerics;
using Gearstride.Content.Levels;
using Gearstride.Core;
using Gearstride.Engine;
using Gearstride.Engine.Paths;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Tests.Levels;

public class ShippedLevelsTests
{
    public static TheoryData<string> Listed => new(ShippedLevels.LoadSettings().levelsName);

    [Fact]
    public void SettingsAndEveryListedLevel_Validate()
    {
        var errors = ShippedLevels.ValidateAll(out int checkedLevels);

        Assert.Empty(errors);
        Assert.Equal(ShippedLevels.LoadSettings().levelsName.Length, checkedLevels);
        Assert.True(checkedLevels >= 10);
        Assert.Equal(ShippedLevels.Names, ShippedLevels.LoadSettings().levelsName.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void ReadAhead_GivesTheNextLoadTheSameLevel_AndLaterLoadsReadAgain()
    {
        ShippedLevels.ReadAhead("Level01");
        ShippedLevels.ReadAhead("NoSuchLevel");
        var registry = new SceneRegistry();
        ShippedLevels.RegisterScenes(registry);
        var runtime = new Runtime(registry);

        runtime.LoadSceneNow("Level01");
        int first = runtime.Find(LevelSceneBuilder.RoadName)!.GetComponentsInChildren<RoadPath>().Length;
        runtime.LoadSceneNow("Level01");

        Assert.True(first > 1);
        Assert.Equal(first, runtime.Find(LevelSceneBuilder.RoadName)!.GetComponentsInChildren<RoadPath>().Length);
        Assert.False(registry.Contains("NoSuchLevel"));
    }

    [Theory]
    [MemberData(nameof(Listed))]
    public void Level_IsARoadThePlayerCanFinish(string name)
    {
        var level = ShippedLevels.Read(name);
        var path = new SplinePath(level.Path);

        Assert.InRange(path.Length, 150f, 300f);
        Assert.Equal((2.5f, 0.5f), (level.Road.Width, level.Road.Thickness));

        // Each road surface lies along the followed path (also next to gaps), so the robot runs on it.
        foreach (var segment in level.Road.Segments)
        {
            var curve = new SplinePath(segment.Points);
            for (float d = 0f; d <= curve.Length; d += 1f)
            {
                var p = curve.PointAt(d);
                float off = Vector3.Distance(p, path.PointAt(path.ClosestDistance(p)));
                Assert.True(off < 0.05f, $"{name}: a road segment leaves the path by {off} at {p}");
            }
        }

        // Gaps are holes of 4 to 8 units, and before the first one a flying-legs gate stands across
        // the middle of the road, where a robot that is not steered runs.
        for (int i = 1; i < level.Road.Segments.Count; i++)
        {
            float gap = Vector3.Distance(level.Road.Segments[i - 1].Points[^1], level.Road.Segments[i].Points[0]);
            Assert.InRange(gap, 4f, 8f);
            float firstHole = path.ClosestDistance(level.Road.Segments[0].Points[^1]);
            Assert.Contains(level.Objects, o => o.Type.Name == "Gate" && o.Enum<GateFunction>("function") == GateFunction.Legs
                && o.Integer("item") == 2 && o.At < firstHole && MathF.Abs(o.Offset) < o.Number("width") / 2f);
        }

        // At most ten batteries, and the scripted tap run meets pickups and gates on its way.
        Assert.InRange(level.Objects.Count(o => o.Type.Name == "Battery"), 3, 10);
        Assert.Contains(level.Objects, o => o.Type.Name == "Battery" && o.Offset == 0f);
        Assert.True(level.Objects.Count(o => o.Type.Name == "Amethyst") >= 10, $"{name}: too few gems");

        // The finish stands on the last segment, with room for its plates after it. A boss level's
        // finish has no plates: it stands a few units behind the boss, with some road beyond it for
        // the boss camera to look down, and the robot meets the boss on a straight, facing it.
        var finish = Assert.Single(level.Objects, o => o.Type.Name == "FinishArea");
        var last = new SplinePath(level.Road.Segments[^1].Points);
        var finishPoint = path.PointAt(finish.At);
        if (level.Objects.SingleOrDefault(o => o.Type.Name == "Boss") is { } boss)
        {
            Assert.Equal(0, finish.Integer("plates"));
            Assert.InRange(finish.At - boss.At, 4f, 10f);
            Assert.InRange(path.Length - finish.At, 15f, 30f);
            float bend = Vector3.Dot(Vector3.Normalize(path.TangentAt(boss.At - 15f)), Vector3.Normalize(path.TangentAt(boss.At)));
            Assert.True(bend > 0.999f, $"{name}: the road bends before the boss");
        }
        else
        {
            Assert.InRange(path.Length - finish.At, 40f, 50f);
        }

        Assert.True(Vector3.Distance(finishPoint, last.PointAt(last.ClosestDistance(finishPoint))) < 0.05f, $"{name}: the finish is off the last segment");
    }

    [Fact]
    public void Roads_AreAllDifferent()
    {
        var shapes = ShippedLevels.Names
            .Select(n => string.Join(";", ShippedLevels.Read(n).Road.Segments.SelectMany(s => s.Points)))
            .ToArray();

        Assert.Equal(shapes.Length, shapes.Distinct().Count());
    }

    [Theory]
    [InlineData("{ \"levelsName\": [\"A\", \"B\", \"C\", \"D\", \"E\"] }", "s.json: levelsName: lists 5 levels; the list needs whole episodes of 5, at least two")]
    [InlineData("{ \"levelsName\": [\"A\", \"B\", \"C\", \"D\", \"E\", \"F\", \"G\", \"H\", \"I\", \"A\"] }", "s.json: levelsName[9]: 'A' is listed twice")]
    [InlineData("{ \"levels\": [] }", "s.json: levels: unknown key for the settings")]
    public void BrokenSettings_AreReported(string json, string expected)
    {
        var (settings, errors) = ShippedLevels.ReadSettings("s.json", json);

        Assert.Null(settings);
        Assert.StartsWith(expected, errors[0]);
    }
}
