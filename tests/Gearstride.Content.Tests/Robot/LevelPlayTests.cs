using System.Numerics;
using Gearstride.Content.Levels;
using Gearstride.Core;
using Gearstride.Player;

namespace Gearstride.Content.Tests.Robot;

public class LevelPlayTests
{
    private const string Tap = "0.5 press 540 960\n0.6 release";

    // A level with the drawing pad needs a drawing to get through its first wall (see ShippedWallLevelTests).
    public static TheoryData<string> ShippedLevelNames => new(ShippedLevels.LoadSettings().levelsName.Where(n => !ShippedLevels.Read(n).Pad));

    [Theory]
    [MemberData(nameof(ShippedLevelNames))]
    public void EveryShippedLevel_RunsFromATapToTheFinishCube_OnTheRoad(string level)
    {
        using var run = new LevelRun(level, Tap);

        run.RunUntil(45f);

        Assert.Empty(run.Log.Lines);
        Assert.Equal(new[] { PlayerState.Run, PlayerState.Stay }, LevelRun.Robot.StateWrites.Select(s => s.State));
        Assert.Equal(CameraIndex.Finish, LevelRun.Cameras.CameraOrder);
        Assert.Equal(FollowerState.STOP, LevelRun.Follower.State);
        Assert.InRange(LevelRun.Follower.distanceTravelled, LevelRun.Follower.movePath!.Length - 12f, LevelRun.Follower.movePath.Length);
        Assert.True(run.WidestOffset < 0.5f, $"the robot strayed {run.WidestOffset:0.00} from the middle");
        Assert.True(run.LargestRise < 0.3f, $"the robot was {run.LargestRise:0.00} off the road surface");
        // The finish gives one 50 ms pulse; cutting a wall gives pulses of its own before it.
        bool walls = ShippedLevels.Read(level).Objects.Any(o => o.Type.Name == "Wall");
        Assert.Equal(50, run.Vibration.LastPulseMilliseconds);
        if (!walls)
        {
            Assert.Equal((1, 50L), (run.Vibration.Count, run.Vibration.TotalMilliseconds));
        }
    }

    [Fact]
    public void Robot_RunsOffTheRoadIntoFailUnderTheLoseCamera_WhenDraggedFarToOneSide()
    {
        using var run = new LevelRun("Level01", $"{Tap}\n2.0 press 100 960\n2.3 move 1000 960\n2.4 release");

        run.RunUntil(5f);

        Assert.Equal(PlayerState.Fail, LevelRun.Robot.PlayerState);
        Assert.Equal(CameraIndex.Lose, LevelRun.Cameras.CameraOrder);
        Assert.Equal(3.5f, LevelRun.Robot.widthOffset, 4);
        Assert.InRange(LevelRun.Robot.Transform.Position.Z, 14f, 20f);
        Assert.InRange(Vector3.Dot(LevelRun.Robot.Transform.Position, Vector3.UnitX), 2.9f, 3.2f);
    }

    [Fact]
    public void Robot_KeepsRunning_WhenSteeredWithinTheRoad()
    {
        using var run = new LevelRun("Level01", $"{Tap}\n2.0 press 300 960\n2.4 move 600 960\n2.5 release\n4.0 press 700 960\n4.5 move 300 960\n4.6 release");

        run.RunUntil(7f);

        Assert.Equal(PlayerState.Run, LevelRun.Robot.PlayerState);
        Assert.Equal(-0.75f, LevelRun.Robot.widthOffset, 3);
    }

    [Theory]
    [InlineData("Fly", PlayerState.Stay)]
    [InlineData("Run", PlayerState.Fail)]
    [InlineData("Ride", PlayerState.Fail)]
    public void AGap_IsCrossedOnlyOnFlyingLegs(string legs, PlayerState end)
    {
        string level = $$"""
            {
              "road": { "segments": [ { "points": [[0,0,0],[0,0,20],[0,0,40]] }, { "points": [[0,0,46],[0,0,66],[0,0,110]] } ] },
              "player": { "legs": "{{legs}}" },
              "objects": [ { "type": "FinishArea", "at": 70 } ]
            }
            """;
        using var run = new LevelRun("Gap", Tap, level);

        run.RunUntil(15f);

        Assert.Equal(end, LevelRun.Robot.PlayerState);
        if (end == PlayerState.Fail)
        {
            Assert.Equal(CameraIndex.Lose, LevelRun.Cameras.CameraOrder);
            Assert.InRange(LevelRun.Robot.Transform.Position.Z, 40f, 41.5f);
        }
        else
        {
            Assert.Equal(CameraIndex.Finish, LevelRun.Cameras.CameraOrder);
            Assert.InRange(LevelRun.Robot.Transform.Position.Z, 82f, 83f);
        }
    }
}
