/*
 * Drives wall cutting through the drawing pad, with a FingerCutScene supplying two walls, a
 * standing robot and the pad. Each pad call runs one whole frame, so the asserts after it see what
 * that frame did to robot, walls and lasers. One stroke is followed from press to lift and on to
 * the next press, then come a drag that begins off the pad and the choice of batteries when a wall
 * is passed.
 */
using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Scenes;

namespace Gearstride.Tests.Player;

public sealed class FingerCutTests
{
    [Fact]
    public void Stroke_CutsTheFirstWall_AndLiftingTheFingerStopsTheCutAndClearsThePad()
    {
        using var s = new FingerCutScene();
        var robot = s.Robot;
        Assert.Equal(new[] { s.First, s.Second }, robot.walls);
        Assert.Same(s.First, robot.nearestWall);

        // Pad pixel (16, 18) of 64 × 36 is the pen point (0.25, 0.5).
        s.Pad.HoldAt(16, 18);
        Assert.True(robot.wallCutting);
        Assert.Same(s.First, robot.cuttedWall);
        Assert.Equal((WallCurrentAction.Cut, WallCurrentAction.None), (s.First.currentAction, s.Second.currentAction));
        Assert.True(robot.leftLaserLine!.Instance && robot.rightLaserLine!.Instance, "both lasers are on");
        Assert.True(robot.loopCut!.IsPlaying);
        Assert.Equal(1f, robot.loopCut.Volume);

        // A 25 × 15 wall moves its right cutter over 1.9 × 0.9 local units; the left one mirrors it.
        AssertNear(new Vector3(0.475f, 0.45f, 0f), s.First.rightIK!.Transform.LocalPosition);
        // Pen x 0.25 gives 0.25 × 1.9 = 0.475 for the right cutter, and the mirrored left one gets
        // 1.9 - 0.475 = 1.425.
        AssertNear(new Vector3(1.425f, 0.45f, 0f), s.First.leftIK!.Transform.LocalPosition);
        AssertNear(s.First.leftIK.Transform.Position, robot.leftLaserLine.LaserScript!.TargetPosition);
        AssertNear(s.First.rightIK.Transform.Position, robot.rightLaserLine.LaserScript!.TargetPosition);

        // Pixel (48, 9) is the pen point (0.75, 0.25), hence 0.75 × 1.9 = 1.425 and 0.25 × 0.9 =
        // 0.225.
        s.Pad.HoldAt(48, 9);
        AssertNear(new Vector3(1.425f, 0.225f, 0f), s.First.rightIK.Transform.LocalPosition);

        s.Pad.Release();
        Assert.False(robot.wallCutting);
        Assert.Equal(WallCurrentAction.Finished, s.First.currentAction);
        Assert.True(s.Pad.IsClear());

        // The next stroke cuts the same wall again, with the lasers on again.
        s.Pad.HoldAt(30, 20);
        Assert.True(robot.wallCutting);
        Assert.Equal((WallCurrentAction.Cut, WallCurrentAction.None), (s.First.currentAction, s.Second.currentAction));
    }

    [Fact]
    public void DragFromOffThePad_StartsNoCut()
    {
        using var s = new FingerCutScene();
        // The press begins ten pixels left of the pad and then slides onto it; where the press
        // began decides, so the later frame over the pad cuts nothing.
        s.Pad.Frame(true, s.Pad.ScreenOf(-10f, 18f));
        s.Pad.HoldAt(16, 18);
        s.Pad.Release();

        Assert.False(s.Robot.wallCutting);
        Assert.Equal(WallCurrentAction.None, s.First.currentAction);
    }

    /// <summary>
    /// With the laser, running legs keep 5 batteries, flying ones 4 and riding ones all 8 stacked
    /// here; the other two weapons choose none. The row with 5 stacked is the edge where nothing
    /// lies above the kept height.
    /// </summary>
    [Theory]
    [InlineData(WeaponType.Laser, MoveType.Run, 8, 5)]
    [InlineData(WeaponType.Laser, MoveType.Run, 5, 5)]
    [InlineData(WeaponType.Laser, MoveType.Fly, 8, 4)]
    [InlineData(WeaponType.Laser, MoveType.Ride, 8, 8)]
    [InlineData(WeaponType.Hand, MoveType.Run, 8, 8)]
    [InlineData(WeaponType.RocketGun, MoveType.Fly, 8, 8)]
    public void PassingAWall_ChoosesTheBatteriesAboveTheHeightTheLegsKeep(WeaponType weapon, MoveType legs, int stacked, int kept)
    {
        using var s = new FingerCutScene();
        var robot = s.Robot;
        var stack = new GameObject("stack");
        for (int i = 0; i < stacked; i++)
        {
            new GameObject($"battery {i}").Transform.SetParent(stack.Transform, worldPositionStays: false);
        }

        s.Runtime.Attach(stack);
        robot.batteryStack = stack.Transform;
        robot.weaponType = weapon;
        robot.moveType = legs;

        // Past the first wall only: it tells the robot once.
        robot.Transform.Position = new Vector3(0f, 0f, 6f);
        s.Pad.Frame(false, Vector2.Zero);
        // A second frame beyond the wall would list the batteries twice if the wall told the robot
        // again.
        s.Pad.Frame(false, Vector2.Zero);

        Assert.True(s.First.wallPassed);
        Assert.False(s.Second.wallPassed);
        // For 8 stacked and 5 kept this expects battery 5, 6 and 7, in stack order; equal numbers
        // expect an empty list.
        Assert.Equal(Enumerable.Range(kept, stacked - kept).Select(i => $"battery {i}"), robot.batteries.Select(b => b.Name));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
