/*
 * Checks how a running robot steers, tilts, turns, keeps its speed and meets gaps in the road.
 * Each test builds its own RunWorld, starts the run with a tap or sets the running state directly,
 * advances whole frames and then reads the robot, the follower or the cameras. Expected numbers
 * rest on RunWorld's defaults: speed 8, widthMove 0.2 and 0.01 units of steering per pixel
 * dragged.
 */
using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Mathematics;
using Gearstride.Player;

namespace Gearstride.Tests.Player;

public class RunStepTests
{
    [Fact]
    public void FirstPress_StartsTheRun_AndSteersFromThePressPointNotFromWhereThePointerWas()
    {
        using var w = new RunWorld();
        w.MoveTo(100f);
        w.MoveTo(120f);

        // The moves above ran with the finger up. Had steering counted from the pointer's last
        // place, this press would be a drag of 780 pixels, or 7.8 units, and the offset would hit
        // its limit instead of staying 0.
        w.Press(900f);

        Assert.Equal(PlayerState.Run, w.Robot.PlayerState);
        Assert.Equal(FollowerState.RUN, w.Follower.State);
        Assert.Equal(0f, w.Robot.widthOffset);

        // 50 pixels from the press point times 0.01 gives 0.5, still inside the limit of 2.
        w.MoveTo(950f);
        Assert.Equal(0.5f, w.Robot.widthOffset, 4);
    }

    /// <summary>
    /// The limit is 10 * widthMove on either side: 2000 pixels ask for 20 units and get 2, 120
    /// pixels ask for 1.2 and get it, and a widthMove of 0 allows no steering.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 2000f, 2f)]
    [InlineData(0.2f, -2000f, -2f)]
    [InlineData(0.2f, 120f, 1.2f)]
    [InlineData(0f, 2000f, 0f)]
    public void Steering_StaysWithinTenTimesWidthMove(float widthMove, float drag, float expected)
    {
        using var w = new RunWorld(widthMove: widthMove);
        w.Start();
        w.Press(540f);
        w.MoveTo(540f + drag);
        w.Run(1f);

        Assert.Equal(expected, w.Robot.widthOffset, 4);
        // widthOffset is only the target, so the second of running above gives the robot time to
        // reach it. The followed object's Up axis lies across the road, which makes the dot
        // product the sideways distance.
        var offset = w.Robot.Transform.Position - w.Followed.Transform.Position;
        Assert.Equal(expected, Vector3.Dot(offset, w.Followed.Transform.Up), 2);
        Assert.Equal(PlayerState.Run, w.Robot.PlayerState);
    }

    /// <summary>
    /// The rows fit a yaw of 7° per unit of gap, held within 25° either way, and a pitch of 3° per
    /// unit of the gap's size, also held at 25°: 3 units give 21° and 9°, while 8.4 units would
    /// give 25.2° of pitch and get 25°.
    /// </summary>
    [Theory]
    [InlineData(MoveType.Run, 3f, 21f, 0f)]
    [InlineData(MoveType.Run, 4f, 25f, 0f)]
    [InlineData(MoveType.Run, -4f, -25f, 0f)]
    [InlineData(MoveType.Run, 8f, 25f, 0f)]
    [InlineData(MoveType.Fly, 3f, 21f, 9f)]
    [InlineData(MoveType.Ride, -8f, -25f, 24f)]
    [InlineData(MoveType.Ride, 8.4f, 25f, 25f)]
    public void BodyTilt_YawsWithTheSteeringGap_AndPitchesOnlyOnRidingOrFlyingLegs(MoveType legs, float gap, float yaw, float pitch)
    {
        using var w = new RunWorld(legs: legs, state: PlayerState.Run);
        // Setting both states by hand avoids the frames of a starting tap, so the single step
        // below is the only one that tilts the body. The robot is still at the centre, so the
        // whole widthOffset is the gap.
        w.Follower.State = FollowerState.RUN;
        w.Robot.widthOffset = gap;

        w.Step();

        // One frame tilts the body by the angles, then eases it a twelfth of the way back upright.
        var expected = Quaternion.Slerp(Rotations.Euler(pitch, yaw, 0f), Quaternion.Identity, RunWorld.Dt * 5f);
        float error = Rotations.Angle(expected, w.Body.LocalRotation);
        Assert.True(error < 0.2f, $"body is {error:0.00}° off the expected tilt");
        Assert.Equal((0f, 0f), (w.Robot.xRot, w.Robot.yRot));
    }

    [Theory]
    [InlineData(MoveType.Run, 8f)]
    [InlineData(MoveType.Fly, 8f)]
    [InlineData(MoveType.Ride, 12f)]
    public void RoadSpeed_IsTheRobotsSpeed_HalfAgainOnRidingLegs(MoveType legs, float perSecond)
    {
        using var w = new RunWorld(legs: legs, length: 80f);
        w.Start();
        // Taken after Start, whose own frames may already have moved the follower.
        float before = w.Follower.distanceTravelled;

        w.Run(1f);

        Assert.Equal(perSecond, w.Follower.distanceTravelled - before, 2);
    }

    [Fact]
    public void FlyingLegs_CrossAGap_AndKeepRunning()
    {
        // The followed path still runs unbroken from 0 to 60, so only the surface is missing
        // between 20 and 26. From z = 2, four seconds at speed 8 end near 34, well past the hole.
        using var w = new RunWorld(road: new[] { (0f, 20f), (26f, 60f) }, legs: MoveType.Fly);
        w.Start();

        w.Run(4f);

        Assert.Equal(PlayerState.Run, w.Robot.PlayerState);
        Assert.True(w.Robot.Transform.Position.Z > 30f, $"robot at {w.Robot.Transform.Position}");
        Assert.Equal(0f, w.Robot.Transform.Position.Y, 1);
        Assert.Equal(CameraIndex.Run, w.Cameras.CameraOrder);
    }

    [Theory]
    [InlineData(MoveType.Run)]
    [InlineData(MoveType.Ride)]
    public void RunningOrRidingOverAGap_FailsAtOnce_WithTheLoseCameraLast(MoveType legs)
    {
        using var w = new RunWorld(road: new[] { (0f, 20f), (26f, 60f) }, legs: legs);
        w.Start();

        w.Run(4f);

        Assert.Equal(PlayerState.Fail, w.Robot.PlayerState);
        Assert.InRange(w.Robot.Transform.Position.Z, 20f, 21.5f);
        // The list also proves that failing is written once, not again on each later frame.
        Assert.Equal(new[] { PlayerState.Run, PlayerState.Fail }, w.Robot.StateWrites.Select(s => s.State));
        Assert.Equal(CameraIndex.Lose, w.Cameras.CameraOrder);
        Assert.Equal(new[] { 0, 0, 1, 0, 0 }, w.Priorities);
        Assert.Equal(FollowerState.STOP, w.Follower.State);
        Assert.False(w.Robot.mainCollider!.Enabled);
        Assert.False(w.Robot.playerAnimator!.Enabled);
    }

    [Fact]
    public void Heading_TurnsTowardTheRoadByFiveTimesTheFrameTime_NotAtOnce()
    {
        using var w = new RunWorld();
        w.Start();
        var heading = w.Followed.Transform.LocalRotation * Rotations.Euler(0f, 0f, 90f);
        // A twelfth of the 60° error is removed in one frame, which leaves about 55°; turning at
        // once would leave 0°.
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 60f * MathF.PI / 180f) * heading;
        w.Robot.Transform.LocalRotation = turned;

        w.Step();

        var expected = Quaternion.Normalize(Quaternion.Lerp(turned, heading, RunWorld.Dt * 5f));
        float error = Rotations.Angle(expected, w.Robot.Transform.LocalRotation);
        Assert.True(error < 0.05f, $"heading is {error:0.000}° off a twelfth of the turn");
        Assert.InRange(Rotations.Angle(heading, w.Robot.Transform.LocalRotation), 54f, 56f);
    }

    [Fact]
    public void TheRobotTurnsUpright_AlongTheRoad()
    {
        using var w = new RunWorld();
        w.Start();
        w.Run(1f);

        Assert.True(Vector3.Distance(Vector3.UnitY, w.Robot.Transform.Up) < 1e-3f, $"up is {w.Robot.Transform.Up}");
        Assert.True(Vector3.Distance(Vector3.UnitZ, w.Robot.Transform.Forward) < 1e-3f, $"forward is {w.Robot.Transform.Forward}");
    }
}
