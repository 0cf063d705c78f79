/*
 * Checks that MeshCombiner bakes several parts into one mesh with the right places, colours and
 * winding, and that it refuses or splits input above its vertex limit. The primitive meshes used
 * as parts are checked for size, centring and winding as well. AssertFacingOut serves both the
 * combined mesh and the primitives.
 */
using System.Numerics;
using Gearstride.Engine.Rendering;

namespace Gearstride.Engine.Tests.Rendering;

public class MeshCombinerTests
{
    [Fact]
    public void Combine_PlacesEachPartByItsMatrix_AndKeepsTrianglesFacingOut()
    {
        var cube = PrimitiveMeshes.Get(PrimitiveType.Cube);
        // Each part tries one thing: a move with a colour, a stretch followed by a turn, and a
        // mirror image, whose negative scale reverses the winding of its triangles.
        var parts = new[]
        {
            new CombineInstance(cube, Matrix4x4.CreateTranslation(10f, 0f, 0f), Color.Red),
            new CombineInstance(cube, Matrix4x4.CreateScale(2f, 1f, 1f) * Matrix4x4.CreateRotationY(MathF.PI / 2f)),
            new CombineInstance(cube, Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(0f, 5f, 0f)),
        };

        var mesh = MeshCombiner.Combine(parts);

        Assert.Equal(cube.VertexCount * 3, mesh.VertexCount);
        // The first part's vertices come first and in the cube's own order, so the index of a
        // corner in the cube also finds it in the result, moved from 0.5 to 10.5.
        Assert.Equal(new Vector3(10.5f, 0.5f, 0.5f), mesh.Positions[Array.IndexOf(cube.Positions, new Vector3(0.5f, 0.5f, 0.5f))]);
        // The stretched, turned cube is 2 deep along z and 1 wide along x.
        var second = mesh.Positions.AsSpan(cube.VertexCount, cube.VertexCount).ToArray();
        // The scale applies before the rotation: the half-length of 1 along x is turned a quarter
        // about Y and ends up along z.
        Assert.Equal(1f, second.Max(p => p.Z), 4);
        Assert.Equal(0.5f, second.Max(p => p.X), 4);
        Assert.Equal(Color.Red.ToVector4(), mesh.Colors![0]);
        // The second part was given no colour, so its vertices are white.
        Assert.Equal(Vector4.One, mesh.Colors![cube.VertexCount]);
        // The mirrored part passes only if Combine turns its triangles back to match their
        // normals.
        AssertFacingOut(mesh);
    }

    [Fact]
    public void TooManyVertices_AreRefusedOrSplit()
    {
        var cube = PrimitiveMeshes.Get(PrimitiveType.Cube);
        // Integer division gives the number of whole cubes that fit, so one cube more is the
        // smallest input over the limit.
        int perMesh = MeshCombiner.MaxVertices / cube.VertexCount;
        var parts = Enumerable.Range(0, perMesh + 1)
            .Select(i => new CombineInstance(cube, Matrix4x4.CreateTranslation(i, 0f, 0f)))
            .ToArray();

        var e = Assert.Throws<ArgumentException>(() => MeshCombiner.Combine(parts, "Wall"));
        Assert.Contains("'Wall'", e.Message);

        var meshes = MeshCombiner.CombineSplit(parts, "Wall");
        Assert.Equal(2, meshes.Count);
        Assert.Equal(perMesh * cube.VertexCount, meshes[0].VertexCount);
        // The split falls between parts, never inside one: the second mesh holds exactly the last
        // cube, centred at x = perMesh.
        Assert.Equal(cube.VertexCount, meshes[1].VertexCount);
        Assert.Equal(perMesh + 0.5f, meshes[1].Bounds.Max.X, 4);
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Octahedron, 1f, 1f, 1f)]
    public void Primitives_AreCentredWithTheirSize_AndFaceOutward(PrimitiveType type, float x, float y, float z)
    {
        var mesh = PrimitiveMeshes.Get(type);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), mesh.Bounds.Size) < 1e-4f, $"{type} is {mesh.Bounds.Size}");
        Assert.True(mesh.Bounds.Center.Length() < 1e-4f);
        AssertFacingOut(mesh);
    }

    /// <summary>Every triangle's winding agrees with its vertex normals (what back-face culling relies on).</summary>
    private static void AssertFacingOut(Mesh mesh)
    {
        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var face = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            // Triangles with next to no area have no usable direction, so they are skipped.
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }

            // The three normals are summed because on curved shapes a single one may lean away
            // from the flat face.
            Assert.True(Vector3.Dot(face, n[idx[t]] + n[idx[t + 1]] + n[idx[t + 2]]) > 0f, $"{mesh.Name} triangle {t / 3} faces inward");
        }
    }
}
