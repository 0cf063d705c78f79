/*
 * Drives a robot towards a wall and checks how the two act on each other: what each weapon sets
 * off at a given distance, when the wall counts as passed, and how the robot's hands, lasers and
 * sounds follow a cut. Each test builds a WallScene, which has already run one frame, then adds a
 * WallRobot and steps time in frames of 1/60 s. The scene's configure callback adds an Animator
 * only where a test needs the cut animation. Expected results are read from the wall, its animator
 * and the robot after the frames have run.
 */
using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Animation;
using Gearstride.Walls;

namespace Gearstride.Tests.Walls;

public class WallRobotTests
{
    /// <summary>
    /// The distances bracket the trigger range from both sides: 10 in front reacts, 16 in front
    /// does not, and neither does 5 behind. The Finished and Cut rows show that a wall whose action
    /// is no longer None is left alone even within range.
    /// </summary>
    [Theory]
    [InlineData(WeaponType.Laser, -10f, WallCurrentAction.None, true, 0)]
    [InlineData(WeaponType.Laser, -16f, WallCurrentAction.None, false, 0)]
    [InlineData(WeaponType.Laser, -10f, WallCurrentAction.Finished, false, 0)]
    [InlineData(WeaponType.RocketGun, -10f, WallCurrentAction.None, false, 2)]
    [InlineData(WeaponType.RocketGun, -16f, WallCurrentAction.None, false, 0)]
    [InlineData(WeaponType.RocketGun, 5f, WallCurrentAction.None, false, 0)]
    [InlineData(WeaponType.RocketGun, -10f, WallCurrentAction.Cut, false, 0)]
    [InlineData(WeaponType.Hand, -10f, WallCurrentAction.None, false, 0)]
    public void ApproachingRobot_SetsOffTheCutOrAsksForTwoRockets_ByItsWeapon(WeaponType weapon, float robotZ, WallCurrentAction action, bool cutStarted, int rocketRequests)
    {
        // Without clip events, entering the Cut state raises no start or stop call, so the row's
        // action is not changed by the animation. Five frames are about 0.083 s, well inside the
        // half-second clip.
        var s = new WallScene(25, 15, configure: o => o.AddComponent<Animator>().Controller = CutController(events: false));
        s.Action = action;
        _ = new WallRobot(s, new Vector3(1f, 0f, robotZ), weapon);

        s.Frame(5);

        Assert.Equal(cutStarted, s.Wall.GetComponent<Animator>()!.IsInState("Cut"));
        Assert.Equal(rocketRequests, s.Wall.shootCount);
        Assert.Equal(rocketRequests == 2, s.Wall.exploded);
    }

    [Fact]
    public void Approach_IsMeasuredToTheWallsCentre_NotItsCornerCell()
    {
        // 30 units wide: the corner cell stands 15 units to the side of a robot 10 in front of the middle.
        var s = new WallScene(300, 15, configure: o => o.AddComponent<Animator>().Controller = CutController(events: false));
        // The corner cell is about 18 units away (the root of 14.95² + 10²), beyond the 16 that
        // fails above, while the centre is 10 away. Measuring to the corner would therefore start
        // no cut.
        _ = new WallRobot(s, new Vector3(14.95f, 0f, -10f), WeaponType.Laser);

        s.Frame(5);

        Assert.True(s.Wall.GetComponent<Animator>()!.IsInState("Cut"));
    }

    [Fact]
    public void Wall_IsPassedOnce_WhenTheRobotIsWithinAFifthOfAUnitOfIt()
    {
        var s = new WallScene(8, 6);
        var robot = new WallRobot(s, new Vector3(0f, 0f, -0.3f), WeaponType.Hand);
        s.Frame(2);
        Assert.False(s.Wall.wallPassed);

        robot.Transform.Position = new Vector3(0f, 0f, -0.1f);
        s.Frame();
        Assert.True(s.Wall.wallPassed);

        // Moving back out of range must not clear the flag: once set, it stays set.
        robot.Transform.Position = new Vector3(0f, 0f, -5f);
        s.Frame();
        Assert.True(s.Wall.wallPassed);
    }

    [Fact]
    public void CutAnimation_TurnsLasersAndSoundsOn_KeepsTheHandsOnTheCutters_ThenRestsAndFadesOut()
    {
        var s = new WallScene(25, 15, configure: o => o.AddComponent<Animator>().Controller = CutController(events: true));
        var robot = new WallRobot(s, new Vector3(1f, 0f, -10f), WeaponType.Laser);
        // Ten frames are about 0.17 s, past the start event at 0.05 s and well short of the stop
        // event at 0.5 s, so the cut is in progress.
        s.Frame(10);

        Assert.Equal(WallCurrentAction.Cut, s.Action);
        Assert.All(robot.Lasers, l => Assert.True(l.Instance != null));
        Assert.True(robot.Controller.startCut!.IsPlaying);
        Assert.True(robot.Controller.loopCut!.IsPlaying);
        Assert.Equal(1f, robot.Controller.loopCut.Volume);

        // The cutter points move; the hands follow them frame by frame.
        s.Wall.rightIK!.Transform.LocalPosition = new Vector3(1.2f, 0.6f, 0f);
        s.Frame();
        AssertNear(s.Wall.rightIK.Transform.Position, robot.Aim.rightIK!.Transform.Position);
        AssertNear(s.Wall.leftIK!.Transform.Position, robot.Aim.leftIK!.Transform.Position);

        // This brings the total to 41 frames, about 0.68 s, so the stop event has fired but the
        // fade of a third of a second is still under way. That is why the volume is only checked
        // to be below 1 here.
        s.Frame(30);
        Assert.Equal(WallCurrentAction.Finished, s.Action);
        Assert.Equal(WallRobot.LeftGoalRest, robot.Aim.leftIK.Transform.LocalPosition);
        Assert.Equal(WallRobot.RightGoalRest, robot.Aim.rightIK.Transform.LocalPosition);
        Assert.True(robot.Controller.loopCut.Volume < 1f);
        s.Frame(25);

        // A third of a second takes the loop from full to silent; a second removes the beams.
        Assert.Equal(0f, robot.Controller.loopCut.Volume);
        Assert.False(robot.Controller.loopCut.IsPlaying);
        s.Frame(40);
        Assert.All(robot.Lasers, l => Assert.True(l.Instance == null));
    }

    [Fact]
    public void PenPoint_AimsTheHandsAtBothCutters_AtOnce()
    {
        var s = new WallScene(25, 15);
        var robot = new WallRobot(s, new Vector3(1f, 0f, -3f), WeaponType.Hand);
        s.Frame();

        // No frame runs between this call and the checks, so the call itself has to move both hand
        // goals; waiting for the next update would fail.
        s.Wall.Cut(0.25f, 0.5f);

        AssertNear(s.Wall.leftIK!.Transform.Position, robot.Aim.leftIK!.Transform.Position);
        AssertNear(s.Wall.rightIK!.Transform.Position, robot.Aim.rightIK!.Transform.Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    /// <summary>Idle, and a half-second "Cut" state on the "Cut" trigger, with the wall's start and stop events when asked.</summary>
    private static AnimatorController CutController(bool events)
    {
        // The start event lies three frames into the clip and the stop event at its very end. The
        // transition takes zero time, so the state is Cut as soon as the trigger is taken, and no
        // transition leads back out of it.
        var cut = new AnimationClip("Cut", 0.5f);
        if (events)
        {
            cut.Event(0.05f, Wall.StartCuttingEvent).Event(0.5f, Wall.StopCuttingEvent);
        }

        var controller = new AnimatorController("wall");
        controller.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        controller.AddState("Cut", cut);
        controller.AddAnyStateTransition(Wall.CutTrigger, "Cut", duration: 0f);
        return controller;
    }
}
