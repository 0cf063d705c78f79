/*
 * Checks GroundProbe, which drops a ray from a point and returns the world height of the nearest
 * surface below, or null when there is none. Simple shapes with known heights come first. A bumpy
 * grid then compares RayDown with a plain loop over all its triangles, which guards any shortcut
 * the probe takes on large meshes. The last test changes a mesh between two probes.
 */
using System.Numerics;
using Gearstride.Desktop.Rendering;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Rendering;

namespace Gearstride.Desktop.Tests.Rendering;

public class GroundProbeTests
{
    private static readonly Mesh Cube = PrimitiveMeshes.Get(PrimitiveType.Cube);

    [Theory]
    [InlineData(0f, 5f, 1f)] // above the top face of a 1-unit-high block standing on y = 0
    [InlineData(1.9f, 5f, 1f)] // near its edge
    [InlineData(2.1f, 5f, float.NaN)] // beside it
    [InlineData(0f, 0.2f, 0f)] // inside it: the bottom face below
    public void RayDown_FindsTheSurfaceUnderAPoint(float x, float fromY, float expected)
    {
        // The unit cube becomes a block reaching from -2 to 2 in x and from 0 to 1 in y, hence the
        // hit at 1.9 and the miss at 2.1.
        var block = Matrix4x4.CreateScale(4f, 1f, 4f) * Matrix4x4.CreateTranslation(0f, 0.5f, 0f);

        var height = GroundProbe.RayDown(Cube, block, new Vector3(x, fromY, 0f));

        // NaN in the test data stands for "no surface", which the probe reports as null.
        if (float.IsNaN(expected))
        {
            Assert.Null(height);
        }
        else
        {
            Assert.Equal(expected, height!.Value, 3);
        }
    }

    [Fact]
    public void RayDown_FollowsATiltedSurface()
    {
        // A ramp: a flat slab turned 30° about z rises by tan 30° per unit of x.
        var ramp = Matrix4x4.CreateScale(10f, 0.001f, 4f) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(0f, 0f, 30f));

        var height = GroundProbe.RayDown(Cube, ramp, new Vector3(2f, 10f, 0f));

        // At x = 2 the ramp's middle is at 2 × tan 30° ≈ 1.155; the slab's thickness adds less
        // than 0.001, well within the margin.
        Assert.InRange(height!.Value, (2f * MathF.Tan(MathF.PI / 6f)) - 0.005f, (2f * MathF.Tan(MathF.PI / 6f)) + 0.005f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(12f, 35f, -8f)] // tilted: the ray runs across the mesh's own axes
    public void RayDown_OnAManyTriangleMeshFindsWhatTestingEveryTriangleFinds(float pitch, float yaw, float roll)
    {
        var terrain = BumpyGrid(48);
        var placed = Matrix4x4.CreateScale(2f, 1f, 2f) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(pitch, yaw, roll)) * Matrix4x4.CreateTranslation(3f, 1f, -2f);
        // The ray is taken into the mesh's own space, so the triangles can be tested as stored.
        Matrix4x4.Invert(placed, out var toLocal);

        // The terrain is about 40 units across once scaled, so the outer rays miss it and the null
        // result is compared too.
        for (float x = -30f; x <= 30f; x += 2.7f)
        {
            for (float z = -30f; z <= 30f; z += 3.1f)
            {
                var from = new Vector3(x, 20f, z);
                var origin = Vector3.Transform(from, toLocal);
                // TransformNormal leaves out the translation. The direction is not made unit
                // length again, so distances along it count in world units.
                var direction = Vector3.TransformNormal(-Vector3.UnitY, toLocal);
                float nearest = float.PositiveInfinity;
                for (int t = 0; t < terrain.Indices.Length; t += 3)
                {
                    var p = terrain.Positions;
                    if (GroundProbe.Intersect(origin, direction, p[terrain.Indices[t]], p[terrain.Indices[t + 1]], p[terrain.Indices[t + 2]]) is { } hit && hit < nearest)
                    {
                        nearest = hit;
                    }
                }

                // The hit is taken back to world space before its height is read, since a tilted
                // mesh's own y is not the world's.
                float? expected = float.IsPositiveInfinity(nearest) ? null : Vector3.Transform(origin + (direction * nearest), placed).Y;
                // The comparison is exact, so RayDown has to do the same arithmetic in the same
                // order as this loop.
                Assert.Equal(expected, GroundProbe.RayDown(terrain, placed, from));
            }
        }
    }

    [Fact]
    public void RayDown_SeesAMeshChangedSinceItsLastProbe()
    {
        var terrain = BumpyGrid(8);
        // The grid's middle vertex lies at x = z = 0, where sin 0 makes the height 0. Probing
        // before the change matters: anything the probe keeps about the mesh would be out of date
        // afterwards.
        Assert.Equal(0f, GroundProbe.RayDown(terrain, Matrix4x4.Identity, new Vector3(0f, 10f, 0f))!.Value, 3);

        var lifted = terrain.Positions.Select(p => p + new Vector3(0f, 2f, 0f)).ToArray();
        terrain.Set(lifted, terrain.Indices);

        Assert.Equal(2f, GroundProbe.RayDown(terrain, Matrix4x4.Identity, new Vector3(0f, 10f, 0f))!.Value, 3);
    }

    /// <summary>A square of n × n cells, 20 units across, of two triangles each, whose heights roll up and down.</summary>
    private static Mesh BumpyGrid(int n)
    {
        var positions = new Vector3[(n + 1) * (n + 1)];
        for (int i = 0; i <= n; i++)
        {
            for (int j = 0; j <= n; j++)
            {
                float x = (20f * i / n) - 10f, z = (20f * j / n) - 10f;
                // A row holds n + 1 points, one more than its cells, so that is the step from one
                // i to the next.
                positions[(i * (n + 1)) + j] = new Vector3(x, MathF.Sin(x) * MathF.Cos(0.7f * z), z);
            }
        }

        var indices = new List<int>();
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                // These are a cell's four corners. With n = 8, i = 1 and j = 0 they are 9, 10, 18
                // and 19.
                int a = (i * (n + 1)) + j, b = a + 1, c = a + n + 1, d = c + 1;
                // Both triangles share the edge from b to c and run the same way round, so they
                // face the same side.
                indices.AddRange([a, b, c, b, d, c]);
            }
        }

        var mesh = new Mesh("Bumps");
        mesh.Set(positions, indices.ToArray());
        return mesh;
    }
}
