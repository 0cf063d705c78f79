/*
 * Plays a robot into the ways a level can end and checks what each one leaves behind. The
 * table-driven test compares state, live camera, menus and failure events; the others look closer
 * at the fall limit, the explosion, the death laser's cut, the finish turn and the jointed
 * ragdoll. Each test builds its own scene, and what the ending acts on, such as debris, plates or
 * a ragdoll template, is put in before the frames that lead to it. The ending is then either run
 * into or called directly on the robot, and a few more frames let its effects show.
 */
using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine;
using Gearstride.Engine.Particles;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Level;
using Gearstride.Platform;
using Gearstride.Player;
using Gearstride.Tests.Level;
using Gearstride.Tests.Pickups;

namespace Gearstride.Tests.Player;

public class EndsTests
{
    /// <summary>How a level ended for the robot: its state, the live camera, which screen shows, and the failure events sent.</summary>
    public sealed record End(PlayerState State, int Camera, bool Win, bool Fail, int FailureEvents);

    /// <summary>
    /// The keys are matched as plain strings by the road choice, the switch and the later ifs of
    /// the test below. A key renamed only here would still compile, but would run a level with
    /// nothing placed in the robot's way. The last two rows hold no failure screen and no event: at
    /// the moment of the check the state is still Run or Fall.
    /// </summary>
    public static TheoryData<string, End> Paths => new()
    {
        { "a new plate with an empty stack", new(PlayerState.Finish, CameraIndex.Finish, true, false, 0) },
        { "the finish cube", new(PlayerState.Stay, CameraIndex.Finish, false, false, 0) },
        { "the road ends", new(PlayerState.Fail, CameraIndex.Lose, false, true, 1) },
        { "a wall cube", new(PlayerState.Fail, CameraIndex.Fail, false, true, 1) },
        { "an enemy bot", new(PlayerState.Fail, CameraIndex.Fail, false, true, 1) },
        { "an explosion", new(PlayerState.Fail, CameraIndex.Fail, false, true, 1) },
        { "an armed death laser", new(PlayerState.Run, CameraIndex.Lose, false, false, 0) },
        { "the fall test", new(PlayerState.Fall, CameraIndex.Lose, false, false, 0) },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void EveryEndOfALevel_LeavesItsStateCameraAndScreen(string cause, End expected)
    {
        // Two causes need the road to stop at z = 10 while the path goes on to 40; with plates
        // laid from there the robot meets a gap to fill, without them it runs off the end. The
        // other causes pass null and take the default road.
        using var w = new RunWorld(length: 40f, road: cause is "the road ends" or "a new plate with an empty stack" ? new[] { (0f, 10f) } : null);
        w.AddBatteryStack();
        var (_, screens) = w.AddScreens();
        // Three causes have no branch: the short road is enough for one, and the explosion and the
        // fall test are triggered by hand once the robot is running.
        switch (cause)
        {
            case "a new plate with an empty stack":
                RoadItems.Plates(w, from: 10f, count: 3);
                break;
            case "the finish cube":
                w.AddFinishCube(10f, 14f);
                break;
            case "a wall cube":
                ContactTests.Block(w, "cube", PlayerController.CubeWallTag, z: 8f);
                break;
            case "an enemy bot":
                ContactTests.Enemy(w, drone: false);
                break;
            case "an armed death laser":
                ContactTests.DeathLaserAcross(w, armed: true);
                break;
        }

        w.Start();
        w.Run(0.3f);
        if (cause == "an explosion")
        {
            w.Robot.Explode();
        }
        else if (cause == "the fall test")
        {
            // Just under the limit of -2 that the next test pins down; x is centred and z kept, so
            // height is what decides.
            w.Robot.Transform.Position = new Vector3(0f, -2.01f, w.Robot.Transform.Position.Z);
            w.Robot.CheckFail();
        }

        w.Run(1.5f);

        // The live camera is the one with priority 1, and its position in the array is compared
        // with the CameraIndex values. With no camera at 1 this gives -1, which matches no row.
        int live = Array.IndexOf(w.Priorities, 1);
        // Counting the events, rather than asking whether one was sent, also catches a failure
        // reported twice.
        var actual = new End(w.Robot.PlayerState, live, screens.winMenu!.ActiveSelf, screens.failMenu!.ActiveSelf, w.Analytics.Events.Count(e => e.Name == AnalyticsEvent.MissionFailed));
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// The limit itself still counts as on the road: -2 leaves the robot alone, -2.01 makes it
    /// fall, switches its main collider off and gives a 100 ms pulse.
    /// </summary>
    [Theory]
    [InlineData(-2f, false)]
    [InlineData(-2.01f, true)]
    public void TheFallTest_FailsOnlyBelowMinusTwo(float y, bool falls)
    {
        using var w = new RunWorld();
        w.Step();
        w.Robot.Transform.Position = new Vector3(0f, y, 2f);

        // Called straight after the move with no frame between, so nothing else can shift the
        // robot before its height is read.
        w.Robot.CheckFail();

        Assert.Equal(falls, w.Robot.PlayerState == PlayerState.Fall);
        Assert.Equal(falls ? 100 : 0, w.Vibration.LastPulseMilliseconds);
        Assert.Equal(falls, !w.Robot.mainCollider!.Enabled);
    }

    [Fact]
    public void Explode_ThrowsTheDebrisOutHarderFartherOut_AndSwapsTheBodyForTheBurnedTorso()
    {
        using var w = new RunWorld();
        // The two parts lie on opposite sides at different distances from the robot's root: near
        // about 1.02 units away, far about 1.52. Direction and strength of the throw can therefore
        // be told apart.
        var near = Part(w.Robot, "near", new Vector3(0.2f, 1f, 0f));
        var far = Part(w.Robot, "far", new Vector3(-0.6f, 1.4f, 0f));
        w.Robot.parts = new() { near.GameObject, far.GameObject };
        var torso = Part(w.Robot, "burned", Vector3.UnitY).GameObject;
        var body = Part(w.Robot, "body", Vector3.UnitY).GameObject;
        // Part leaves an object without an explicit parent inactive, so the body must be switched
        // on here for its switching off to be seen.
        body.SetActive(true);
        (w.Robot.burnedTorso, w.Robot.partsToDeactivate) = (torso, new() { body });
        var blast = new GameObject("blast").AddComponent<ParticleEffect>();
        blast.PlayOnAwake = false;
        blast.Transform.SetParent(w.Robot.Transform, false);
        w.Robot.explosion = blast;
        w.Step();

        w.Robot.Explode();
        w.Step();

        Assert.True(near.GameObject.ActiveSelf && far.GameObject.ActiveSelf && torso.ActiveSelf && !body.ActiveSelf);
        Assert.True(blast.IsPlaying);
        // Each part flies to its own side, near towards +X and far towards -X, and the far one
        // must be at least three times as fast along X as the bound set for the near one.
        Assert.True(near.Velocity.X > 0.5f && far.Velocity.X < -1.5f, $"near {near.Velocity}, far {far.Velocity}");
        Assert.True(far.Velocity.Y > near.Velocity.Y);
        Assert.Equal(PlayerState.Fail, w.Robot.PlayerState);
    }

    [Fact]
    public void ADeathLaserCut_LeavesTheLowerBodyBehind_InTheLegsTheRobotWore()
    {
        using var w = new RunWorld(length: 40f);
        RobotParts.AddUpgradeParts(w.Robot);
        var sparks = new GameObject("sparks").AddComponent<ParticleEffect>();
        sparks.PlayOnAwake = false;
        sparks.Transform.SetParent(w.Robot.Transform, false);
        w.Robot.sparks = new() { sparks };
        w.Robot.playerRagdoll = RagdollTemplate();
        ContactTests.DeathLaserAcross(w, armed: true);
        w.Start();

        // Flying legs: riding ones would outrun the sliding laser. Their footsteps are on so the cut is seen to stop them.
        w.Robot.SetLeg(2);
        w.Robot.footsteps!.Play();

        CyborgRagdoll? ragdoll;
        // Steps until the cut has produced a ragdoll, or until the clock reaches 2 seconds, so a
        // laser that misses ends in the NotNull failure below and not in an endless loop.
        while ((ragdoll = w.Runtime.FindObjectOfType<CyborgRagdoll>()) is null && w.Runtime.Time.Time < 2f)
        {
            w.Step();
        }

        Assert.NotNull(ragdoll);
        // Index 2 is the leg model picked by SetLeg(2) above, so the ragdoll has to take over the
        // robot's own choice.
        Assert.Equal(2, RobotParts.Shown(ragdoll.legs));
        Assert.True(ragdoll.upgradeEffects[0].IsPlaying);
        // Shown gives -1 when no model is active, but also when several are.
        Assert.Equal(-1, RobotParts.Shown(w.Robot.legs));
        Assert.True(sparks.IsPlaying);
        Assert.False(w.Robot.footsteps!.IsPlaying);
        Assert.True(w.Robot.IsInvoking(nameof(PlayerController.ReloadLevel)));

        // The robot's bone named like a rag-doll child took that child's pose; the rag-doll did not move.
        var limb = w.Robot.Transform.Find("Body/Limb")!;
        var child = ragdoll.Transform.Find("Limb")!;
        Assert.True(Vector3.Distance(child.Position, limb.Position) < 1e-4f);
        Assert.True(Quaternion.Dot(child.Rotation, limb.Rotation) > 0.9999f);
    }

    [Fact]
    public void ADeathLaserCut_ReloadsTheLevelTwoSecondsLater()
    {
        // The robot is created by the level builder, so a reload makes a new one; the test reaches
        // it through PlayerController.Instance for that reason.
        using var s = new ProgressionScene(10, buildLevel: static rt => rt.CreateObject("Robot").AddComponent<PlayerController>());
        s.Run(0.5f);

        PlayerController.Instance!.CutPlayer();
        s.Run(1.9f);
        // 1.9 seconds after the cut the first load is still the single entry; the further 0.2
        // seconds cross the two-second mark and the same level is loaded again.
        Assert.Single(s.Runtime.Scenes.History);
        s.Run(0.2f);

        Assert.Equal(new[] { "L00", "L00" }, s.Runtime.Scenes.History.Select(l => l.Name));
    }

    [Fact]
    public void FinishAnimation_TurnsTheSecondChildHalfAround_SixDegreesAFrame()
    {
        using var w = new RunWorld();
        w.Step();
        var second = w.Robot.Transform.GetChild(1);
        var start = second.Rotation;

        w.Robot.StartCoroutine(w.Robot.FinishAnimation());
        // The coroutine runs up to its first yield inside StartCoroutine, so 6 degrees are turned
        // before any frame. The 29 frames that follow make 30 turns, 30 × 6 = 180, and the last
        // five show that it stops there.
        Assert.Equal(6f, Angle(start, second.Rotation), 2);
        w.Step(29);
        Assert.Equal(180f, Angle(start, second.Rotation), 2);
        w.Step(5);

        Assert.Equal(180f, Angle(start, second.Rotation), 2);
    }

    [Fact]
    public void AsARagdoll_JointedLimbsFallTogether_WhileAnimatedTheyKeepTheirPlaces()
    {
        using var w = new RunWorld();
        var upper = w.Robot.GetComponentInChildren<Rigidbody>()!;
        // Passing a parent makes Part leave the limb active, which the joint test needs from the
        // first frame.
        var lower = Part(w.Robot, "lower", new Vector3(0f, 0.5f, 0f), upper.Transform);
        lower.IsKinematic = true;
        var joint = lower.GameObject.AddComponent<BallSocketJoint>();
        (joint.ConnectedBody, joint.Anchor) = (upper, new Vector3(0f, -0.25f, 0f));
        w.Step(10);
        var rest = lower.Transform.LocalPosition;
        Assert.False(joint.IsActing);

        w.Robot.DoRagdoll(true);
        w.Run(1f);

        Assert.True(joint.IsActing);
        Assert.True(upper.Transform.Position.Y < 0.9f, $"the limbs fell to {upper.Transform.Position}");
        // The joint must hold the anchor near its 0.25 distance from the upper limb, and the next
        // line holds the centres near their rest distance of 0.5. Limbs falling separately could
        // pass the height check above but not these two.
        Assert.InRange(Vector3.Distance(upper.Transform.Position, lower.Transform.TransformPoint(joint.Anchor)), 0.2f, 0.3f);
        Assert.InRange(Vector3.Distance(upper.Transform.Position, lower.Transform.Position), rest.Length() - 0.05f, rest.Length() + 0.05f);
    }

    /// <summary>
    /// Degrees between two rotations, from 0 to 180. The absolute value is taken because q and -q
    /// are the same rotation, and the clamp keeps rounding just above 1 from turning Acos into NaN.
    /// A half turn has dot 0, so 2 × 90 = 180; a turn of 186 would read as 174.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;

    /// <summary>A small box with a dynamic rigid body, inactive, under <paramref name="parent"/> (the robot by default).</summary>
    private static Rigidbody Part(PlayerController robot, string name, Vector3 local, Transform? parent = null)
    {
        var obj = new GameObject(name);
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        var body = obj.AddComponent<Rigidbody>();
        obj.Transform.SetParent(parent ?? robot.Transform, false);
        obj.Transform.LocalPosition = local;
        // An explicit parent means a limb in use, left active; without one the part starts hidden,
        // as debris does until Explode shows it.
        obj.SetActive(parent is not null);
        return body;
    }

    /// <summary>A lower-body template: three leg models, an effect, and a child named like the robot's limb, posed differently.</summary>
    private static GameObject RagdollTemplate()
    {
        var root = new GameObject("Lower body");
        var ragdoll = root.AddComponent<CyborgRagdoll>();
        // No leg is switched off here, so a single visible model on the ragdoll has to come from
        // the cut.
        for (int i = 0; i < 3; i++)
        {
            var leg = new GameObject($"Legs {i}");
            leg.Transform.SetParent(root.Transform, false);
            ragdoll.legs.Add(leg);
        }

        var effect = new GameObject("Upgrade").AddComponent<ParticleEffect>();
        effect.PlayOnAwake = false;
        effect.Transform.SetParent(root.Transform, false);
        ragdoll.upgradeEffects.Add(effect);
        var limb = new GameObject("Limb");
        limb.Transform.SetParent(root.Transform, false);
        // An offset and a turn of one radian that the robot's own limb would hardly share by
        // chance, so matching poses prove a copy.
        limb.Transform.LocalPosition = new Vector3(0.3f, 0.7f, 0.1f);
        limb.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
        return root;
    }
}
