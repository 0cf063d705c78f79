/*
 * Plays Level01 and Level04 with scripted touches and checks how RobotMotion moves the robot's
 * body: the torso's lean in a steer and the squash on landing. Each test runs to 0.1 s, fetches
 * the component, then sets an AfterFrame callback that keeps the extreme values seen while the run
 * goes on. The asserts compare those extremes with their ranges and check that the rest pose has
 * come back.
 */
using Gearstride.Content.Robot;
using Gearstride.Core;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Tests.Robot;

public sealed class RobotMotionTests
{
    private const string Tap = "0.5 press 540 960\n0.6 release";

    [Fact]
    public void Torso_LeansIntoTheSteering_AndComesBackUpright()
    {
        // A drag to the right from 2.0 to 2.3 s, then straight on.
        using var run = new LevelRun("Level01", $"{Tap}\n2.0 press 400 960\n2.3 move 640 960\n2.4 release");
        run.RunUntil(0.1f);
        var motion = LevelRun.Robot.GetComponent<RobotMotion>()!;
        var torso = motion.torso!;
        float most = 0f, rollAtMost = 0f;
        run.AfterFrame = () =>
        {
            // Sizes are compared but the sign is kept, so a stronger lean the wrong way would take
            // over and fail the check for more than 5.
            if (MathF.Abs(motion.Lean) > MathF.Abs(most))
            {
                most = motion.Lean;
                rollAtMost = Roll(torso);
            }
        };

        run.RunUntil(2.5f);
        Assert.True(most > 5f, $"the torso leaned only {most:0.0}° into a steer to the right");
        // Lean and roll have opposite signs: a lean of 8° must show as a roll from −8.5° to −7.5°.
        Assert.InRange(rollAtMost, -most - 0.5f, -most + 0.5f);

        run.RunUntil(4f);
        Assert.InRange(motion.Lean, -0.5f, 0.5f);
        Assert.InRange(Roll(torso), -0.6f, 0.6f);
    }

    [Fact]
    public void Body_SquashesAsItLandsAfterAGap_AndSpringsBack()
    {
        using var run = new LevelRun("Level04", Tap);
        run.RunUntil(0.1f);
        var motion = LevelRun.Robot.GetComponent<RobotMotion>()!;
        float landedAtZ = -1f, flattest = 1f;
        run.AfterFrame = () =>
        {
            if (motion.Squashing)
            {
                // A negative value means no landing yet, so the first squashing frame sets the
                // place and later ones keep it.
                landedAtZ = landedAtZ < 0f ? LevelRun.Robot.Transform.Position.Z : landedAtZ;
                flattest = MathF.Min(flattest, motion.body!.LocalScale.Y);
            }
        };

        run.RunUntil(12f);

        Assert.Equal(MoveType.Fly, LevelRun.Robot.moveType);
        Assert.InRange(landedAtZ, 75f, 76.5f);
        Assert.InRange(flattest, RobotMotion.Squashed.Y, 0.9f);
        Assert.False(motion.Squashing);
        Assert.Equal(System.Numerics.Vector3.One, motion.body!.LocalScale);
    }

    /// <summary>The torso's turn about its own forward axis, in degrees from −180 to 180.</summary>
    private static float Roll(Transform torso)
    {
        float z = Rotations.ToEuler(torso.LocalRotation).Z;
        // An angle of 350 becomes −10, so a slight tilt either way compares as a small number
        // round zero.
        return z > 180f ? z - 360f : z;
    }
}
