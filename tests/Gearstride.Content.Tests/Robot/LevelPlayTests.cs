/*
 * Plays levels from start to end through LevelRun and checks how they finish. Shipped levels are
 * run with their stored scripts and must be won with the right money, while shorter scripts on
 * Level01 steer the robot within the road or off it, and a small inline level tests a gap.
 * LevelRun starts from the boot scene, so the robot, cameras and managers, which are reached
 * through static instances, exist only once a frame has run. The times given to RunUntil count
 * from the start of the run, not from the previous call.
 */
using System.Numerics;
using Gearstride.Content.Levels;
using Gearstride.Content.Tests.Levels;
using Gearstride.Core;
using Gearstride.Engine.Physics;
using Gearstride.Level;
using Gearstride.Pickups;
using Gearstride.Player;

namespace Gearstride.Content.Tests.Robot;

public class LevelPlayTests
{
    private const string Tap = ShippedRuns.Tap;

    // A level with the drawing pad needs a drawing to get through its first wall (see ShippedWallLevelTests),
    // a boss level a fight with its boss (see BossLevelTests).
    public static TheoryData<string> ShippedLevelNames => new(ShippedLevels.LoadSettings().levelsName.Where(n => !ShippedLevels.Read(n).Pad && !ShippedLevels.Read(n).Objects.Any(o => o.Type.Name == "Boss")));

    [Theory]
    [MemberData(nameof(ShippedLevelNames))]
    public void EveryShippedLevel_IsWonByItsScriptedRun_OnAFinishPlate_WithTheLevelMoneyTimesTheMultiplierPaidIn(string level)
    {
        using var run = new LevelRun(level, ShippedRuns.ScriptOf(level));

        run.RunUntil(45f);

        Assert.Empty(run.Log.Lines);
        // The whole list of state writes is compared, so a passing Fail or a repeated write breaks
        // the test even if the run ends in Finish.
        Assert.Equal(new[] { PlayerState.Run, PlayerState.Finish }, LevelRun.Robot.StateWrites.Select(s => s.State));
        Assert.Equal(CameraIndex.Finish, LevelRun.Cameras.CameraOrder);
        float stray = ShippedRuns.IsSteered(level) ? 2.3f : 0.5f;
        Assert.True(run.WidestOffset < stray, $"the robot strayed {run.WidestOffset:0.00} from the middle");
        Assert.True(run.LargestRise < 0.3f, $"the robot was {run.LargestRise:0.00} off the road surface");

        // The batteries of the middle lane went one to a plate; the first plate reached without one won.
        var shop = ShopManager.Instance!;
        var plates = run.Runtime.FindObjectsOfType<FinishPlate>();
        Assert.Equal(0, LevelRun.Robot.batteryStack!.ChildCount);
        Assert.InRange(shop.multiplier, 3, 10);
        Assert.Equal(shop.multiplier, plates.Count(p => p.triggered));
        Assert.True(shop.LevelMoney >= 6, $"{level}: only {shop.LevelMoney} gems in the middle lane");
        // Gems are paid out times the multiplier: 6 gems at multiplier 3 make 18. The run begins
        // with empty preferences, so the total and the stored value hold this level's earnings
        // alone.
        Assert.Equal(shop.LevelMoney * shop.multiplier, shop.Money);
        Assert.Equal(shop.Money, run.Preferences.GetInt(ShopManager.MoneyKey));
        Assert.True(UIManager.Instance!.winMenu!.ActiveSelf);
        Assert.False(UIManager.Instance.failMenu!.ActiveSelf);

        // Each battery buzzes once when picked up and once when set on its plate (walls and enemies buzz too).
        bool buzzers = ShippedLevels.Read(level).Objects.Any(o => o.Type.Name is "Wall" or "EnemyBot" or "Drone");
        if (!buzzers)
        {
            // With a multiplier of 3 that is 3 batteries, 6 buzzes and 60 milliseconds, or 10 for
            // each buzz on average.
            Assert.Equal((2 * shop.multiplier, 20L * shop.multiplier), (run.Vibration.Count, run.Vibration.TotalMilliseconds));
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
        // The robot is still short of its widthOffset of 3.5 here, so the run fails on the way out
        // and not on arrival.
        Assert.InRange(Vector3.Dot(LevelRun.Robot.Transform.Position, Vector3.UnitX), 2.9f, 3.2f);
    }

    [Fact]
    public void RagDollThatFallsOffTheRoad_IsPutToRestAndHidden_BelowTheKillPlane()
    {
        using var run = new LevelRun("Level01", $"{Tap}\n2.0 press 100 960\n2.3 move 1000 960\n2.4 release");
        var physics = run.Runtime.GetSystem<PhysicsWorld>();
        run.RunUntil(0.1f);
        // The limbs are collected while the robot is whole, because a search that leaves out
        // inactive objects would miss them once they are hidden. The short run before it lets the
        // boot scene load the level, without which there is no robot.
        var limbs = LevelRun.Robot.GetComponentsInChildren<Rigidbody>();

        run.RunUntil(12f);

        // Level01's road runs at height 0.
        Assert.Equal(-LevelSceneBuilder.KillPlaneDepth, physics.KillPlaneY);
        Assert.NotEmpty(limbs);
        Assert.All(limbs, limb =>
        {
            Assert.False(limb.GameObject.ActiveInHierarchy, $"{limb.GameObject.Name} still falls");
            // A limb is stopped only after it has crossed the plane, so it may rest a little below
            // it, but not more than 5 units.
            Assert.InRange(limb.Transform.Position.Y, physics.KillPlaneY - 5f, physics.KillPlaneY);
        });
        Assert.Equal(PlayerState.Fail, LevelRun.Robot.PlayerState);
    }

    [Fact]
    public void Robot_KeepsRunning_WhenSteeredWithinTheRoad()
    {
        using var run = new LevelRun("Level01", $"{Tap}\n2.0 press 300 960\n2.4 move 600 960\n2.5 release\n4.0 press 700 960\n4.5 move 300 960\n4.6 release");

        run.RunUntil(7f);

        Assert.Equal(PlayerState.Run, LevelRun.Robot.PlayerState);
        // The drags go 300 pixels right and then 400 left. The second press carries on from the
        // offset of the first, so only the 100 pixels left over count, giving a small offset to
        // the left.
        Assert.Equal(-0.75f, LevelRun.Robot.widthOffset, 3);
    }

    [Theory]
    [InlineData("Fly", PlayerState.Finish)]
    [InlineData("Run", PlayerState.Fail)]
    [InlineData("Ride", PlayerState.Fail)]
    public void AGap_IsCrossedOnlyOnFlyingLegs(string legs, PlayerState end)
    {
        // The first segment ends at 40 and the second begins at 46, which leaves 6 units without
        // road.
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
            // The robot must fail within 1.5 units of the edge at 40, well before the far side.
            Assert.InRange(LevelRun.Robot.Transform.Position.Z, 40f, 41.5f);
        }
        else
        {
            // No battery to set down: the first plate (from 73 to 75) wins at once.
            Assert.Equal(CameraIndex.Finish, LevelRun.Cameras.CameraOrder);
            Assert.InRange(LevelRun.Robot.Transform.Position.Z, 72f, 74f);
            Assert.Equal(0, ShopManager.Instance!.Money);
        }
    }
}
