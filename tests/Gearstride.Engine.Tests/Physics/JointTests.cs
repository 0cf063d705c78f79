/*
 * Exercises BallSocketJoint and HingeJoint on small scenes: the distance they hold, hinge limits,
 * contacts between joined bodies, and when a joint starts and stops acting. Each test builds its
 * boxes through PhysicsScene, sets the joint up before the first step, then advances in steps of
 * 0.01 s and reads transforms and IsActing. Most scenes hang an arm one metre to the side of a
 * fixed point, so a working joint keeps its centre on a circle of radius one.
 */
using System.Numerics;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>A one-metre box whose centre sits a metre to the side of <paramref name="anchor"/> (in the parent's space, or the world's).</summary>
    private static (GameObject Box, Rigidbody Body) Arm(PhysicsScene s, string name, Vector3 anchor, Transform? parent = null)
    {
        // The centre lies one metre along +x from the anchor, so a joint anchor of (-1, 0, 0) in
        // the arm's own space falls exactly on that point.
        var box = s.Box(name, anchor + new Vector3(1f, 0f, 0f), new Vector3(1f, 0.2f, 0.2f), parent);
        return (box, s.Body(box));
    }

    [Fact]
    public void BallSocketToTheWorld_SwingsTheBodyDown_AtAFixedDistanceFromTheAnchor()
    {
        var s = new PhysicsScene();
        var anchor = new Vector3(0f, 3f, 0f);
        var (arm, _) = Arm(s, "arm", anchor);
        var joint = arm.AddComponent<BallSocketJoint>();
        joint.Anchor = new Vector3(-1f, 0f, 0f);

        float farthest = 0f, nearest = float.MaxValue;
        // The distance is sampled after every step, since a joint that stretches in mid-swing
        // could be back at one metre by the end.
        for (int i = 0; i < 200; i++)
        {
            s.Steps(1);
            float d = Vector3.Distance(arm.Transform.Position, anchor);
            (farthest, nearest) = (MathF.Max(farthest, d), MathF.Min(nearest, d));
        }

        Assert.True(joint.IsActing);
        Assert.InRange(nearest, 0.97f, 1.03f);
        Assert.InRange(farthest, 0.97f, 1.03f);
        Assert.True(arm.Transform.Position.Y < 2.5f, $"the arm swung down to {arm.Transform.Position}");
    }

    [Fact]
    public void JointBetweenKinematicBodies_Waits_ThenHoldsTheLimbOnceItTurnsDynamic()
    {
        var s = new PhysicsScene();
        var torso = s.Box("torso", new Vector3(0f, 3f, 0f), new Vector3(0.4f));
        var torsoBody = s.Body(torso);
        torsoBody.IsKinematic = true;
        var (arm, armBody) = Arm(s, "arm", new Vector3(0.2f, 0f, 0f), torso.Transform);
        armBody.IsKinematic = true;
        var hinge = arm.AddComponent<HingeJoint>();
        hinge.ConnectedBody = torsoBody;
        hinge.Anchor = new Vector3(-1f, 0f, 0f);
        hinge.Axis = Vector3.UnitZ;

        // With both bodies kinematic the joint has nothing to move. The arm must stay at 0.2 + 1 =
        // 1.2 along x, level with the torso at height 3.
        s.Steps(50);
        Assert.False(hinge.IsActing);
        Assert.Equal(new Vector3(1.2f, 3f, 0f), arm.Transform.Position);

        armBody.IsKinematic = false;
        // The torso stays kinematic and does not move, so the shoulder is a fixed world point: the
        // torso's (0, 3, 0) plus the 0.2 offset passed to Arm.
        var shoulder = new Vector3(0.2f, 3f, 0f);
        float lowest = float.MaxValue;
        for (int i = 0; i < 150; i++)
        {
            s.Steps(1);
            var p = arm.Transform.Position;
            lowest = MathF.Min(lowest, p.Y);
            Assert.InRange(Vector3.Distance(p, shoulder), 0.97f, 1.03f);
            Assert.InRange(p.Z, -0.02f, 0.02f); // turns about z only
        }

        Assert.True(hinge.IsActing);
        Assert.InRange(lowest, 1.9f, 2.1f); // it swung through the bottom, a metre below the shoulder
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    public void HingeLimits_StopTheSwingAtTheirAngle(float limit)
    {
        var s = new PhysicsScene();
        var anchor = new Vector3(0f, 3f, 0f);
        var (arm, _) = Arm(s, "arm", anchor);
        var hinge = arm.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(-1f, 0f, 0f);
        hinge.Axis = Vector3.UnitZ;
        // The limits are equal on both sides, so the result does not depend on which sign the
        // hinge gives a downward swing.
        hinge.UseLimits = true;
        (hinge.MinAngle, hinge.MaxAngle) = (-limit, limit);

        s.Steps(300);

        var d = arm.Transform.Position - anchor;
        // Negating y makes a downward swing positive: an offset of (0.87, -0.5) reads as 30
        // degrees. After three seconds the arm should be lying against its limit, give or take 4
        // degrees.
        float angle = MathF.Atan2(-d.Y, d.X) * 180f / MathF.PI;
        Assert.InRange(angle, limit - 4f, limit + 4f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void JoinedBodies_CollideWithEachOther_OnlyWhenAsked(bool enableCollision, bool pushedApart)
    {
        var s = new PhysicsScene();
        // Without gravity, only a contact between the two boxes can push them apart.
        s.World.Gravity = Vector3.Zero;
        var a = s.Box("a", Vector3.Zero, Vector3.One);
        // Unit boxes with centres 0.5 apart overlap by half from the start, so contacts would move
        // them at once if the pair may collide.
        var b = s.Box("b", new Vector3(0.5f, 0f, 0f), Vector3.One);
        var bodyA = s.Body(a);
        s.Body(b);
        var joint = b.AddComponent<BallSocketJoint>();
        joint.ConnectedBody = bodyA;
        joint.EnableCollision = enableCollision;

        s.Steps(100);

        float moved = Vector3.Distance(a.Transform.Position, Vector3.Zero);
        Assert.Equal(pushedApart, moved > 0.01f);
    }

    [Theory]
    [InlineData(false, new[] { "loose" })]
    [InlineData(true, new[] { "joined", "loose" })]
    public void KinematicBodiesHeldByAJoint_ReportNoContactWithEachOther_UnlessItAsks(bool enableCollision, string[] expected)
    {
        var s = new PhysicsScene();
        var torso = s.Box("torso", Vector3.Zero, Vector3.One);
        var torsoBody = s.Body(torso);
        torsoBody.IsKinematic = true;
        var log = torso.AddComponent<ContactLog>();
        var joined = s.Box("joined", new Vector3(3f, 0f, 0f), Vector3.One);
        s.Body(joined).IsKinematic = true;
        var joint = joined.AddComponent<BallSocketJoint>();
        joint.ConnectedBody = torsoBody;
        joint.EnableCollision = enableCollision;
        var loose = s.Box("loose", new Vector3(-3f, 0f, 0f), Vector3.One);
        s.Body(loose).IsKinematic = true;
        s.Steps(1);

        // Both boxes jump from three units away to overlap the torso by half. The log sits on the
        // torso, so it holds the names of the boxes that touched it.
        joined.Transform.Position = new Vector3(0.5f, 0f, 0f);
        loose.Transform.Position = new Vector3(-0.5f, 0f, 0f);
        s.Steps(2);

        // Nothing here is dynamic, so the joint never acts, yet its EnableCollision still decides
        // whether the pair reports contacts.
        Assert.False(joint.IsActing);
        Assert.Equal(expected, log.Collisions);
    }

    [Theory]
    [InlineData("connected body goes live")]
    [InlineData("own body added")]
    [InlineData("connected body named")]
    public void JointWaitingForABody_IsSetUpAtTheFirstStepAfterItArrives(string arrival)
    {
        var s = new PhysicsScene();
        var anchor = new Vector3(0f, 3f, 0f);
        var holder = s.Box("holder", anchor, new Vector3(0.2f));
        var holderBody = s.Body(holder);
        holderBody.IsKinematic = true;
        var arm = s.Box("arm", anchor + new Vector3(1f, 0f, 0f), new Vector3(1f, 0.2f, 0.2f));
        // In the "own body added" case the arm has only its collider for now; its Rigidbody comes
        // after the first five steps.
        if (arrival != "own body added")
        {
            s.Body(arm);
        }

        var joint = arm.AddComponent<BallSocketJoint>();
        joint.Anchor = new Vector3(-1f, 0f, 0f);
        if (arrival != "connected body named")
        {
            joint.ConnectedBody = holderBody;
        }

        if (arrival == "connected body goes live")
        {
            // Switched off before the first step, so the joint has not yet met a live connected
            // body.
            holder.SetActive(false);
        }

        s.Steps(5);
        // A joint with no ConnectedBody ties its own body to the world, so that case acts already
        // while the other two still wait.
        Assert.Equal(arrival == "connected body named", joint.IsActing);

        switch (arrival)
        {
            case "connected body goes live":
                holder.SetActive(true);
                break;
            case "own body added":
                s.Body(arm);
                break;
            default:
                // Here the joint moves from the world to the holder, and must be acting after the
                // very next step.
                joint.ConnectedBody = holderBody;
                break;
        }

        s.Steps(1);
        Assert.True(joint.IsActing);
    }

    [Fact]
    public void DestroyingOneBody_LetsTheOtherGo()
    {
        var s = new PhysicsScene();
        var anchor = new Vector3(0f, 3f, 0f);
        var holder = s.Box("holder", anchor, new Vector3(0.2f));
        var holderBody = s.Body(holder);
        holderBody.IsKinematic = true;
        var (arm, _) = Arm(s, "arm", anchor);
        var joint = arm.AddComponent<BallSocketJoint>();
        joint.ConnectedBody = holderBody;
        joint.Anchor = new Vector3(-1f, 0f, 0f);
        s.Steps(20);
        Assert.True(joint.IsActing);

        // The arm is in mid-swing here, with the joint confirmed as acting, so what follows is due
        // to the holder's removal.
        s.Runtime.Destroy(holder);
        s.Steps(100);

        Assert.False(joint.IsActing);
        // A held arm could not sink below about 2, a metre under the anchor. One second of free
        // fall covers about 4.9 and takes it well past zero.
        Assert.True(arm.Transform.Position.Y < 0f, $"the arm fell freely to {arm.Transform.Position}");
    }
}
