/*
 * Ties each physics library shape to the collider it was made for, so code handed a shape by the
 * library can cast it to IOwnedShape and read the owner. The sealed classes each derive from a
 * library shape and override its bounding box calculation: the base class works out the box, then
 * OwnedShapes.Widen grows it by Margin. Only the box changes; the geometry the shape was built
 * with stays the same.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gearstride.Engine.Physics;

/// <summary>A physics shape made for one collider: queries and contacts find the collider through it.</summary>
internal interface IOwnedShape
{
    Collider Owner { get; }

    /// <summary>How far the shape's box is widened on every side while the shape is filed in the broad phase.</summary>
    float Margin { get; set; }
}

internal static class OwnedShapes
{
    /// <summary>
    /// Changes the box in place. With a margin of 0.1, a side from -0.5 to 0.5 becomes -0.6 to 0.6,
    /// so the width grows by twice the margin.
    /// </summary>
    public static void Widen(ref JBoundingBox box, float margin)
    {
        // A zero, negative or NaN margin leaves the box as it was, so this can't shrink it below
        // the shape.
        if (margin > 0f)
        {
            var m = new JVector(margin);
            box.Min -= m;
            box.Max += m;
        }
    }
}

internal sealed class OwnedBox(Collider owner, JVector size) : BoxShape(size), IOwnedShape
{
    public Collider Owner { get; } = owner;

    /// <summary>
    /// Setting this recalculates nothing; the new value counts from the next CalculateBoundingBox
    /// call.
    /// </summary>
    public float Margin { get; set; }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(in orientation, in position, out box);
        OwnedShapes.Widen(ref box, Margin);
    }
}

internal sealed class OwnedSphere(Collider owner, float radius) : SphereShape(radius), IOwnedShape
{
    public Collider Owner { get; } = owner;

    public float Margin { get; set; }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        // Must come first: it assigns the box that Widen then reads and grows.
        base.CalculateBoundingBox(in orientation, in position, out box);
        OwnedShapes.Widen(ref box, Margin);
    }
}

internal sealed class OwnedCapsule(Collider owner, float radius, float length) : CapsuleShape(radius, length), IOwnedShape
{
    public Collider Owner { get; } = owner;

    public float Margin { get; set; }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(in orientation, in position, out box);
        OwnedShapes.Widen(ref box, Margin);
    }
}

/// <summary>
/// MeshCollider passes points from an array shared through HullPoints, and treats an argument or
/// invalid operation exception thrown here as having no shape.
/// </summary>
internal sealed class OwnedHull(Collider owner, ReadOnlySpan<JVector> points) : PointCloudShape(points), IOwnedShape
{
    public Collider Owner { get; } = owner;

    public float Margin { get; set; }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(in orientation, in position, out box);
        OwnedShapes.Widen(ref box, Margin);
    }
}

/// <summary>A collider's shape placed off its body's centre of mass (compound bodies).</summary>
internal sealed class OwnedPlaced(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, in translation, in rotation), IOwnedShape
{
    public Collider Owner { get; } = owner;

    public float Margin { get; set; }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(in orientation, in position, out box);
        OwnedShapes.Widen(ref box, Margin);
    }
}
