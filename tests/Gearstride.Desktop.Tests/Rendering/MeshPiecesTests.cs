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

        Assert.All(pieces, p => Assert.InRange(p.Mesh.Indices.Length / 3, 1, MeshPieces.MaxTriangles));
        var seen = new List<float>();
        foreach (var piece in pieces.Select(p => p.Mesh))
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

    [Theory]
    [InlineData(0f, 5f, 0f, true)] // above the plate
    [InlineData(300f, 0.01f, 40f, true)] // far off, just above its plane
    [InlineData(0f, -1f, 0f, false)] // under it
    [InlineData(-200f, -50f, 30f, false)]
    [InlineData(-300f, -0.01f, 20f, true)] // just under it but far off: bumps tilted towards the eye face it
    public void APieceFacingOneWayIsSeenOnlyFromThatSide(float x, float y, float z, bool seen)
    {
        // A plate of small squares facing up, slightly bumpy so that its triangles face a little apart.
        var plate = Plate(40, bump: 0.002f);

        Assert.True(MeshPieces.TryGet(plate, out var pieces));

        var facing = pieces.Where(p => p.Facing != Vector3.Zero).ToArray();
        Assert.NotEmpty(facing);
        Assert.All(facing, p => Assert.Equal(seen, p.MayFace(new Vector3(x, y, z))));
        foreach (var piece in facing)
        {
            // Never left out while one of its triangles faces the eye.
            var m = piece.Mesh;
            bool anyFaces = Enumerable.Range(0, m.Indices.Length / 3).Any(t =>
            {
                Vector3 a = m.Positions[m.Indices[3 * t]], b = m.Positions[m.Indices[(3 * t) + 1]], c = m.Positions[m.Indices[(3 * t) + 2]];
                return Vector3.Dot(new Vector3(x, y, z) - a, Vector3.Cross(b - a, c - a)) > 0f;
            });
            Assert.True(piece.MayFace(new Vector3(x, y, z)) || !anyFaces);
        }
    }

    /// <summary>An n × n plate of unit squares on y = 0, two triangles each facing up (clockwise seen from above), each corner raised by up to <paramref name="bump"/>.</summary>
    private static Mesh Plate(int n, float bump)
    {
        var positions = new List<Vector3>();
        var indices = new List<int>();
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                int at = positions.Count;
                float Lift(int k) => bump * (((i * 7) + (j * 13) + k) % 5) / 4f;
                positions.AddRange([new Vector3(i, Lift(0), j), new Vector3(i, Lift(1), j + 1), new Vector3(i + 1, Lift(2), j + 1), new Vector3(i + 1, Lift(3), j)]);
                indices.AddRange([at, at + 1, at + 2, at, at + 2, at + 3]);
            }
        }

        var mesh = new Mesh("Plate");
        mesh.Set(positions.ToArray(), indices.ToArray());
        return mesh;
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
