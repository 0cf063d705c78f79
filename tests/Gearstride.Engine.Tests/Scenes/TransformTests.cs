/*
 * Checks how objects placed under one another combine position, rotation and scale, and how
 * placement is read, set and kept when parents change. Most hierarchy tests build a parent and
 * child through Pair, then compare the transform's answers with values worked out by hand or
 * through Rotations. Other tests work on a lone transform or on Rotations directly, pinning the
 * axis signs and Euler order that the hand-worked values rely on. Comparisons go through Near and
 * SameRotation, because float results are rarely exact and q and -q are the same turn.
 */
using System.Numerics;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Scenes;
using static Gearstride.Engine.Tests.Support.TestWorld;

namespace Gearstride.Engine.Tests.Scenes;

public class TransformTests
{
    /// <summary>
    /// Only the parent gets a placement. The child joins with worldPositionStays false, so it keeps
    /// its local values and takes on the parent's frame instead of compensating for it.
    /// </summary>
    private static (Transform Parent, Transform Child) Pair(Vector3 parentPos, Vector3 parentEuler, Vector3 parentScale)
    {
        var parent = new GameObject("parent").Transform;
        parent.LocalPosition = parentPos;
        parent.LocalEulerAngles = parentEuler;
        parent.LocalScale = parentScale;
        var child = new GameObject("child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        return (parent, child);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(10f, -2f, 5f, 0f, 90f, 0f, 2f)]
    [InlineData(-3f, 4f, 1f, 30f, 45f, 60f, 0.5f)]
    [InlineData(7f, 0f, -7f, -80f, 200f, 15f, 3f)]
    public void WorldAndLocalPlacement_RoundTrip_UnderARotatedScaledParent(float px, float py, float pz, float ex, float ey, float ez, float scale)
    {
        var (parent, child) = Pair(new Vector3(px, py, pz), new Vector3(ex, ey, ez), new Vector3(scale));
        var parentRot = Rotations.Euler(ex, ey, ez);
        var local = new Vector3(1f, 2f, 3f);
        child.LocalPosition = local;
        child.LocalRotation = Rotations.Euler(10f, 20f, 30f);

        // Scale comes first, then rotation, then translation. In the second case (1, 2, 3) doubles
        // to (2, 4, 6), the 90 degree yaw turns it to (6, 4, -2), and adding (10, -2, 5) gives
        // (16, 2, 3).
        var expectedWorld = new Vector3(px, py, pz) + Vector3.Transform(local * scale, parentRot);
        Near(expectedWorld, child.Position);
        // Transforming the origin leaves only the matrix's translation, so the matrix has to agree
        // with Position.
        Near(expectedWorld, Vector3.Transform(Vector3.Zero, child.LocalToWorldMatrix));
        // A quaternion product applies its right factor first, so the child's own turn stands on
        // the right and the parent's on the left.
        SameRotation(parentRot * Rotations.Euler(10f, 20f, 30f), child.Rotation);
        Assert.Equal(scale, child.LossyScale.X, 4);

        var world = new Vector3(-5f, 6f, 20f);
        var worldRot = Rotations.Euler(0f, -30f, 5f);
        child.Position = world;
        child.Rotation = worldRot;
        Near(world, child.Position);
        SameRotation(worldRot, child.Rotation);
        // The world setter has to store a local position, which must be the world point taken back
        // through the parent's placement.
        Near(child.LocalPosition, parent.InverseTransformPoint(world));
        Near(world, parent.TransformPoint(child.LocalPosition));
    }

    [Fact]
    public void PointDirectionAndVectorTransforms_DifferInTranslationAndScale()
    {
        // With yaw 90 and scale 2, local +x becomes (0, 0, -1) as a direction, (0, 0, -2) as a
        // vector, which also takes the scale, and (10, 0, -2) as a point, which also takes the
        // position.
        var (parent, _) = Pair(new Vector3(10f, 0f, 0f), new Vector3(0f, 90f, 0f), new Vector3(2f));

        Near(new Vector3(10f, 0f, -2f), parent.TransformPoint(Vector3.UnitX));
        Near(new Vector3(0f, 0f, -1f), parent.TransformDirection(Vector3.UnitX));
        Near(new Vector3(0f, 0f, -2f), parent.TransformVector(Vector3.UnitX));

        Near(Vector3.UnitX, parent.InverseTransformPoint(new Vector3(10f, 0f, -2f)));
        Near(Vector3.UnitX, parent.InverseTransformDirection(new Vector3(0f, 0f, -1f)));
        Near(Vector3.UnitX, parent.InverseTransformVector(new Vector3(0f, 0f, -2f)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_KeepsTheWorldPlacement_OnlyWhenAsked(bool worldPositionStays)
    {
        // The new parent is the child of the pair, so its placement is wholly inherited and
        // reparenting must use world values, not the new parent's own local ones.
        var (_, newParent) = Pair(new Vector3(5f, 0f, 0f), new Vector3(0f, 90f, 0f), new Vector3(2f));
        var obj = new GameObject("obj").Transform;
        obj.LocalPosition = new Vector3(1f, 2f, 3f);
        obj.LocalRotation = Rotations.Euler(0f, 45f, 0f);
        var worldPos = obj.Position;
        var worldRot = obj.Rotation;

        obj.SetParent(newParent, worldPositionStays);

        Assert.Same(newParent, obj.Parent);
        Assert.Contains(obj, newParent.Children);
        if (worldPositionStays)
        {
            // Keeping the world placement means rewriting the local one: position (-1.5, 1, -2),
            // yaw -45 and scale 0.5 cancel the parent's offset, yaw 90 and scale 2.
            Near(worldPos, obj.Position);
            SameRotation(worldRot, obj.Rotation);
            Near(Vector3.One, obj.LossyScale);
        }
        else
        {
            Near(new Vector3(1f, 2f, 3f), obj.LocalPosition);
            SameRotation(Rotations.Euler(0f, 45f, 0f), obj.LocalRotation);
            // The local values stay, so the object moves in the world: (1, 2, 3) lands at (11, 4,
            // -2).
            Near(newParent.TransformPoint(new Vector3(1f, 2f, 3f)), obj.Position);
        }

        obj.SetParent(null, worldPositionStays: true);
        Assert.Null(obj.Parent);
        Assert.DoesNotContain(obj, newParent.Children);
    }

    [Fact]
    public void ReparentingUnderADescendant_IsRefused_AndChangesNothing()
    {
        var (parent, child) = Pair(Vector3.Zero, Vector3.Zero, Vector3.One);
        // Accepting this would close a loop in the hierarchy. The asserts after it check that the
        // refusal left both parent links as they were.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
        Assert.Null(parent.Parent);
        Assert.Same(parent, child.Parent);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0f, 1f, 0f)]
    [InlineData(3f, 4f, -2f, 0f, 1f, 0f)]
    [InlineData(5f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 10f, 0f, 1f, 0f, 0f)]
    public void LookAt_PointsForwardAtTheTarget_WithUpLeaningToTheGivenUp(float tx, float ty, float tz, float ux, float uy, float uz)
    {
        var t = new GameObject("looker").Transform;
        t.LocalPosition = new Vector3(1f, 1f, 1f);
        var target = new Vector3(tx, ty, tz);
        var up = new Vector3(ux, uy, uz);

        t.LookAt(target, up);

        Near(Vector3.Normalize(target - t.Position), t.Forward);
        // The given up is only a hint, as it need not be at right angles to the view line. Up must
        // lean towards it and still be perpendicular to Forward, which the next assert checks.
        Assert.True(Vector3.Dot(t.Up, up) > 0f, $"up {t.Up} leans away from {up}");
        Assert.Equal(0f, Vector3.Dot(t.Up, t.Forward), 4);
        Near(Vector3.Cross(t.Up, t.Forward), t.Right);
    }

    [Theory]
    [InlineData(Space.Self, 0f, -1f, 0f, 1f, 0f, 0f)]
    [InlineData(Space.World, 1f, 0f, 0f, 0f, 0f, 1f)]
    public void Rotate_TurnsAboutOwnOrWorldAxes(Space space, float fx, float fy, float fz, float ux, float uy, float uz)
    {
        // Turned to face +x; a pitch about its own x axis tips the nose down, about the world x axis it rolls.
        var t = new GameObject("turner").Transform;
        t.Rotation = Rotations.Euler(0f, 90f, 0f);
        Near(Vector3.UnitX, t.Forward);

        // In Self space the pitch acts before the existing yaw, so forward ends at -y and up at
        // +x. In World space it acts after the yaw, so forward stays at +x and up goes to +z.
        t.Rotate(new Vector3(90f, 0f, 0f), space);

        Near(new Vector3(fx, fy, fz), t.Forward);
        Near(new Vector3(ux, uy, uz), t.Up);

        var same = new GameObject("axis").Transform;
        same.Rotation = Rotations.Euler(0f, 90f, 0f);
        // The axis and angle overload must agree with the Euler one in both spaces.
        same.Rotate(Vector3.UnitX, 90f, space);
        SameRotation(t.Rotation, same.Rotation);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(350f, 10f, 180f)]
    [InlineData(89f, 270f, 1f)]
    [InlineData(271f, 123f, 321f)]
    public void EulerAngles_RoundTrip_AndApplyZThenXThenY(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        // Read the product from right to left: roll about z, then pitch about x, then yaw about y.
        SameRotation(Rotations.AngleAxis(y, Vector3.UnitY) * Rotations.AngleAxis(x, Vector3.UnitX) * Rotations.AngleAxis(z, Vector3.UnitZ), q);

        var t = new GameObject("e").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        var back = t.EulerAngles;
        // The angles themselves must come back, between 0 and 360. That works because these
        // pitches stay at least one degree away from 90 and 270, where yaw and roll can no longer
        // be told apart.
        Near(new Vector3(x, y, z), back, 1e-2f);
        SameRotation(q, Rotations.Euler(back));
    }

    [Fact]
    public void Euler_StillGivesTheSameRotation_NearStraightUp()
    {
        // At pitch 90, yaw and roll turn about the same line, so (90, 30, 20) and (90, 10, 0) are
        // one rotation. Only the rotation is compared, not the angles.
        var q = Rotations.Euler(90f, 30f, 20f);
        SameRotation(q, Rotations.Euler(Rotations.ToEuler(q)), 1e-3f);
    }

    [Fact]
    public void AxisDirections_FollowTheLeftHandedWorld()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, 90f, 0f)));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Rotations.Euler(90f, 0f, 0f)));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Rotations.Euler(0f, 0f, 90f)));
    }

    [Fact]
    public void Version_Grows_WhenAnAncestorMovesAndTheChildFollows()
    {
        var (parent, child) = Pair(Vector3.Zero, Vector3.Zero, Vector3.One);
        var grandchild = new GameObject("g").Transform;
        grandchild.SetParent(child, worldPositionStays: false);
        grandchild.LocalPosition = Vector3.UnitZ;
        // Reading the position before taking the version keeps any work done by a first read out
        // of the growth measured below.
        _ = grandchild.Position;
        int before = grandchild.Version;

        parent.LocalPosition = new Vector3(0f, 5f, 0f);

        // Only the topmost local position was set, so the change has to reach two levels down to
        // show here.
        Assert.True(grandchild.Version > before);
        Near(new Vector3(0f, 5f, 1f), grandchild.Position);
    }

    [Fact]
    public void Object_HasExactlyOneTransform()
    {
        var obj = new GameObject("obj");
        Assert.Throws<ArgumentException>(() => obj.AddComponent<Transform>());
        Assert.Throws<ArgumentException>(() => obj.AddComponent(typeof(Transform)));
        Assert.Single(obj.GetComponents<Transform>());
    }

    [Fact]
    public void Find_WalksAPathOfChildNames()
    {
        var (parent, child) = Pair(Vector3.Zero, Vector3.Zero, Vector3.One);
        var hand = new GameObject("hand").Transform;
        hand.SetParent(child);
        // The path starts below the transform it is called on, so the parent's own name is not
        // part of it. A missing last step gives null, not an exception.
        Assert.Same(hand, parent.Find("child/hand"));
        Assert.Null(parent.Find("child/foot"));
        Assert.True(hand.IsChildOf(parent));
    }
}
