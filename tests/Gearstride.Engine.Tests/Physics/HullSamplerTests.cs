/*
 * Compares HullSampler.Current.Sample with the library's own ShapeHelper.SampleHull, point for
 * point and in order. The reference input is the scaled cloud with duplicates dropped by
 * LastOfEach, at the subdivision count HullSampler itself uses. Cloud builds the named inputs,
 * chosen for repeated points, ties along an axis and zeros of both signs. Both tests go through
 * HullSampler.Current, and the second calls it twice to show that one call leaves nothing behind
 * for the next.
 */
using System.Numerics;
using Gearstride.Engine.Physics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gearstride.Engine.Tests.Physics;

public class HullSamplerTests
{
    public static TheoryData<string, Vector3> Clouds => new()
    {
        // Flat-shaded cubes side by side: every corner repeated, many points equally far along an axis.
        { "block", new Vector3(0.1f) },
        { "block", new Vector3(1f, -2f, 0.5f) },
        { "cloud", Vector3.One },
        { "signed zeros", Vector3.One },
    };

    [Theory]
    [MemberData(nameof(Clouds))]
    public void Sample_HoldsTheLibrarysSamplePoints_InItsOrder(string cloud, Vector3 scale)
    {
        var positions = Cloud(cloud);

        // Scaling comes before the duplicates are dropped, because points that differ at full size
        // can round to the same value once scaled.
        var expected = ShapeHelper.SampleHull(LastOfEach(positions.Select(p => (p * scale).ToJ()).ToArray()), HullSampler.Subdivisions);

        Assert.Equal(expected, HullSampler.Current.Sample(positions, scale));
    }

    [Fact]
    public void Sample_OfASmallerCloudAfterALargerOne_IsTheSmallersOwn()
    {
        var large = Cloud("cloud");
        var small = Cloud("block")[..100];
        // The result is ignored; the call only puts 1200 points through the sampler before the 100
        // of the small cloud.
        HullSampler.Current.Sample(large, Vector3.One);

        var expected = ShapeHelper.SampleHull(LastOfEach(small.Select(p => p.ToJ()).ToArray()), HullSampler.Subdivisions);

        Assert.Equal(expected, HullSampler.Current.Sample(small, Vector3.One));
    }

    private static Vector3[] Cloud(string name)
    {
        var points = new List<Vector3>();
        switch (name)
        {
            case "block":
                for (int x = 0; x < 12; x++)
                {
                    for (int y = 0; y < 9; y++)
                    {
                        // Corners shrink to 0.25 either side of the cube's centre, so neighbours a
                        // unit apart never share one. The repeats come from CubeCorners alone:
                        // 2592 points, 864 of them distinct.
                        foreach (var corner in CubeCorners())
                        {
                            points.Add(new Vector3(x, y, 0f) + (corner * 0.5f));
                        }
                    }
                }

                break;
            case "cloud":
                // The fixed seed gives both tests the same cloud. Every third point goes in twice
                // running, which makes 1200 points of 900 draws.
                var random = new Random(7);
                for (int i = 0; i < 900; i++)
                {
                    var p = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) - new Vector3(0.5f);
                    points.Add(p);
                    if (i % 3 == 0)
                    {
                        points.Add(p);
                    }
                }

                break;
            default:
                foreach (var corner in CubeCorners())
                {
                    points.Add(corner);
                    // -0f and 0f compare equal but differ in their bits, so these points test how
                    // the sampler matches duplicates.
                    points.Add(new Vector3(-0f, corner.Y, corner.Z));
                    points.Add(new Vector3(0f, corner.Y, -0f));
                }

                points.AddRange(points.ToArray());
                break;
        }

        return points.ToArray();
    }

    /// <summary>The corners of a unit cube three times over, as a flat-shaded cube's 24 vertices hold them.</summary>
    private static IEnumerable<Vector3> CubeCorners()
    {
        for (int face = 0; face < 3; face++)
        {
            for (int c = 0; c < 8; c++)
            {
                // The three low bits of c choose the sign of x, y and z: c = 5 (binary 101) gives
                // (0.5, -0.5, 0.5).
                yield return new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f);
            }
        }
    }

    /// <summary>Each point once, at the place of its last occurrence.</summary>
    private static JVector[] LastOfEach(JVector[] points)
    {
        var seen = new HashSet<JVector>();
        var kept = new List<JVector>();
        // Walking backwards makes the first sighting of a point its last occurrence; the reversal
        // afterwards restores the order. A, B, A is kept as A, B and returned as B, A.
        for (int i = points.Length - 1; i >= 0; i--)
        {
            if (seen.Add(points[i]))
            {
                kept.Add(points[i]);
            }
        }

        kept.Reverse();
        return kept.ToArray();
    }
}
