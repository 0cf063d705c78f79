/*
 * Drives an Animator through whole runtime frames and checks its states, triggers, clip events and
 * root motion. The constructor builds a body with an "Arm" child and a controller with three
 * states: Idle, a looping Wave entered with a cross-fade, and a one-pass Punch that returns to
 * Idle at its end. Tests set a trigger or call Play, advance time with Run, then read the arm's
 * pose, the animator's state and the hits recorded by Listener. Two tests replace the controller
 * with a small one of their own.
 */
using System.Numerics;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Tests.Animation;

public class AnimatorTests
{
    private const float Dt = 0.05f;

    private sealed class Listener : Behaviour
    {
        /// <summary>
        /// Clip events call Hit by its name, and the stored runtime time shows in which frame that
        /// happened.
        /// </summary>
        public readonly List<float> Hits = new();

        public void Hit() => Hits.Add(Time.Time);
    }

    /// <summary>
    /// Hook exceptions must leave Frame for the test of a missing event receiver to catch one.
    /// </summary>
    private readonly Runtime rt = new() { RethrowHookExceptions = true };
    private readonly List<string> log = new();
    private readonly Animator animator;
    private readonly Transform arm;
    private readonly Listener listener;

    public AnimatorTests()
    {
        rt.LogSink = log.Add;
        var body = new GameObject("Body");
        var armObj = new GameObject("Arm");
        armObj.Transform.SetParent(body.Transform, false);
        arm = armObj.Transform;
        animator = body.AddComponent<Animator>();
        listener = body.AddComponent<Listener>();

        var idle = new AnimationClip("Idle", 1f, loop: true).Rotation("Arm", RotationKey.Euler(0f, 0f, 0f, 0f));
        var wave = new AnimationClip("Wave", 1f, loop: true)
            .Rotation("Arm", RotationKey.Euler(0f, 0f, 0f, 90f))
            .Event(0.52f, nameof(Listener.Hit));
        var punch = new AnimationClip("Punch", 0.4f)
            .Position("Arm", new Vector3Key(0f, Vector3.Zero), new Vector3Key(0.4f, new Vector3(0f, 0f, 1f)))
            .Event(0.4f, nameof(Listener.Hit));
        var controller = new AnimatorController("Robot");
        controller.AddState("Idle", idle);
        controller.AddState("Wave", wave);
        controller.AddState("Punch", punch);
        controller.AddAnyStateTransition("Wave", "Wave", duration: 0.2f);
        controller.AddAnyStateTransition("Punch", "Punch", duration: 0f);
        controller.AddTransition(new AnimatorTransition { From = "Punch", To = "Idle", ExitTime = 1f, Duration = 0f });
        animator.Controller = controller;
        rt.Attach(body);
    }

    private void Run(float seconds)
    {
        // Rounding is needed because a quotient such as 2.6 / 0.05 may fall just below 52 in
        // floating point, and truncating it would lose a frame.
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            rt.Frame(Dt);
        }
    }

    private float ArmAngle => Rotations.Angle(Quaternion.Identity, arm.LocalRotation);

    [Fact]
    public void Trigger_CrossFadesToItsState_AndIsUsedUp()
    {
        Run(0.1f);
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("Wave");
        Run(0.1f);
        Assert.True(animator.IsInTransition);
        Assert.Equal("Wave", animator.CurrentStateName);
        // Two frames cover 0.1 s of the 0.2 s cross-fade, so the arm is half way between Idle's 0°
        // and Wave's 90°. The current state is already the target, and the trigger is spent when
        // the fade starts, not when it ends.
        Assert.Equal(45f, ArmAngle, 1);
        Assert.False(animator.GetTrigger("Wave"));

        Run(0.1f);
        Assert.False(animator.IsInTransition);
        Assert.Equal(90f, ArmAngle, 1);

        // Fired again while already there: used up, no restart.
        float before = animator.CurrentStateTime;
        animator.SetTrigger("Wave");
        Run(Dt);
        Assert.False(animator.GetTrigger("Wave"));
        Assert.Equal(before + Dt, animator.CurrentStateTime, 4);
    }

    [Fact]
    public void ResetTrigger_Cancels_AndAnUnknownTriggerIsReportedOnce()
    {
        animator.SetTrigger("Wave");
        animator.ResetTrigger("Wave");
        // 0.3 s is longer than the cross-fade, so a trigger that survived the reset would show.
        Run(0.3f);
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("Jump");
        animator.SetTrigger("Jump");
        Assert.Single(log, l => l.Contains("'Jump'"));
    }

    [Fact]
    public void LoopingClipEvent_FiresOncePerPass_AtItsTime()
    {
        animator.Play("Wave");
        // The 52 frames cover two full passes and 0.6 s of a third. The event time 0.52 lies
        // between the frame times 0.50 and 0.55, so rounding errors cannot move it to another
        // frame.
        Run(2.6f);

        Assert.Equal(3, listener.Hits.Count);
        // Each in the frame that crosses 0.52 s into a pass.
        Assert.Equal([0.55f, 1.55f, 2.55f], listener.Hits.Select(t => MathF.Round(t, 2)));
    }

    [Fact]
    public void OnePassClip_FiresItsEndEventOnce_AndLeavesByExitTime()
    {
        Run(Dt);
        animator.SetTrigger("Punch");
        Run(0.2f);
        // Punch starts without a fade, so after four frames it is at 0.2 of 0.4 s and the arm is
        // half way to z = 1.
        Assert.Equal(0.5f, arm.LocalPosition.Z, 3);

        // Ten more frames pass the end of the clip. The event sits exactly on that end and must
        // fire before the exit to Idle, and Idle has no position keys, so the arm has to return to
        // its rest position by itself.
        Run(0.5f);
        Assert.Single(listener.Hits);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(Vector3.Zero, arm.LocalPosition);
    }

    [Fact]
    public void Event_IsAnError_WhenNothingReceivesIt()
    {
        var clip = new AnimationClip("Bad", 0.2f).Event(0.1f, "Missing");
        var c = new AnimatorController("Bad");
        c.AddState("Bad", clip);
        animator.Controller = c;

        var e = Assert.Throws<HookException>(() => Run(0.2f));
        Assert.Contains("'Missing'", e.Message);
    }

    [Theory]
    [InlineData(true, 4f)]
    [InlineData(false, 0f)]
    public void RootMotion_MovesTheObjectAlongItsOwnAxes_OnlyWhenOn(bool on, float distance)
    {
        var walk = new AnimationClip("Walk", 1f, loop: true).RootMotion(new Vector3Key(0f, Vector3.Zero), new Vector3Key(1f, new Vector3(0f, 0f, 2f)));
        var c = new AnimatorController("Walker");
        c.AddState("Walk", walk);
        animator.Controller = c;
        animator.ApplyRootMotion = on;
        animator.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);

        Run(2f);

        // Two passes of 2 units each make 4, so the jump from the end of the loop to its start
        // must not undo the motion. The yaw of 90° turns the clip's +z into world +x.
        Assert.True(Vector3.Distance(new Vector3(distance, 0f, 0f), animator.Transform.Position) < 1e-3f, $"{animator.Transform.Position}");
    }
}
