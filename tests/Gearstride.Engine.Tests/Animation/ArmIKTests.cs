/*
 * Checks the inverse kinematics that bring an arm's hand to a goal. The constructor builds a
 * shoulder, elbow and hand named after the humanoid bones, hanging straight down, under an
 * animator whose only clip has no curves. In each frame the animator calls Reacher.OnAnimatorIK,
 * which sets goal and weight for that pass, and the tests then compare the hand's world position.
 * The constructor already runs one frame, so every test starts after a first pass.
 */
using System.Numerics;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Tests.Animation;

public class ArmIKTests
{
    private const float UpperLength = 0.3f;
    private const float LowerLength = 0.25f;

    private sealed class Reacher : Behaviour
    {
        public Vector3 Goal;
        public float Weight = 1f;
        public bool Reach = true;
        public int Calls;

        protected internal override void OnAnimatorIK(int layerIndex)
        {
            // Counted before the early return, so passes in which no goal is set are included.
            Calls++;
            if (!Reach)
            {
                return;
            }

            var anim = GetComponent<Animator>()!;
            anim.SetIKPositionWeight(AvatarIKGoal.RightHand, Weight);
            anim.SetIKPosition(AvatarIKGoal.RightHand, Goal);
        }
    }

    private readonly Runtime rt = new() { RethrowHookExceptions = true };
    private readonly Animator animator;
    private readonly Reacher reacher;
    private readonly Transform shoulder;
    private readonly Transform hand;

    public ArmIKTests()
    {
        var body = new GameObject("Robot");
        body.Transform.Position = new Vector3(0f, 1.5f, 0f);
        shoulder = Child(body.Transform, "RightUpperArm", new Vector3(0.2f, 0f, 0f));
        var elbow = Child(shoulder, "RightLowerArm", new Vector3(0f, -UpperLength, 0f));
        hand = Child(elbow, "RightHand", new Vector3(0f, -LowerLength, 0f));
        animator = body.AddComponent<Animator>();
        var c = new AnimatorController("Arms");
        c.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        animator.Controller = c;
        reacher = body.AddComponent<Reacher>();
        rt.Attach(body);
        // This first pass runs with Goal still at the world origin and full weight, so tests must
        // set their own goal and run another frame before they look at the hand.
        rt.Frame(0.02f);
    }

    private static Transform Child(Transform parent, string name, Vector3 local)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = local;
        return obj.Transform;
    }

    [Theory]
    [InlineData(0.2f, 1.5f, 0.4f)]
    [InlineData(0.5f, 1.6f, 0.1f)]
    [InlineData(0.2f, 1.9f, 0.2f)]
    [InlineData(0f, 1.3f, 0.2f)]
    [InlineData(0.35f, 1.5f, 0f)]
    public void Hand_EndsOnTheGoal_WhenItIsReachable(float x, float y, float z)
    {
        // The shoulder is at (0.2, 1.5, 0), and the hand can reach distances from 0.3 - 0.25 =
        // 0.05 to 0.3 + 0.25 = 0.55. The goals lie between 0.15 and about 0.45 away, so all of
        // them are reachable.
        reacher.Goal = new Vector3(x, y, z);
        rt.Frame(0.02f);

        Assert.True(Vector3.Distance(reacher.Goal, hand.Position) < 0.01f, $"hand at {hand.Position}");
        Assert.Equal(animator.GetBoneTransform(HumanBodyBones.RightHand), hand);
        AssertBoneLengthsKept();
    }

    [Fact]
    public void BentArm_ReachesTheGoalToo()
    {
        var elbow = animator.GetBoneTransform(HumanBodyBones.RightLowerArm)!;
        elbow.LocalRotation = Gearstride.Engine.Mathematics.Rotations.Euler(-40f, 0f, 0f);
        // Rebind comes after the elbow is turned, so that the animator binds to an arm that is
        // already bent by 40°.
        animator.Rebind();
        foreach (var goal in new[] { new Vector3(0.3f, 1.4f, 0.35f), new Vector3(0.1f, 1.7f, -0.2f) })
        {
            reacher.Goal = goal;
            rt.Frame(0.02f);
            Assert.True(Vector3.Distance(goal, hand.Position) < 0.01f, $"hand at {hand.Position}");
            AssertBoneLengthsKept();
        }
    }

    [Fact]
    public void UnreachableGoal_StraightensTheArmTowardIt()
    {
        // The goal is √6 ≈ 2.45 from the shoulder, far beyond the arm's 0.55. The hand must then
        // stop at full length, and the dot product allows less than one degree off the direction
        // to the goal.
        reacher.Goal = shoulder.Position + new Vector3(1f, 1f, 2f);
        rt.Frame(0.02f);

        var toGoal = Vector3.Normalize(reacher.Goal - shoulder.Position);
        var toHand = hand.Position - shoulder.Position;
        Assert.Equal(UpperLength + LowerLength, toHand.Length(), 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(toHand), toGoal) > 0.9999f);
    }

    [Fact]
    public void Goals_LastOneIKPass_AndHalfWeightGoesHalfWay()
    {
        // The animated pose: the arm hanging straight down from the shoulder.
        var rest = shoulder.Position - new Vector3(0f, UpperLength + LowerLength, 0f);
        reacher.Goal = new Vector3(0.2f, 1.5f, 0.4f);
        reacher.Weight = 0.5f;
        rt.Frame(0.02f);
        // The rest position is (0.2, 0.95, 0), so half weight should put the hand near (0.2,
        // 1.225, 0.2), the middle of the straight line to the goal.
        Assert.True(Vector3.Distance(Vector3.Lerp(rest, reacher.Goal, 0.5f), hand.Position) < 0.01f, $"half way: {hand.Position}");

        // Not set in this pass: the arm is back on its animated (rest) pose.
        reacher.Reach = false;
        rt.Frame(0.02f);
        Assert.True(Vector3.Distance(rest, hand.Position) < 1e-4f, $"back: {hand.Position} vs {rest}");
        Assert.Equal(0f, animator.GetIKPositionWeight(AvatarIKGoal.RightHand));
        // One pass in the constructor, one with half weight and one without a goal.
        Assert.Equal(3, reacher.Calls);
    }

    /// <summary>
    /// Solving may only rotate the joints. A hand moved straight to its goal would pass the
    /// distance checks but stretch the forearm, which this catches.
    /// </summary>
    private void AssertBoneLengthsKept()
    {
        var elbow = animator.GetBoneTransform(HumanBodyBones.RightLowerArm)!;
        Assert.Equal(UpperLength, Vector3.Distance(shoulder.Position, elbow.Position), 4);
        Assert.Equal(LowerLength, Vector3.Distance(elbow.Position, hand.Position), 4);
    }
}
