using System.Numerics;

namespace Gearstride.Engine.Paths;

/// <summary>
/// A smooth curve through control points: a centripetal Catmull–Rom spline (no cusps or loops
/// between close points), measured by an arc-length table so that queries take a distance along
/// the curve. Immutable once built; queries do not allocate.
/// <para>
/// Frames along the curve: the tangent is the direction of travel, the sideways direction is
/// horizontal and points to the right of the direction of travel (+x for a path running along
/// +z), and the surface normal is the road's up (the tangent crossed with the sideways direction).
/// A road must never run straight up, where the sideways direction is undefined.
/// </para>
/// </summary>
public sealed class SplinePath
{
    /// <summary>The arc-length table holds a sample at least this often along every span.</summary>
    public const float SampleSpacing = 0.2f;

    private const float Alpha = 0.5f;
    private const int MinSamplesPerSpan = 4;
    private const int MaxSamplesPerSpan = 512;

    private readonly Vector3[] points;
    private readonly Span3[] spans;
    private readonly float[] sampleDistance;
    private readonly float[] sampleParameter;
    private readonly Vector3[] samplePoint;

    /// <summary>
    /// Builds the curve through <paramref name="controlPoints"/> (at least two, no point equal to
    /// the one before it). An open path starts at the first point and ends at the last; a closed
    /// one also runs from the last point back to the first.
    /// </summary>
    public SplinePath(IReadOnlyList<Vector3> controlPoints, bool closed = false)
    {
        ArgumentNullException.ThrowIfNull(controlPoints);
        if (controlPoints.Count < 2)
        {
            throw new ArgumentException("A path needs at least two points.", nameof(controlPoints));
        }

        int n = controlPoints.Count;
        points = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            points[i] = controlPoints[i];
            if (!IsFinite(points[i]))
            {
                throw new ArgumentException($"Point {i} is not a finite position.", nameof(controlPoints));
            }

            if (i > 0 && points[i] == points[i - 1])
            {
                throw new ArgumentException($"Point {i} repeats the point before it.", nameof(controlPoints));
            }
        }

        if (closed && n < 3)
        {
            throw new ArgumentException("A closed path needs at least three points.", nameof(controlPoints));
        }

        if (closed && points[0] == points[n - 1])
        {
            throw new ArgumentException("A closed path must not repeat its first point at the end; it closes by itself.", nameof(controlPoints));
        }

        IsClosed = closed;
        spans = BuildSpans(points, IsClosed);
        (sampleDistance, sampleParameter, samplePoint) = BuildTable(spans);
        Length = sampleDistance[^1];
    }

    /// <summary>The points the curve passes through, in order.</summary>
    public IReadOnlyList<Vector3> ControlPoints => points;

    /// <summary>True when the curve runs from its last point back to its first.</summary>
    public bool IsClosed { get; }

    /// <summary>The length of the curve in world units.</summary>
    public float Length { get; }

    /// <summary>The point at <paramref name="distance"/> along the curve.</summary>
    public Vector3 PointAt(float distance, EndBehaviour end = EndBehaviour.Stop)
    {
        var (span, u) = Locate(distance, end);
        return spans[span].Point(u);
    }

    /// <summary>The unit direction of travel at <paramref name="distance"/>.</summary>
    public Vector3 TangentAt(float distance, EndBehaviour end = EndBehaviour.Stop)
    {
        var (span, u) = Locate(distance, end);
        return Tangent(span, u);
    }

    /// <summary>The horizontal unit direction to the right of the direction of travel at <paramref name="distance"/>.</summary>
    public Vector3 SidewaysAt(float distance, EndBehaviour end = EndBehaviour.Stop) =>
        Sideways(TangentAt(distance, end));

    /// <summary>The road's up at <paramref name="distance"/>: perpendicular to the tangent and to the sideways direction.</summary>
    public Vector3 NormalAt(float distance, EndBehaviour end = EndBehaviour.Stop)
    {
        var t = TangentAt(distance, end);
        return Vector3.Normalize(Vector3.Cross(t, Sideways(t)));
    }

    /// <summary>
    /// The road rotation at <paramref name="distance"/>: forward (+z) along the direction of travel,
    /// up (+y) along the sideways direction, to the right of travel, so an offset of +d along the
    /// rotation's up is d units right of the road's centre line everywhere on the path; its right
    /// (+x) points into the road, opposite the surface normal.
    /// Turning it by +90° about its own forward gives an upright rotation.
    /// </summary>
    public Quaternion RotationAt(float distance, EndBehaviour end = EndBehaviour.Stop)
    {
        var t = TangentAt(distance, end);
        return Frame(t, Sideways(t));
    }

    /// <summary>
    /// The upright rotation at <paramref name="distance"/>: forward along the direction of travel, up
    /// along the road's surface normal, right along the sideways direction. Use it to stand objects on the road.
    /// </summary>
    public Quaternion UprightRotationAt(float distance, EndBehaviour end = EndBehaviour.Stop)
    {
        var t = TangentAt(distance, end);
        var s = Sideways(t);
        return Frame(t, Vector3.Cross(t, s));
    }

    /// <summary>The distance along the curve of the curve's point nearest to <paramref name="point"/>.</summary>
    public float ClosestDistance(Vector3 point)
    {
        float best = float.PositiveInfinity;
        float bestDistance = 0f;
        for (int i = 0; i + 1 < samplePoint.Length; i++)
        {
            var a = samplePoint[i];
            var ab = samplePoint[i + 1] - a;
            float len2 = ab.LengthSquared();
            float f = len2 > 0f ? Math.Clamp(Vector3.Dot(point - a, ab) / len2, 0f, 1f) : 0f;
            float d2 = Vector3.DistanceSquared(point, a + (ab * f));
            if (d2 < best)
            {
                best = d2;
                bestDistance = sampleDistance[i] + ((sampleDistance[i + 1] - sampleDistance[i]) * f);
            }
        }

        return bestDistance;
    }

    /// <summary>The span and its local parameter at a distance, after applying the end behaviour.</summary>
    private (int Span, float U) Locate(float distance, EndBehaviour end)
    {
        float d = Wrap(distance, end);
        int hi = Search(sampleDistance, d);
        if (hi < 0)
        {
            hi = ~hi;
        }

        if (hi <= 0)
        {
            return (0, 0f);
        }

        if (hi >= sampleDistance.Length)
        {
            return (spans.Length - 1, 1f);
        }

        int lo = hi - 1;
        float d0 = sampleDistance[lo];
        float d1 = sampleDistance[hi];
        float f = d1 > d0 ? (d - d0) / (d1 - d0) : 0f;
        float p0 = sampleParameter[lo];
        float p1 = sampleParameter[hi];
        int span = Math.Min((int)p0, spans.Length - 1);
        float u0 = p0 - span;
        float u1 = p1 - span;
        float u = u0 + ((u1 - u0) * f);

        // The curve's speed varies inside the interval: one Newton step on the chord length
        // from the interval's start sample puts the point at the asked distance.
        float speed = spans[span].Derivative(u).Length();
        if (speed > 1e-6f)
        {
            float walked = Vector3.Distance(samplePoint[lo], spans[span].Point(u));
            u = Math.Clamp(u + ((d - d0 - walked) / speed), u0, u1);
        }

        return (span, u);
    }

    private float Wrap(float distance, EndBehaviour end)
    {
        if (float.IsNaN(distance))
        {
            return 0f;
        }

        if (end == EndBehaviour.Stop || Length <= 0f)
        {
            return Math.Clamp(distance, 0f, Length);
        }

        if (distance >= 0f && distance <= Length)
        {
            return distance;
        }

        float r = distance % Length;
        return r < 0f ? r + Length : r;
    }

    private Vector3 Tangent(int span, float u)
    {
        var d = spans[span].Derivative(u);
        if (d.LengthSquared() > 1e-12f)
        {
            return Vector3.Normalize(d);
        }

        // A vanishing derivative (only at a span end of a degenerate shape): use the span's chord.
        var chord = spans[span].Point(1f) - spans[span].Point(0f);
        return Vector3.Normalize(chord);
    }

    /// <summary>
    /// The index of <paramref name="value"/> in the rising <paramref name="sorted"/>, else the complement
    /// of where it would go: the base library's binary search, written out so the first level load does
    /// not wait for its generic code over floats to be compiled.
    /// </summary>
    internal static int Search(float[] sorted, float value)
    {
        int lo = 0, hi = sorted.Length - 1;
        while (lo <= hi)
        {
            int i = lo + ((hi - lo) >> 1);
            int order = sorted[i].CompareTo(value);
            if (order == 0)
            {
                return i;
            }

            if (order < 0)
            {
                lo = i + 1;
            }
            else
            {
                hi = i - 1;
            }
        }

        return ~lo;
    }

    private static Vector3 Sideways(Vector3 tangent)
    {
        var s = Vector3.Cross(Vector3.UnitY, tangent);
        float len2 = s.LengthSquared();
        return len2 > 1e-10f ? s / MathF.Sqrt(len2) : Vector3.UnitX;
    }

    /// <summary>The rotation taking +z to <paramref name="forward"/> and +y to <paramref name="up"/> (both unit and perpendicular).</summary>
    private static Quaternion Frame(Vector3 forward, Vector3 up)
    {
        var right = Vector3.Cross(up, forward);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static Span3[] BuildSpans(Vector3[] p, bool closed)
    {
        int n = p.Length;
        int count = closed ? n : n - 1;
        var result = new Span3[count];
        for (int i = 0; i < count; i++)
        {
            var p1 = p[i];
            var p2 = p[(i + 1) % n];
            Vector3 p0, p3;
            if (closed)
            {
                p0 = p[(i - 1 + n) % n];
                p3 = p[(i + 2) % n];
            }
            else
            {
                // Open ends continue straight: mirror the neighbour through the end point.
                p0 = i > 0 ? p[i - 1] : (2f * p1) - p2;
                p3 = i + 2 < n ? p[i + 2] : (2f * p2) - p1;
            }

            result[i] = Span3.CentripetalCatmullRom(p0, p1, p2, p3);
        }

        return result;
    }

    private static (float[] Distance, float[] Parameter, Vector3[] Point) BuildTable(Span3[] spans)
    {
        var counts = new int[spans.Length];
        int total = 1;
        for (int i = 0; i < spans.Length; i++)
        {
            float chord = Vector3.Distance(spans[i].Point(0f), spans[i].Point(1f));
            counts[i] = Math.Clamp((int)MathF.Ceiling(chord / SampleSpacing * 1.5f), MinSamplesPerSpan, MaxSamplesPerSpan);
            total += counts[i];
        }

        var distance = new float[total];
        var parameter = new float[total];
        var point = new Vector3[total];
        point[0] = spans[0].Point(0f);
        int k = 1;
        float run = 0f;
        for (int i = 0; i < spans.Length; i++)
        {
            for (int j = 1; j <= counts[i]; j++)
            {
                float u = (float)j / counts[i];
                var q = spans[i].Point(u);
                run += Vector3.Distance(point[k - 1], q);
                distance[k] = run;
                parameter[k] = i + u;
                point[k] = q;
                k++;
            }
        }

        return (distance, parameter, point);
    }

    /// <summary>One span as a cubic a·u³ + b·u² + c·u + d over u in 0 … 1.</summary>
    private readonly record struct Span3(Vector3 A, Vector3 B, Vector3 C, Vector3 D)
    {
        public Vector3 Point(float u) => (((((A * u) + B) * u) + C) * u) + D;

        public Vector3 Derivative(float u) => (((3f * A * u) + (2f * B)) * u) + C;

        /// <summary>The span p1 → p2 of a centripetal Catmull–Rom spline, written in Hermite form.</summary>
        public static Span3 CentripetalCatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
        {
            float t01 = MathF.Pow(Vector3.Distance(p0, p1), Alpha);
            float t12 = MathF.Pow(Vector3.Distance(p1, p2), Alpha);
            float t23 = MathF.Pow(Vector3.Distance(p2, p3), Alpha);
            var m1 = p2 - p1 + (t12 * (((p1 - p0) / t01) - ((p2 - p0) / (t01 + t12))));
            var m2 = p2 - p1 + (t12 * (((p3 - p2) / t23) - ((p3 - p1) / (t12 + t23))));
            return new Span3(
                (2f * (p1 - p2)) + m1 + m2,
                (-3f * (p1 - p2)) - m1 - m1 - m2,
                m1,
                p1);
        }
    }
}
