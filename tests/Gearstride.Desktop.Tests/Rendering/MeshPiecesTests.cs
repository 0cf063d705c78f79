using System.Numerics;
using Gearstride.Desktop.Rendering;
using Gearstride.Engine.Rendering;

namespace Gearstride.Desktop.Tests.Rendering;

public class MeshPiecesTests
{
    [Fact]
    public void PiecesHoldEveryTriangleOnceWithItsVertexDataAndInItsOrder()
    {
        var strip = Strip(3000, withExtras: true);

        Assert.True(MeshPieces.TryGet(strip, out var pieces));

        Assert.All(pieces, p => Assert.InRange(p.Indices.Length / 3, 1, MeshPieces.MaxTriangles));
        var seen = new List<float>();
        foreach (var piece in pieces)
        {
            float last = float.NegativeInfinity;
            for (int t = 0; t < piece.Indices.Length; t += 3)
            {
                int a = piece.Indices[t], b = piece.Indices[t + 1], c = piece.Indices[t + 2];
                // Each vertex carries its own data along: the colour and face coordinate tell which vertex it was.
                foreach (int v in new[] { a, b, c })
                {
                    Assert.Equal(piece.Positions[v].X, piece.Colors![v].X);
                    Assert.Equal(piece.Positions[v].Z, piece.UVs![v].Y);
                    Assert.Equal(Vector3.UnitY, piece.Normals[v]);
                }

                // The strip's triangle t starts at x = t / 2 and its second vertex is one further on for odd t.
                float order = piece.Positions[a].X + piece.Positions[b].X;
                Assert.True(order > last, "a piece keeps its triangles in the mesh's order");
                last = order;
                seen.Add(order);
            }
        }

        seen.Sort();
        Assert.Equal(Enumerable.Range(0, 3000).Select(t => (float)t), seen);
    }

    [Fact]
    public void SmallMeshesAndMeshesChangedSinceTheirSplitAreDrawnWhole()
    {
        Assert.False(MeshPieces.TryGet(Strip(MeshPieces.MaxTriangles, withExtras: false), out _));

        var changing = Strip(2000, withExtras: false);
        Assert.True(MeshPieces.TryGet(changing, out _));
        changing.MarkChanged();

        Assert.False(MeshPieces.TryGet(changing, out _));
    }

    /// <summary>A long flat strip of <paramref name="triangles"/> triangles along x; with extras, colours and face coordinates that echo each vertex's place.</summary>
    private static Mesh Strip(int triangles, bool withExtras)
    {
        int columns = (triangles / 2) + 1;
        var positions = new Vector3[2 * columns];
        for (int i = 0; i < columns; i++)
        {
            positions[2 * i] = new Vector3(i, 0f, 0f);
            positions[(2 * i) + 1] = new Vector3(i, 0f, 1f);
        }

        var indices = new List<int>();
        for (int t = 0; t < triangles; t++)
        {
            int i = t / 2;
            indices.AddRange(t % 2 == 0 ? [2 * i, (2 * i) + 1, (2 * i) + 2] : [(2 * i) + 1, (2 * i) + 3, (2 * i) + 2]);
        }

        var mesh = new Mesh("Strip");
        mesh.Set(
            positions,
            indices.ToArray(),
            Enumerable.Repeat(Vector3.UnitY, positions.Length).ToArray(),
            withExtras ? positions.Select(p => new Vector4(p.X, 0f, 0f, 1f)).ToArray() : null,
            withExtras ? positions.Select(p => new Vector2(0f, p.Z)).ToArray() : null);
        return mesh;
    }
}
