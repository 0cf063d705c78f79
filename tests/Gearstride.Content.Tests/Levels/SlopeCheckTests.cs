using System.Globalization;
using Gearstride.Content.Levels;
using Gearstride.Content.Tests.Robot;

namespace Gearstride.Content.Tests.Levels;

/// <summary>The reader's limit on downhill roads, and headless runs showing the robot holds to what it lets through.</summary>
public class SlopeCheckTests
{
    /// <summary>
    /// A flat start, a straight drop at <paramref name="fall"/> per unit over 60 units, a flat end with
    /// the finish. The curve steepens about a fifth past <paramref name="fall"/> where the drop begins.
    /// </summary>
    private static string Downhill(float fall, float speed, string legs)
    {
        var points = new List<string> { "[0,0,0]", "[0,0,15]", "[0,0,30]" };
        for (int i = 1; i <= 6; i++)
        {
            points.Add(Point(-fall * 10 * i, 30 + (10 * i)));
        }

        points.Add(Point(-fall * 60, 100));
        points.Add(Point(-fall * 60, 120));
        points.Add(Point(-fall * 60, 140));
        return $$"""
            {
              "road": { "segments": [ { "points": [{{string.Join(",", points)}}] } ] },
              "player": { "speed": {{Num(speed)}}, "legs": "{{legs}}" },
              "objects": [ { "type": "FinishArea", "at": 100 } ]
            }
            """;

        static string Point(float y, float z) => $"[0,{Num(y)},{Num(z)}]";
    }

    private static string Num(float v) => v.ToString(CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(8f, "Run", 0.08f)]
    [InlineData(8f, "Ride", 0.055f)]
    [InlineData(16f, "Run", 0.04f)]
    [InlineData(5f, "Fly", 0.13f)]
    public void SteepestDownhillTheReaderTakes_KeepsTheRobotWithinAFifthOfAUnitOfTheRoad(float speed, string legs, float fall)
    {
        using var run = new LevelRun("Downhill", "0.5 press 540 960\n0.6 release", Downhill(fall, speed, legs));

        run.RunUntil(20f);

        Assert.True(run.LargestRise < 0.2f, $"the robot floated {run.LargestRise:0.000} over the road");
        Assert.Empty(run.Log.Lines);
    }

    [Theory]
    [InlineData(8f, "Run", 0.09f, "0.1 the robot holds to at speed 8")]
    [InlineData(8f, "Ride", 0.075f, "0.067 the robot holds to at speed 12")]
    [InlineData(16f, "Run", 0.055f, "0.05 the robot holds to at speed 16")]
    public void SteeperDownhill_IsRefusedInOneLine(float speed, string legs, float fall, string limit)
    {
        var (level, errors) = LevelReader.Read("hill.json", Downhill(fall, speed, legs));

        Assert.Null(level);
        var error = Assert.Single(errors);
        Assert.StartsWith("hill.json: road.segments[0].points: the road falls ", error);
        Assert.Contains($"steeper than the {limit} (it would float over the road)", error);
    }
}
