/*
 * Checks the spline that roads are built on: its measured length, evenly spaced points, behaviour
 * past its ends, nearest-point search and the two kinds of rotation. Most tests compare the path
 * with a shape whose answer is known by geometry, such as a line or a circle, while a winding
 * hilly road serves for properties that must hold on mixed bends. Distances are measured along the
 * path from its first point. QuarterTurn and WindingHillyRoad build fresh paths on each call.
 */
using System.Numerics;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Paths;

namespace Gearstride.Engine.Tests.Paths;

public class SplinePathTests
{
    private const float Radius = 20f;

    /// <summary>A quarter circle of <see cref="Radius"/> starting at the origin heading +z and bending toward +x (right) or −x (left).</summary>
    private static SplinePath QuarterTurn(bool right, out Vector3 centre)
    {
        float sign = right ? 1f : -1f;
        centre = new Vector3(sign * Radius, 0f, 0f);
        var points = new List<Vector3>();
        for (int i = 0; i <= 8; i++)
        {
            // Nine points, 11.25° apart. The first is the origin and the last is (±20, 0, 20),
            // with the centre of the arc at (±20, 0, 0).
            float a = MathF.PI / 2f * i / 8f;
            points.Add(new Vector3(sign * Radius * (1f - MathF.Cos(a)), 0f, Radius * MathF.Sin(a)));
        }

        return new SplinePath(points);
    }

    /// <summary>A road with a straight, a left bend, a right bend, a rise and a fall.</summary>
    private static SplinePath WindingHillyRoad() => new(new[]
    {
        new Vector3(0, 0, 0), new Vector3(0, 0, 20), new Vector3(-6, 0, 40), new Vector3(-6, 3, 60),
        new Vector3(4, 5, 80), new Vector3(10, 2, 100), new Vector3(10, 0, 120),
    });

    [Fact]
    public void Straight_IsMeasuredExactly_AndPointsAreEvenlySpaced()
    {
        // Unevenly spaced collinear points still give a uniform walk along the line.
        var path = new SplinePath(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 3), new Vector3(0, 0, 40) });

        Assert.Equal(40f, path.Length, 3);
        // Includes both ends and the inner control point at 3, where the uneven segments of 3 and
        // 37 meet. A walk by curve parameter instead of distance would change speed there.
        foreach (float d in new[] { 0f, 1f, 2.5f, 3f, 17f, 39.5f, 40f })
        {
            AssertNear(new Vector3(0, 0, d), path.PointAt(d), 1e-3f);
        }
    }

    [Fact]
    public void ClosedCircle_LengthAndPointsFollowTheCircle()
    {
        const int n = 16;
        // The first point is not repeated at the end. The closed flag joins the last point to the
        // first, and a repeated point would be a zero-length segment.
        var points = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float a = 2f * MathF.PI * i / n;
            points[i] = new Vector3(10f * MathF.Cos(a), 0f, 10f * MathF.Sin(a));
        }

        var path = new SplinePath(points, closed: true);

        // The circumference is about 62.83. The curve only approximates a circle between its 16
        // points, so 0.2% either way is allowed.
        Assert.InRange(path.Length, 2f * MathF.PI * 10f * 0.998f, 2f * MathF.PI * 10f * 1.002f);
        for (float d = 0f; d < path.Length; d += 1.3f)
        {
            // The circle is centred on the origin, so a point's length is its distance from the
            // centre.
            Assert.InRange(path.PointAt(d).Length(), 9.98f, 10.02f);
        }

        // The loop closes smoothly: just before the end meets the start.
        AssertNear(path.PointAt(0f), path.PointAt(path.Length - 0.001f), 0.01f);
    }

    /// <summary>
    /// Stop clamps to the range 0..30. Loop wraps by the length: 95 becomes 5 and -5 becomes 25. A
    /// distance of exactly 30 stays at the end under Loop rather than jumping back to 0.
    /// </summary>
    [Theory]
    [InlineData(EndBehaviour.Stop, -5f, 0f)]
    [InlineData(EndBehaviour.Stop, 0f, 0f)]
    [InlineData(EndBehaviour.Stop, 12f, 12f)]
    [InlineData(EndBehaviour.Stop, 30f, 30f)]
    [InlineData(EndBehaviour.Stop, 45f, 30f)]
    [InlineData(EndBehaviour.Loop, 45f, 15f)]
    [InlineData(EndBehaviour.Loop, 95f, 5f)]
    [InlineData(EndBehaviour.Loop, -5f, 25f)]
    [InlineData(EndBehaviour.Loop, 30f, 30f)]
    public void PointAndRotation_HonourTheEndBehaviour(EndBehaviour end, float distance, float expectedZ)
    {
        var path = new SplinePath(new[] { new Vector3(0, 1, 0), new Vector3(0, 1, 30) });

        AssertNear(new Vector3(0, 1, expectedZ), path.PointAt(distance, end), 1e-3f);
        AssertNear(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, path.RotationAt(distance, end)), 1e-4f);
    }

    [Fact]
    public void ClosestDistance_FindsTheDistanceOfANearbyPoint()
    {
        var path = WindingHillyRoad();
        foreach (float d in new[] { 0f, 7f, 33f, 51.5f, 80f, 110f, path.Length })
        {
            // A point 1.5 to the side of the road and a little above it.
            var p = path.PointAt(d) + (path.SidewaysAt(d) * 1.5f) + (path.NormalAt(d) * 0.4f);
            // Sideways and normal offsets are perpendicular to travel, so the nearest point on the
            // road remains the one at d, even on bends and slopes.
            Assert.InRange(path.ClosestDistance(p), d - 0.05f, d + 0.05f);
        }

        // Points beyond an open end map to that end: 0 before the start and the full length after
        // the finish.
        Assert.Equal(0f, path.ClosestDistance(new Vector3(0, 0, -10)), 3);
        Assert.Equal(path.Length, path.ClosestDistance(new Vector3(10, 0, 200)), 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RotationUpAxis_StaysOnTheRightOfTravel_OnBothBends(bool rightTurn)
    {
        var path = QuarterTurn(rightTurn, out var centre);
        // Starts and stops 0.5 inside the ends so that the samples 0.01 before and after d stay on
        // the path.
        for (float d = 0.5f; d < path.Length - 0.5f; d += 1f)
        {
            var q = path.RotationAt(d);
            var forward = Vector3.Transform(Vector3.UnitZ, q);
            var offsetAxis = Vector3.Transform(Vector3.UnitY, q);
            // The direction of travel is estimated from two nearby points, which makes it
            // independent of the path's own tangent.
            var travel = Vector3.Normalize(path.PointAt(d + 0.01f) - path.PointAt(d - 0.01f));
            var toCentre = Vector3.Normalize(centre - path.PointAt(d));

            Assert.True(Vector3.Dot(forward, travel) > 0.9999f, $"forward off the tangent at {d}");
            // The arc is level, so the rotation's Y axis must be horizontal. It is the axis used
            // to offset things across the road.
            Assert.Equal(0f, offsetAxis.Y, 4);
            // On a right turn the centre is on the right of travel, on a left turn on the left.
            float towardCentre = Vector3.Dot(offsetAxis, toCentre);
            Assert.True(rightTurn ? towardCentre > 0.99f : towardCentre < -0.99f, $"offset axis on the wrong side at {d}");
        }
    }

    [Fact]
    public void RoadRotationTurnedAboutForward_IsTheUprightRotation_OnBendsAndHills()
    {
        var path = WindingHillyRoad();
        // A quarter turn about the local forward axis. As the right-hand factor below, it is
        // applied first, in the road's own frame, and carries the sideways Y axis to upright while
        // forward stays put.
        var quarterTurn = Rotations.Euler(0f, 0f, 90f);
        for (float d = 0f; d <= path.Length; d += 2.5f)
        {
            var upright = path.UprightRotationAt(d);
            Assert.True(Rotations.Angle(path.RotationAt(d) * quarterTurn, upright) < 0.05f, $"at {d}");

            var up = Vector3.Transform(Vector3.UnitY, upright);
            Assert.True(up.Y > 0.9f, $"upright rotation leans over at {d}");
            // On a slope, up must stay perpendicular to the road rather than point straight along
            // world y.
            Assert.Equal(0f, Vector3.Dot(up, path.TangentAt(d)), 4);
        }
    }

    /// <summary>
    /// Shape 1 is a single point. Shape 2 has three points of which the last two are equal, leaving
    /// a segment without length or direction.
    /// </summary>
    [Theory]
    [InlineData(1, "at least two points")]
    [InlineData(2, "repeats the point before it")]
    public void Constructor_RejectsUnusablePoints(int shape, string message)
    {
        Vector3[] points = shape == 1
            ? new[] { Vector3.Zero }
            : new[] { Vector3.Zero, new Vector3(0, 0, 5), new Vector3(0, 0, 5) };

        var e = Assert.Throws<ArgumentException>(() => new SplinePath(points));
        Assert.Contains(message, e.Message);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A missing value must give the complement of the index where it would go: 2 in the first
    /// array gives ~2, which is -3. NaN sorts before the numbers and gives -1, as does a search in
    /// the empty array. With duplicates the same one must be hit: searching 2 in the second array
    /// finds index 2, not the first match at 1, so the probing order matters too.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0f, 1.5f, 3f, 4.25f, 9f }, new float[] { -1f, 0f, 0.5f, 1.5f, 2f, 4.25f, 9f, 12f, float.NaN })]
    [InlineData(new float[] { 0f, 2f, 2f, 2f, 5f, 5f }, new float[] { 2f, 5f, 1f, 3f, 6f })]
    [InlineData(new float[] { 7f }, new float[] { 6f, 7f, 8f })]
    [InlineData(new float[] { }, new float[] { 0f })]
    public void Search_FindsWhatTheLibrarysBinarySearchFinds(float[] sorted, float[] values)
    {
        foreach (float v in values)
        {
            Assert.Equal(Array.BinarySearch(sorted, v), SplinePath.Search(sorted, v));
        }
    }
}
