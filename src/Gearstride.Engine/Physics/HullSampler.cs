using System.Runtime.Intrinsics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gearstride.Engine.Physics;

/// <summary>
/// Reduces a large point set to a sample of its convex hull without allocating beyond the sample it
/// returns: the physics library's sampler (the support points of a fixed set of directions, each point
/// once, in the order first found) worked into buffers kept from call to call. The directions are the
/// library's own, taken once from its sampler, and the support search breaks ties as the library does,
/// so the sample holds the same points in the same order. An instance is used by one thread at a time.
/// </summary>
internal sealed class HullSampler
{
    /// <summary>Subdivisions of the library's sampling sphere.</summary>
    public const int Subdivisions = 3;

    /// <summary>The directions the library's sampler asks for support points in, in its order.</summary>
    private static readonly JVector[] Directions = RecordDirections();

    [ThreadStatic]
    private static HullSampler? current;

    private readonly PointSet seen = new();
    private JVector[] scaled = [];
    private JVector[] distinct = [];
    private JVector[] sample = new JVector[Directions.Length];

    /// <summary>The sampler of the calling thread, kept with its buffers.</summary>
    public static HullSampler Current => current ??= new HullSampler();

    /// <summary>
    /// The hull sample of <paramref name="positions"/> scaled by <paramref name="scale"/>, taken from each
    /// position once, at the place of its last occurrence (the support search keeps the last of equally
    /// far points, so the sample comes out exactly as it would from every vertex).
    /// </summary>
    public JVector[] Sample(ReadOnlySpan<System.Numerics.Vector3> positions, System.Numerics.Vector3 scale)
    {
        if (scaled.Length < positions.Length)
        {
            scaled = new JVector[positions.Length];
            distinct = new JVector[positions.Length];
        }

        for (int i = 0; i < positions.Length; i++)
        {
            scaled[i] = (positions[i] * scale).ToJ();
        }

        int count = 0;
        seen.Clear(positions.Length);
        for (int i = positions.Length - 1; i >= 0; i--)
        {
            if (seen.Add(scaled[i]))
            {
                distinct[count++] = scaled[i];
            }
        }

        Array.Reverse(distinct, 0, count);
        return Sample(distinct.AsSpan(0, count));
    }

    /// <summary>The support points of <paramref name="points"/> in the sampling directions, each once, in the order first found.</summary>
    public JVector[] Sample(ReadOnlySpan<JVector> points)
    {
        int count = 0;
        seen.Clear(Directions.Length);
        foreach (var direction in Directions)
        {
            var support = points[SupportIndex(points, direction)];
            if (seen.Add(support))
            {
                sample[count++] = support;
            }
        }

        return sample.AsSpan(0, count).ToArray();
    }

    /// <summary>
    /// The point farthest along <paramref name="d"/>, the last of equally far ones. The library compares
    /// four points at a time with <c>&gt;=</c> and the rest with <c>!(&lt;)</c> where vector hardware
    /// is there, and every point with <c>!(&lt;)</c> otherwise; the two differ only for a NaN distance,
    /// and the same comparisons are made here.
    /// </summary>
    private static int SupportIndex(ReadOnlySpan<JVector> points, JVector d)
    {
        float best = float.MinValue;
        int at = 0;
        int i = 0;
        int inBlocks = Vector128.IsHardwareAccelerated ? points.Length & ~3 : 0;
        for (; i < inBlocks; i++)
        {
            float dot = Dot(points[i], d);
            if (dot >= best)
            {
                best = dot;
                at = i;
            }
        }

        for (; i < points.Length; i++)
        {
            float dot = Dot(points[i], d);
            if (!(dot < best))
            {
                best = dot;
                at = i;
            }
        }

        return at;
    }

    private static float Dot(JVector p, JVector d) => (p.X * d.X) + ((p.Y * d.Y) + (p.Z * d.Z));

    private static JVector[] RecordDirections()
    {
        var asked = new List<JVector>();
        ShapeHelper.SampleHull(new DirectionRecorder(asked), Subdivisions);
        return asked.ToArray();
    }

    /// <summary>A unit sphere that notes every direction it is asked for.</summary>
    private readonly struct DirectionRecorder(List<JVector> asked) : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result)
        {
            asked.Add(direction);
            result = direction;
        }

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }

    /// <summary>A set of points kept from use to use: open addressing over the points' own hash and equality.</summary>
    private sealed class PointSet
    {
        private int[] slots = new int[64];
        private JVector[] items = new JVector[32];
        private int count;
        private int mask;

        /// <summary>Empties the set, with room for <paramref name="expected"/> points.</summary>
        public void Clear(int expected)
        {
            int size = 64;
            while (size < expected * 2)
            {
                size *= 2;
            }

            if (slots.Length < size)
            {
                slots = new int[size];
            }

            if (items.Length < expected)
            {
                items = new JVector[expected];
            }

            mask = size - 1;
            Array.Clear(slots, 0, size);
            count = 0;
        }

        /// <summary>Adds <paramref name="p"/>; false when an equal point is in already.</summary>
        public bool Add(JVector p)
        {
            int slot = p.GetHashCode() & mask;
            while (slots[slot] != 0)
            {
                if (items[slots[slot] - 1].Equals(p))
                {
                    return false;
                }

                slot = (slot + 1) & mask;
            }

            items[count] = p;
            slots[slot] = ++count;
            return true;
        }
    }
}
