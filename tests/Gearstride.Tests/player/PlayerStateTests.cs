/*
 * Checks what writing the robot's state does to the things around it: cameras, arm aim, collider,
 * animation, movement sounds and hand lasers. RunWorld's Start already brings the robot to Run, so
 * the tests that call it observe a second write on a running robot. The remaining tests cover the
 * ragdoll switch, the stop at the finish cube, and the life of a laser beam from creation to fade.
 */
using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Audio;
using Gearstride.Engine.Effects;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Player;

namespace Gearstride.Tests.Player;

public class PlayerStateTests
{
    /// <summary>What a state write leaves behind: camera, arm aim, main collider, root motion, road follower.</summary>
    public sealed record Outcome(int Camera, IKState Aim, bool ArmsUp, bool Collider, bool RootMotion, FollowerState Road);

    /// <summary>
    /// The last row writes a bare number as a state and shows the outcome when no state effect
    /// changes these values: Run camera, Gun aim, collider on, follower running. Read the other
    /// rows against it; Run, for example, differs in turning the aim to Idle, and Fall also lowers
    /// the arms and drops the collider.
    /// </summary>
    public static TheoryData<PlayerState, Outcome> Writes => new()
    {
        { PlayerState.Stay, new(CameraIndex.Run, IKState.Idle, true, true, false, FollowerState.RUN) },
        { PlayerState.Finish, new(CameraIndex.Finish, IKState.Idle, true, true, false, FollowerState.RUN) },
        { PlayerState.Fall, new(CameraIndex.Run, IKState.Idle, false, false, false, FollowerState.RUN) },
        { PlayerState.Fail, new(CameraIndex.Fail, IKState.Gun, true, false, true, FollowerState.STOP) },
        { PlayerState.BossFight, new(CameraIndex.Boss, IKState.Gun, true, true, false, FollowerState.RUN) },
        { PlayerState.Run, new(CameraIndex.Run, IKState.Idle, true, true, false, FollowerState.RUN) },
        { (PlayerState)9, new(CameraIndex.Run, IKState.Gun, true, true, false, FollowerState.RUN) },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void WritingAState_RunsItsEffects_AndStoresTheValue(PlayerState state, Outcome expected)
    {
        using var w = new RunWorld();
        w.Start();
        // All rows carry the same weapon, so a difference in aim comes from the state written.
        w.Robot.WeaponType = WeaponType.Laser;

        w.Robot.PlayerState = state;

        Assert.Equal(state, w.Robot.playerState);
        Assert.Equal(state, w.Robot.StateWrites[^1].State);
        var actual = new Outcome(w.Cameras.CameraOrder, w.Arms.ikState, w.Arms.active, w.Robot.mainCollider!.Enabled, w.Robot.playerAnimator!.ApplyRootMotion, w.Follower.State);
        Assert.Equal(expected, actual);
    }

    [Theory]
    [InlineData(PlayerState.Run, PlayerController.RunTrigger, true)]
    [InlineData(PlayerState.Stay, PlayerController.IdleTrigger, false)]
    [InlineData(PlayerState.Finish, PlayerController.IdleTrigger, false)]
    [InlineData(PlayerState.BossFight, PlayerController.IdleTrigger, false)]
    public void WritingAState_TriggersItsAnimation_AndOnlyRunPlaysTheFootsteps(PlayerState state, string trigger, bool footsteps)
    {
        using var w = new RunWorld();
        w.Start();
        // The sounds are attached after Start, so its own Run write cannot have started them.
        // Flying and riding are then played by hand, because their silence afterwards means
        // something only if they were sounding before.
        w.Robot.footsteps = MovementSound(w, SoundLibrary.Footsteps);
        w.Robot.flying = MovementSound(w, SoundLibrary.Flying);
        w.Robot.ride = MovementSound(w, SoundLibrary.Riding);
        w.Robot.flying.Play();
        w.Robot.ride.Play();
        // Start has already written Run, so this makes sure the trigger seen below is not left
        // over from that write.
        Assert.False(w.Robot.playerAnimator!.GetTrigger(trigger));

        w.Robot.PlayerState = state;

        Assert.True(w.Robot.playerAnimator.GetTrigger(trigger));
        Assert.Equal((footsteps, false, false), (w.Robot.footsteps.IsPlaying, w.Robot.flying.IsPlaying, w.Robot.ride.IsPlaying));
    }

    [Fact]
    public void WritingRunAgain_StandsTheBodyStraightAgain()
    {
        using var w = new RunWorld();
        w.Start();
        w.Body.Rotation = Rotations.Euler(10f, 20f, 0f);

        w.Robot.PlayerState = PlayerState.Run;

        Assert.Equal(Quaternion.Identity, w.Body.Rotation);
        // Writing the value the robot already has is not skipped: both writes are recorded, and
        // the second one runs its effects and resets the tilted body.
        Assert.Equal(new[] { PlayerState.Run, PlayerState.Run }, w.Robot.StateWrites.Select(s => s.State));
    }

    [Fact]
    public void Ragdoll_SwapsTheMainColliderForTheLimbs_AndLetsTheBodiesFall()
    {
        using var w = new RunWorld();
        // Single throws unless the robot has exactly one rigid body below it, so a limb added to
        // RunWorld's robot would break this test here.
        var limb = w.Robot.GetComponentsInChildren<Rigidbody>().Single();
        var limbCollider = limb.GetComponent<BoxCollider>()!;
        w.Step();
        Assert.Equal((true, false, true, true), (w.Robot.mainCollider!.Enabled, limbCollider.Enabled, limb.IsKinematic, w.Robot.playerAnimator!.Enabled));

        w.Robot.DoRagdoll(true);
        w.Run(0.5f);

        // All four flags are the reverse of those before the call. The limb can drop only because
        // it is no longer kinematic and the animator no longer poses it.
        Assert.Equal((false, true, false, false), (w.Robot.mainCollider.Enabled, limbCollider.Enabled, limb.IsKinematic, w.Robot.playerAnimator.Enabled));
        Assert.True(limb.Transform.Position.Y < 0.9f, $"limb at {limb.Transform.Position}");
    }

    [Fact]
    public void TheFinishCube_ParksTheRobotInStay_UnderTheFinishCamera()
    {
        using var w = new RunWorld();
        w.AddFinishCube(30f, 34f);
        w.Start();

        w.Run(5f);

        Assert.Equal(PlayerState.Stay, w.Robot.PlayerState);
        Assert.InRange(w.Robot.Transform.Position.Z, 30f, 30.3f);
        Assert.Equal(FollowerState.STOP, w.Follower.State);
        // Index 3 is the finish camera. A plain write of Stay leaves the Run camera on, as the
        // table above shows, so reaching the cube must switch the camera as well as the state.
        Assert.Equal(new[] { 0, 0, 0, 1, 0 }, w.Priorities);
        Assert.Equal((1, 50L), (w.Vibration.Count, w.Vibration.TotalMilliseconds));
        Assert.Equal(new[] { PlayerState.Run, PlayerState.Stay }, w.Robot.StateWrites.Select(s => s.State));
    }

    [Fact]
    public void HandLaser_BeamsFromItsOrigin_IsReplacedByTheNextOne_AndFadesOutBeforeItGoes()
    {
        using var w = new RunWorld();
        var origin = w.Runtime.CreateObject("Origin");
        var target = w.Runtime.CreateObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 10f);
        var template = new GameObject("Beam");
        template.AddComponent<BeamEffect>();
        var line = w.Runtime.CreateObject("Laser").AddComponent<LaserLine>();
        (line.origin, line.target, line.laser) = (origin, target, template);
        w.Robot.leftLaserLine = line;
        w.Step();

        // Switching off a laser that has no beam yet must be harmless.
        line.DeactivateLaser();
        w.Robot.StartLaserEnemyLeft(new Vector3(1f, 2f, 3f));
        var first = line.Instance!;
        w.Robot.StartLaserEnemyLeft(new Vector3(4f, 5f, 6f));
        // The point passed in holds until the next frame; after that the beam follows the line's
        // target object, here at z = 10.
        Assert.Equal(new Vector3(4f, 5f, 6f), line.LaserScript!.TargetPosition);
        w.Step();

        // From the next frame on the beam faces its target object and ends on it.
        Assert.False(first);
        Assert.Same(origin.Transform, line.Instance!.Transform.Parent);
        Assert.Equal(target.Transform.Position, line.LaserScript!.TargetPosition);
        Assert.True(Vector3.Distance(Vector3.UnitZ, line.Instance.Transform.Forward) < 1e-4f);

        // Finish starts a fade and does not remove the beam at once: after 0.5 seconds it is
        // fading but still there, after 1.1 seconds it is gone.
        w.Robot.PlayerState = PlayerState.Finish;
        w.Run(0.5f);
        Assert.True(line.LaserScript.IsFadingOut);
        Assert.True(line.Instance);
        w.Run(0.6f);
        Assert.False(line.Instance);
    }

    /// <summary>A looping movement sound on its own object, not playing.</summary>
    private static AudioSource MovementSound(RunWorld w, string clip)
    {
        var source = w.Runtime.CreateObject(clip).AddComponent<AudioSource>();
        source.Clip = SoundLibrary.Get(clip);
        source.Loop = true;
        source.PlayOnAwake = false;
        return source;
    }
}
