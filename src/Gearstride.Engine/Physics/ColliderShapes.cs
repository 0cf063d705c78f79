using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gearstride.Engine.Physics;

/// <summary>A physics shape made for one collider: queries and contacts find the collider through it.</summary>
internal interface IOwnedShape
{
    Collider Owner { get; }
}

internal sealed class OwnedBox(Collider owner, JVector size) : BoxShape(size), IOwnedShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class OwnedSphere(Collider owner, float radius) : SphereShape(radius), IOwnedShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class OwnedCapsule(Collider owner, float radius, float length) : CapsuleShape(radius, length), IOwnedShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class OwnedHull(Collider owner, ReadOnlySpan<JVector> points) : PointCloudShape(points), IOwnedShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>A collider's shape placed off its body's centre of mass (compound bodies).</summary>
internal sealed class OwnedPlaced(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, in translation, in rotation), IOwnedShape
{
    public Collider Owner { get; } = owner;
}
