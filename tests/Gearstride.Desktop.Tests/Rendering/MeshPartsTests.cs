/*
 * Tests that MeshParts.Split cuts a large mesh into parts within a vertex limit without losing or
 * reordering triangles, and that a small mesh comes back as one part sharing its position array.
 */
using System.Numerics;
using Gearstride.Desktop.Rendering;
using Gearstride.Engine.Rendering;

namespace Gearstride.Desktop.Tests.Rendering;

public class MeshPartsTests
{
    [Fact]
    public void LargeMesh_SplitsIntoPartsUnderTheLimit_KeepingEveryTriangle()
    {
        // A strip of 40 separate quads (160 vertices) split at 30 vertices a part.
        var positions = new List<Vector3>();
        var indices = new List<int>();
        for (int q = 0; q < 40; q++)
        {
            int first = positions.Count;
            positions.AddRange([new(q, 0, 0), new(q + 1, 0, 0), new(q + 1, 1, 0), new(q, 1, 0)]);
            // Both triangles use only their own quad's four vertices, so no vertex is shared
            // between quads.
            indices.AddRange([first, first + 2, first + 1, first, first + 3, first + 2]);
        }

        var mesh = new Mesh();
        mesh.Set(positions.ToArray(), indices.ToArray());

        var parts = MeshParts.Split(mesh, maxVertices: 30);

        // 160 vertices at 30 a part need at least six parts.
        Assert.True(parts.Count > 1);
        Assert.All(parts, part => Assert.True(part.Positions.Length <= 30));
        var original = Triangles(mesh.Positions, mesh.Indices.Select(i => i).ToArray());
        // Each part numbers its vertices from its own start, so triangles are compared by corner
        // positions, in order, rather than by index.
        var split = parts.SelectMany(part => Triangles(part.Positions, part.Indices.Select(i => (int)i).ToArray())).ToList();
        Assert.Equal(original, split);
    }

    [Fact]
    public void SmallMesh_IsOnePartOverItsOwnArrays()
    {
        var mesh = PrimitiveMeshes.Get(PrimitiveType.Cube);

        var part = Assert.Single(MeshParts.Split(mesh));

        // Same checks the reference: the positions must not be copied when nothing is split.
        Assert.Same(mesh.Positions, part.Positions);
        Assert.Equal(mesh.Indices, part.Indices.Select(i => (int)i));
    }

    private static List<(Vector3, Vector3, Vector3)> Triangles(Vector3[] p, int[] idx)
    {
        var list = new List<(Vector3, Vector3, Vector3)>();
        for (int t = 0; t < idx.Length; t += 3)
        {
            list.Add((p[idx[t]], p[idx[t + 1]], p[idx[t + 2]]));
        }

        return list;
    }
}
