/*
 * Tests walls from level text to the finished run. Most tests pass JSON through Build, which reads
 * it, builds the scene and runs one frame; they then drive the wall or robot by hand and advance
 * with Step in equal frames. The steering test uses LevelRun with an input script instead, and the
 * tests of refused levels stop at LevelReader and look only at its errors. A default wall is 25 by
 * 15 cubes of 0.2, so 5 wide and 3 high, and many expected numbers follow from that.
 */
using System.Numerics;
using System.Text.Json;
using Gearstride.Content.Levels;
using Gearstride.Content.Tests.Robot;
using Gearstride.Content.Walls;
using Gearstride.Core;
using Gearstride.Engine;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Physics;
using Gearstride.Player;
using Gearstride.Walls;

namespace Gearstride.Content.Tests.Walls;

public class WallContentTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The keys are pasted straight after the position, so they must be empty or begin with a
    /// comma. Callers whose keys end in a quote leave a space after it, because the quote would
    /// otherwise run into the three that close the raw string.
    /// </summary>
    private static string Level(string wallKeys) => $$"""
        {
          "road": { "width": 2.5, "segments": [ { "points": [[0,0,0],[0,0,40],[0,0,100]] } ] },
          "objects": [ { "type": "Wall", "at": 30 {{wallKeys}} }, { "type": "FinishArea", "at": 60 } ]
        }
        """;

    /// <summary>
    /// Cube centres lie half a cube inside the wall's edges: 25 cubes of 0.2 span 5, so columns 0
    /// and 24 stand at -2.5 + 0.1 = -2.4 and 2.4. Row 0 is centred at 0.1 above the road and row 14
    /// at 0.1 + 14 * 0.2 = 2.9.
    /// </summary>
    [Fact]
    public void WallObject_StandsCentredAcrossTheRoad_OnItsSurface_WithCubesOfTheAskedSize()
    {
        var (runtime, wall) = Build(Level(""", "firstWall": true"""));

        Assert.Equal(2f, wall.Transform.LossyScale.X, 5);
        var left = wall.wallParts[0, 0].Transform;
        var right = wall.wallParts[24, 0].Transform;
        Assert.True(Vector3.Distance(new Vector3(-2.4f, 0.1f, 30f), left.Position) < 1e-3f, $"{left.Position}");
        Assert.True(Vector3.Distance(new Vector3(2.4f, 0.1f, 30f), right.Position) < 1e-3f, $"{right.Position}");
        Assert.Equal(0.2f, left.LossyScale.X, 5);
        Assert.Equal(2.9f, wall.wallParts[12, 14].Transform.Position.Y, 3);
        // A first wall is live from the start and so carries no WallGoesLive, and without a cut
        // key it gets no Animator.
        Assert.True(wall.GoneLive);
        Assert.Null(wall.GetComponent<Animator>());
        Assert.Null(wall.GetComponent<WallGoesLive>());
        Assert.Contains(wall.GameObject.Transform.Root.GameObject, runtime.Roots);
    }

    [Theory]
    [InlineData(WallCutAnimations.Door)]
    [InlineData(WallCutAnimations.Arch)]
    public void CutAnimation_OpensAWayForTheRobot_AndTheBlockFallsOutAsOnePiece(string cut)
    {
        var (runtime, wall) = Build(Level($$""", "firstWall": true, "cut": "{{cut}}" """));
        var cutters = new[] { wall.leftIK!, wall.rightIK! }.Select(c => c.GetComponent<SphereCollider>()!).ToArray();
        // The cutters' colliders may be on only during the cut: they are checked before the
        // trigger, in mid-cut and after the end.
        Assert.All(cutters, c => Assert.False(c.Enabled));

        wall.GetComponent<Animator>()!.SetTrigger(Wall.CutTrigger);
        // Twenty frames are a third of a second, which lands inside the cut; the 90 that follow
        // bring the total to 110 frames, about 1.8 seconds, by which time it must have finished.
        Step(runtime, 20);
        Assert.Equal(WallCurrentAction.Cut, wall.currentAction);
        Assert.All(cutters, c => Assert.True(c.Enabled));
        Step(runtime, 90);

        Assert.Equal(WallCurrentAction.Finished, wall.currentAction);
        Assert.All(cutters, c => Assert.False(c.Enabled));
        Assert.Equal(1, wall.PiecesMade);

        // The middle of the opening is clear up to the robot's height, and the frame is whole.
        for (int row = 0; row <= 7; row++)
        {
            Assert.Equal(0, wall.wallPartsActive[12, row]);
        }

        for (int x = 0; x < 25; x++)
        {
            for (int y = 0; y < 15; y++)
            {
                // A door is exactly its nine columns by ten rows, cut lines included.
                if (cut == WallCutAnimations.Door)
                {
                    Assert.Equal(x is >= 8 and <= 16 && y <= 9 ? 0 : 1, wall.wallPartsActive[x, y]);
                }

                // These bounds hold for both shapes. The arch has no exact cell list here, so it
                // is only held to columns 7 to 17 and rows 0 to 10, with the middle column open up
                // to row 7.
                if (Wall.IsFrameCell(x, y, 25, 15) || x < 7 || x > 17 || y > 10)
                {
                    Assert.Equal(1, wall.wallPartsActive[x, y]);
                }
            }
        }
    }

    [Fact]
    public void PenStroke_CutsAContinuousBandAndItsMirror_WhenItCrossesTheWallInOneFrame()
    {
        var (runtime, wall) = Build(Level(""", "firstWall": true"""));

        // As the pad does it: the wall is marked cut, then gets a pen point every frame.
        wall.currentAction = WallCurrentAction.Cut;
        // The pen reports only two points, far apart, with two frames after each. The expected gap
        // is still all sixteen cubes from column 2 to 17 in row 4, so the cut has to fill in the
        // cells between the points, and nothing in another row may go.
        wall.Cut(0.2f / 1.9f, 4f / 9f);
        Step(runtime, 2);
        wall.Cut(1.7f / 1.9f, 4f / 9f);
        Step(runtime, 2);

        for (int x = 0; x < 25; x++)
        {
            for (int y = 0; y < 15; y++)
            {
                Assert.Equal(y == 4 && x is >= 2 and <= 17 ? 0 : 1, wall.wallPartsActive[x, y]);
            }
        }
    }

    [Theory]
    [InlineData("door", false)]
    [InlineData("arch", false)]
    [InlineData("door", true)]
    public void RunningRobot_GoesThroughTheWallItsLaserCut(string cut, bool bridge)
    {
        // The bridge flag is written out as text because a C# bool formats as "True", which JSON
        // does not accept.
        var text = $$"""
            {
              "road": { "width": 2.5, "segments": [ { "points": [[0,0,0],[0,0,40],[0,0,100]] } ] },
              "player": { "weapon": "Laser" },
              "objects": [ { "type": "Wall", "at": 40, "cut": "{{cut}}", "bridgeWall": {{(bridge ? "true" : "false")}} }, { "type": "FinishArea", "at": 60 } ]
            }
            """;
        var (runtime, wall) = Build(text);
        var robot = runtime.FindObjectOfType<PlayerController>()!;
        // The tap is sampled for one frame only. BeginSample then opens a new sample without it,
        // since Step runs frames without sampling input.
        runtime.Input.BeginSample();
        runtime.Input.SampleTap(new Vector2(540f, 1500f));
        runtime.Frame(Dt);
        runtime.Input.BeginSample();
        Step(runtime, 6 * 60);

        // The robot must still be running ten units beyond the wall at 40 after six seconds, and
        // the single piece shows that the way through was cut out as a block.
        Assert.Equal(PlayerState.Run, robot.PlayerState);
        Assert.Equal(1, wall.PiecesMade);
        Assert.True(wall.wallPassed);
        Assert.True(robot.Transform.Position.Z > 50f);
    }

    [Theory]
    [InlineData(2.4f)]
    [InlineData(-2.4f)]
    public void RobotSteeredIntoAFramePost_FailsThereAsOnACuttableCube(float offset)
    {
        const string level = """
            {
              "road": { "segments": [ { "points": [[0,0,0],[0,0,30],[0,0,60],[0,0,120]] } ] },
              "player": { "widthMove": 0.35 },
              "objects": [ { "type": "Wall", "at": 40, "firstWall": true }, { "type": "FinishArea", "at": 85 } ]
            }
            """;
        // Turns the wanted sideways offset into pixels of drag: 2.4 / 0.0075 = 320, so the pointer
        // moves from 540 to 860, or to 220 for the left post. Rounding comes before the cast
        // because a float quotient just under 320 would be cut to 319. The offsets are the centres
        // of columns 24 and 0.
        int drag = (int)MathF.Round(offset / 0.0075f);
        using var run = new LevelRun("Post", $"0.5 press 540 960\n0.6 move {540 + drag} 960\n0.7 release", level);

        run.RunUntil(8f);

        var robot = LevelRun.Robot;
        Assert.Equal(offset, robot.widthOffset, 2);
        // The whole history of state writes is compared, so a second Fail or any state in between
        // would break the test.
        Assert.Equal(new[] { PlayerState.Run, PlayerState.Fail }, robot.StateWrites.Select(s => s.State));
        // Frames 300 to 360 are the sixth second of the run, and the robot must stop within the
        // last unit before the wall at 40.
        Assert.InRange(robot.StateWrites[^1].Frame, 5 * 60, 6 * 60);
        Assert.InRange(robot.Transform.Position.Z, 39f, 40f);
        Assert.False(robot.playerAnimator!.Enabled, "the robot falls as a rag-doll");
        Assert.Equal(CameraIndex.Fail, LevelRun.Cameras.CameraOrder);
        Assert.Equal(FollowerState.STOP, LevelRun.Follower.State);
        Assert.Equal(100, run.Vibration.LastPulseMilliseconds);
    }

    /// <summary>
    /// Reach is measured to the wall's centre, 1.5 above the road. From z 10 the distance is about
    /// 20.1, beyond 12; from z 19 it is the root of 11² + 1.5², about 11.1, within it. To the
    /// corner of the 100-cube wall it would be at least the root of 11² + 10², about 14.9, so
    /// measuring to a corner cell would leave that wall hidden.
    /// </summary>
    [Theory]
    [InlineData(25)]
    [InlineData(100)]
    public void HiddenWall_GoesLive_WhenTheRobotComesWithinItsDistanceOfItsCentre(int width)
    {
        // A 100-cube wall's corner cell stands 10 units to the side, out of reach at z 19.
        var (runtime, wall) = Build(Level($$""", "live": 12, "width": {{width}}"""));
        var robot = runtime.FindObjectOfType<PlayerController>()!.Transform;
        robot.Position = new Vector3(0f, 0f, 10f);
        Step(runtime, 2);
        Assert.False(wall.GoneLive);

        robot.Position = new Vector3(0f, 0f, 19f);
        Step(runtime, 2);

        Assert.True(wall.GoneLive);
        Assert.True(wall.wallParts[5, 5].ActiveInHierarchy);
    }

    /// <summary>
    /// The four cubes destroyed are the neighbours of (2, 1), which is left hanging free and drops
    /// out as one piece. Of 5 * 4 = 20 cells that leaves 20 - 4 - 1 = 15.
    /// </summary>
    [Fact]
    public void WallsReport_HasOneEntryPerWall_WithItsCounts()
    {
        var (runtime, wall) = Build(Level(""", "firstWall": true, "width": 5, "height": 4"""));
        wall.currentAction = WallCurrentAction.Cut;
        foreach (var (x, y) in new[] { (1, 1), (3, 1), (2, 0), (2, 2) })
        {
            wall.DestroyWallCube(wall.wallParts[x, y]);
        }

        Step(runtime, 10);

        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            WallReport.Write(writer, runtime);
        }

        var entry = Assert.Single(JsonDocument.Parse(buffer.ToArray()).RootElement.EnumerateArray());
        Assert.Equal(20, entry.GetProperty("cells").GetInt32());
        Assert.Equal(15, entry.GetProperty("filled").GetInt32());
        Assert.Equal(15, entry.GetProperty("cubes").GetInt32());
        Assert.Equal(1, entry.GetProperty("pieces").GetInt32());
        Assert.Equal("Cut", entry.GetProperty("action").GetString());
        Assert.False(entry.GetProperty("passed").GetBoolean());
        Assert.True(entry.GetProperty("live").GetBoolean());
        Assert.Contains("walls", ContentCatalog.CreateReportSections().All.Select(s => s.Key));
    }

    /// <summary>
    /// A bad key must yield no level at all, and the error must give the path of the key. For a cut
    /// combined with a live distance, the live key is the one named.
    /// </summary>
    [Theory]
    [InlineData(""", "cut": "window" """, "objects[0].cut")]
    [InlineData(""", "color": "pink" """, "objects[0].color")]
    [InlineData(""", "width": 0 """, "objects[0].width")]
    [InlineData(""", "cut": "door", "live": 10 """, "objects[0].live")]
    public void BadWallKeys_AreReportedWithTheirPlace(string keys, string place)
    {
        var (level, errors) = LevelReader.Read("walls.json", Level(keys));

        Assert.Null(level);
        Assert.Contains(errors, e => e.Contains(place, StringComparison.Ordinal));
    }

    /// <summary>
    /// Walls that only touch are allowed: a step of 0.15 along the road is less than the depth of
    /// 0.2 and overlaps, while 0.2 does not. Sideways the limit is the width of 5, so 4.9 overlaps
    /// and 5 passes. The error is placed at the later wall and names the earlier one.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, true)]
    [InlineData(30.15f, 0f, true)]
    [InlineData(30f, 4.9f, true)]
    [InlineData(30.2f, 0f, false)]
    [InlineData(30f, 5f, false)]
    [InlineData(36f, -1f, false)]
    public void OverlappingWalls_AreRejected_WithTheOtherWallNamed(float at, float offset, bool overlaps)
    {
        // Two 25 × 15 walls of 0.2 cubes: 5 wide, 3 high and 0.2 deep each; the first stands at 30.
        string text = $$"""
            {
              "road": { "width": 2.5, "segments": [ { "points": [[0,0,0],[0,0,40],[0,0,100]] } ] },
              "objects": [ { "type": "Wall", "at": 30 }, { "type": "Wall", "at": {{at}}, "offset": {{offset}} }, { "type": "FinishArea", "at": 60 } ]
            }
            """;

        var (level, errors) = LevelReader.Read("walls.json", text);

        if (overlaps)
        {
            Assert.Null(level);
            Assert.StartsWith("walls.json: objects[1].at: this wall overlaps the wall of objects[0] (at 30, offset 0); walls must stand apart", Assert.Single(errors));
        }
        else
        {
            Assert.Empty(errors);
        }
    }

    /// <summary>
    /// Each of these walls is well-formed JSON but could not work in play. The distances run from
    /// the robot on the road to the wall's centre: half of 15 * 0.2 is 1.5, half of 160 * 0.2 is
    /// 16, and an offset of 16 with a height of 1.5 gives the root of 258.25, about 16.07.
    /// </summary>
    [Theory]
    [InlineData(""", "width": 200, "height": 60 """, "objects[0].width: is 200 by a height of 60: 12000 cubes, but a wall holds at most 10000")]
    [InlineData(""", "cut": "door", "width": 12, "height": 8 """, "objects[0].cut: \"door\" on a wall of 12 × 8 cubes of 0.2 opens 1.4 wide and 1.1 high")]
    [InlineData(""", "cut": "arch", "height": 10 """, "objects[0].cut: \"arch\" on a wall of 25 × 10 cubes of 0.2 opens 1.6 wide and 1.442 high")]
    [InlineData(""", "live": 1 """, "objects[0].live: is 1, but the wall's centre stays 1.5 from the robot, so the wall never goes live")]
    [InlineData(""", "height": 160 """, "objects[0].height: is 160 cubes of 0.2: the wall's centre stays 16 from the robot, beyond the 15 units")]
    [InlineData(""", "offset": 16, "firstWall": true """, "objects[0].height: is 15 cubes of 0.2: the wall's centre stays 16.07 from the robot")]
    public void WallThatCannotWork_IsRefusedInOneLine(string keys, string expected)
    {
        var (level, errors) = LevelReader.Read("walls.json", Level(keys));

        Assert.Null(level);
        // Only the start of the message is fixed, but there must be exactly one error.
        Assert.StartsWith($"walls.json: {expected}", Assert.Single(errors));
    }

    /// <summary>
    /// Needs a level that reads without errors and holds a wall; a refused level fails the test
    /// with the reader's messages. Exceptions thrown in hooks are rethrown so that they fail the
    /// test too. The loose-piece layer is named before the scene is built, and one frame has
    /// already run when the wall is returned.
    /// </summary>
    private static (Runtime Runtime, Wall Wall) Build(string text)
    {
        var runtime = new Runtime { RethrowHookExceptions = true };
        runtime.GetSystem<PhysicsWorld>().Layers.SetName(9, Wall.LoosePieceLayerName);
        var (level, errors) = LevelReader.Read("walls.json", text);
        Assert.True(level is not null, string.Join("\n", errors));
        LevelSceneBuilder.Build(runtime, level!);
        runtime.Frame(Dt);
        return (runtime, runtime.FindObjectOfType<Wall>()!);
    }

    /// <summary>
    /// Advances by equal frames without touching the input, so 60 frames make one second.
    /// </summary>
    private static void Step(Runtime runtime, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            runtime.Frame(Dt);
        }
    }
}
