/*
 * Checks which camera is live, how the arm aiming blends in and out, and how the finish camera
 * turns its pivot. The camera and arm tests run in a RunWorld whose first step lets its objects
 * start; after that they set a state, step a known number of frames and read the priorities or the
 * hand goal weight. The weight changes by 5 a second, a twelfth per frame.
 */
using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Animation;
using Gearstride.Player;

namespace Gearstride.Tests.Player;

public class CameraAndArmTests
{
    /// <summary>
    /// The last order wins, and repeating one changes nothing. An index outside the five cameras,
    /// such as 7 or -1, is accepted and leaves every priority at zero, so the earlier camera is
    /// switched off too.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new[] { 1, 0, 0, 0, 0 })]
    [InlineData(new[] { CameraIndex.Finish }, new[] { 0, 0, 0, 1, 0 })]
    [InlineData(new[] { CameraIndex.Fail, CameraIndex.Lose }, new[] { 0, 0, 1, 0, 0 })]
    [InlineData(new[] { CameraIndex.Boss, CameraIndex.Boss }, new[] { 0, 0, 0, 0, 1 })]
    [InlineData(new[] { CameraIndex.Lose, 7 }, new[] { 0, 0, 0, 0, 0 })]
    [InlineData(new[] { CameraIndex.Lose, -1 }, new[] { 0, 0, 0, 0, 0 })]
    public void CameraOrder_GivesTheCameraAtTheIndexPriorityOne_AndEveryOtherZero(int[] orders, int[] priorities)
    {
        using var w = new RunWorld();
        w.Step();

        foreach (var order in orders)
        {
            w.Cameras.CameraOrder = order;
        }

        w.Step();
        Assert.Equal(priorities, w.Priorities);
        // IndexOf gives -1 when no camera has priority one; the brain's choice is then left
        // unchecked.
        int live = Array.IndexOf(priorities, 1);
        if (live >= 0)
        {
            Assert.Same(w.Cameras.cams[live], w.Cameras.brain!.ActiveVirtualCamera);
        }
    }

    [Fact]
    public void ArmWeight_RampsToOneInAFifthOfASecond_AndBackWhenBareHandsAreTaken()
    {
        using var w = new RunWorld();
        w.Step();
        w.Arms.active = true;
        w.Arms.ikState = IKState.Gun;

        // Six frames give 6 * 5 / 60 = 0.5 and twelve reach 1; the six after that show that the
        // weight stops there.
        w.Step(6);
        Assert.Equal(0.5f, Weight(w), 3);
        w.Step(6);
        Assert.Equal(1f, Weight(w), 3);
        w.Step(6);
        Assert.Equal(1f, Weight(w), 3);

        w.Robot.WeaponType = WeaponType.Hand;
        // Taking bare hands clears active but leaves the state at Gun. The goals are therefore
        // still applied while the weight runs down, and the arms ease back instead of snapping.
        Assert.Equal((false, IKState.Gun), (w.Arms.active, w.Arms.ikState));
        w.Step();
        Assert.Equal(1f - (5f * RunWorld.Dt), Weight(w), 3);
        w.Step(12);
        Assert.Equal(0f, Weight(w), 3);
    }

    [Fact]
    public void ArmWeight_RunsOnWhileIdle_AndTheGoalsApplyFromThereOnceAimed()
    {
        using var w = new RunWorld();
        w.Step();
        w.Arms.active = true;

        w.Step(6);
        // Idle sets no goals, so the animator reads 0 although the ramp has been counting inside.
        Assert.Equal(0f, Weight(w));

        w.Robot.WeaponType = WeaponType.Laser;
        w.Step();
        // Seven frames have counted, six of them idle: 7 * 5 / 60 is about 0.583, where a ramp
        // started only now would give 0.083.
        Assert.Equal(7f * 5f * RunWorld.Dt, Weight(w), 3);
        Assert.Equal(w.Arms.rightIK!.Transform.Position, w.Robot.playerAnimator!.GetIKPosition(AvatarIKGoal.RightHand));
    }

    [Fact]
    public void StartingTheRun_LeavesTheArmsToTheAnimation()
    {
        using var w = new RunWorld();
        w.Step();
        w.Robot.WeaponType = WeaponType.RocketGun;
        // Twelve frames bring the weight to its full 1, so the zero after the press comes from the
        // idle state and not from an unfinished ramp.
        w.Step(12);

        w.Press();

        Assert.Equal((true, IKState.Idle), (w.Arms.active, w.Arms.ikState));
        Assert.Equal(0f, Weight(w));
    }

    [Fact]
    public void FinishCamera_TurnsItsPivotAboutThePivotsOwnX_ThirtyDegreesASecond()
    {
        using var w = new RunWorld();
        var pivot = w.Runtime.CreateObject("Pivot");
        // A quarter turn about Z makes the pivot's own X differ from the world's, so a turn about
        // the wrong one would show.
        pivot.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var start = pivot.Transform.Rotation;
        var finish = w.Runtime.CreateObject("Finish").AddComponent<FinishCamera>();
        finish.rotatePoint = pivot;
        w.Run(1f);
        Assert.Equal(start, pivot.Transform.Rotation);

        finish.rotate = true;
        w.Run(1f);

        // Multiplying on the right applies the turn in the pivot's own axes; one second at 30
        // degrees is pi / 6.
        var expected = start * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 6f);
        Assert.True(Quaternion.Dot(expected, pivot.Transform.Rotation) > 0.99999f, $"{pivot.Transform.Rotation} vs {expected}");
        Assert.Same(finish, FinishCamera.Instance);
    }

    /// <summary>The hand goal weight the arm aiming set in the last IK pass (0 when it set none).</summary>
    private static float Weight(RunWorld w) => w.Robot.playerAnimator!.GetIKPositionWeight(AvatarIKGoal.LeftHand);
}
