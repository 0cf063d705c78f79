using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Gearstride.Engine.Physics;

/// <summary>
/// Pairs the contact pass found apart, with the direction that parted them. A hovering pickup sweeps
/// against the road piece under it every step and never touches it. While the two shapes' extents
/// along that direction, taken at both ends of the step's sweep, still leave a gap, a plane parts the
/// shapes all along the sweep, so the sweep would find nothing and is not run.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>How much gap must be left, so that near touches are always swept.</summary>
    private const float SeparationMargin = 1e-2f;

    /// <summary>Pairs remembered at most; a full table starts again empty rather than growing.</summary>
    private const int SeparationCapacity = 256;

    private readonly Dictionary<long, Separation> separations = new(SeparationCapacity);

    private struct Separation
    {
        public RigidBodyShape ShapeA;
        public RigidBodyShape ShapeB;

        /// <summary>Unit direction from shape A toward shape B.</summary>
        public Vector3 Axis;
    }

    /// <summary>
    /// Whether a remembered direction still parts the pair over the step in which <paramref name="pa"/>
    /// moved by <paramref name="dA"/> and <paramref name="pb"/> by <paramref name="dB"/> (both at their
    /// present orientations, as the sweep takes them).
    /// </summary>
    private bool StillApart(long key, RigidBodyShape a, PhysicsBody pa, Vector3 dA, RigidBodyShape b, PhysicsBody pb, Vector3 dB)
    {
        if (!separations.TryGetValue(key, out var s))
        {
            return false;
        }

        Vector3 n;
        if (ReferenceEquals(s.ShapeA, a) && ReferenceEquals(s.ShapeB, b))
        {
            n = s.Axis;
        }
        else if (ReferenceEquals(s.ShapeA, b) && ReferenceEquals(s.ShapeB, a))
        {
            n = -s.Axis;
        }
        else
        {
            // A shape was built again since the direction was found.
            separations.Remove(key);
            return false;
        }

        // A's farthest reach toward B and B's nearest toward A, each at whichever end of its sweep is worse.
        float aFar = Extent(a, pa, n) + MathF.Max(0f, -Vector3.Dot(n, dA));
        float bNear = -Extent(b, pb, -n) + MathF.Min(0f, -Vector3.Dot(n, dB));
        return aFar < bNear - SeparationMargin;
    }

    /// <summary>Finds and remembers the direction that parts a pair the sweep found apart.</summary>
    private void NoteApart(long key, RigidBodyShape a, PhysicsBody pa, RigidBodyShape b, PhysicsBody pb)
    {
        var qa = pa.Body.Orientation;
        var qb = pb.Body.Orientation;
        var ja = pa.Body.Position;
        var jb = pb.Body.Position;
        if (!NarrowPhase.Distance(in a, in b, in qa, in qb, in ja, in jb, out var pointA, out var pointB, out _, out float gap)
            || gap <= SeparationMargin)
        {
            separations.Remove(key);
            return;
        }

        var axis = pointB.ToV() - pointA.ToV();
        float length = axis.Length();
        if (!(length > SeparationMargin))
        {
            separations.Remove(key);
            return;
        }

        if (separations.Count >= SeparationCapacity && !separations.ContainsKey(key))
        {
            separations.Clear();
        }

        separations[key] = new Separation { ShapeA = a, ShapeB = b, Axis = axis / length };
    }

    /// <summary>How far the shape reaches along <paramref name="n"/> at its body's present pose.</summary>
    private static float Extent(RigidBodyShape shape, PhysicsBody pb, Vector3 n)
    {
        var rot = pb.Rotation;
        var local = Vector3.Transform(n, Quaternion.Conjugate(rot)).ToJ();
        shape.SupportMap(in local, out var point);
        return Vector3.Dot(n, pb.Position + Vector3.Transform(point.ToV(), rot));
    }
}
