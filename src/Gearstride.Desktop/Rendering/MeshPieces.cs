using System.Numerics;
using System.Runtime.CompilerServices;
using Gearstride.Engine.Rendering;

namespace Gearstride.Desktop.Rendering;

/// <summary>
/// Big solid meshes (a level's road, its ground, its scenery) split by place into pieces of at most
/// <see cref="MaxTriangles"/> triangles, so the frustum and the fog leave out the pieces the camera
/// cannot see instead of the rasteriser transforming and clipping all of the mesh. Each piece keeps
/// its triangles in their order and the mesh's vertex data. A mesh is split the first time it is
/// drawn; one that changes after that is drawn whole from then on, so a mesh rebuilt every frame
/// is not split every frame.
/// </summary>
internal static class MeshPieces
{
    /// <summary>Meshes with more triangles than this are split.</summary>
    public const int MaxTriangles = 256;

    private static readonly ConditionalWeakTable<Mesh, Split> Splits = new();

    /// <summary>The pieces to draw for <paramref name="mesh"/>; false when it is drawn whole (small, or changed since it was split).</summary>
    public static bool TryGet(Mesh mesh, out Mesh[] pieces)
    {
        pieces = [];
        if (mesh.Indices.Length <= 3 * MaxTriangles)
        {
            return false;
        }

        if (!Splits.TryGetValue(mesh, out var split))
        {
            split = new Split(mesh.Version, Build(mesh));
            Splits.AddOrUpdate(mesh, split);
        }

        pieces = split.Pieces;
        return split.Version == mesh.Version;
    }

    private static Mesh[] Build(Mesh mesh)
    {
        var p = mesh.Positions;
        var idx = mesh.Indices;
        int count = idx.Length / 3;
        var order = new int[count];
        var keys = new float[count];
        var centres = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            order[i] = i;
            centres[i] = p[idx[3 * i]] + p[idx[(3 * i) + 1]] + p[idx[(3 * i) + 2]];
        }

        var pieces = new List<Mesh>();
        SplitRange(mesh, order, keys, centres, 0, count, pieces);
        return pieces.ToArray();
    }

    /// <summary>Halves the triangles in slots first..first+count along the longest spread of their centres until each half is small enough.</summary>
    private static void SplitRange(Mesh mesh, int[] order, float[] keys, Vector3[] centres, int first, int count, List<Mesh> pieces)
    {
        if (count <= MaxTriangles)
        {
            // Back in the mesh's own order, so triangles that meet at one depth are drawn as before.
            Array.Sort(order, first, count);
            pieces.Add(Piece(mesh, order.AsSpan(first, count), pieces.Count));
            return;
        }

        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = first; i < first + count; i++)
        {
            min = Vector3.Min(min, centres[order[i]]);
            max = Vector3.Max(max, centres[order[i]]);
        }

        var spread = max - min;
        int axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        for (int i = first; i < first + count; i++)
        {
            keys[i] = centres[order[i]][axis];
        }

        Array.Sort(keys, order, first, count);
        int half = count / 2;
        SplitRange(mesh, order, keys, centres, first, half, pieces);
        SplitRange(mesh, order, keys, centres, first + half, count - half, pieces);
    }

    private static Mesh Piece(Mesh mesh, ReadOnlySpan<int> triangles, int number)
    {
        var src = mesh.Indices;
        var remap = new Dictionary<int, int>();
        var indices = new int[3 * triangles.Length];
        var used = new List<int>();
        for (int t = 0; t < triangles.Length; t++)
        {
            for (int k = 0; k < 3; k++)
            {
                int v = src[(3 * triangles[t]) + k];
                if (!remap.TryGetValue(v, out int at))
                {
                    at = used.Count;
                    remap[v] = at;
                    used.Add(v);
                }

                indices[(3 * t) + k] = at;
            }
        }

        var piece = new Mesh($"{mesh.Name} piece {number}");
        piece.Set(
            Pick(mesh.Positions, used),
            indices,
            Pick(mesh.Normals, used),
            mesh.Colors is { } colors ? Pick(colors, used) : null,
            mesh.UVs is { } uvs ? Pick(uvs, used) : null);
        return piece;
    }

    private static T[] Pick<T>(T[] source, List<int> used)
    {
        var picked = new T[used.Count];
        for (int i = 0; i < picked.Length; i++)
        {
            picked[i] = source[used[i]];
        }

        return picked;
    }

    private sealed record Split(int Version, Mesh[] Pieces);
}
