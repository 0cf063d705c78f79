using System.Numerics;
using System.Runtime.CompilerServices;
using Gearstride.Engine.Rendering;

namespace Gearstride.Desktop.Rendering;

/// <summary>
/// Big solid meshes (a level's road, its ground, its scenery, a fake wall) split into pieces of at
/// most <see cref="MaxTriangles"/> triangles, so that what the camera cannot see is left out before
/// the rasteriser transforms and clips it: pieces off the view, and pieces of a
/// <see cref="Piece.Facing"/> whose every triangle turns its back to the eye (the far and hidden sides
/// of a mesh built of boxes, which the rasteriser would cull anyway). Triangles that share a
/// facing with many others are split apart from the rest first, then every set by place. Each piece
/// keeps its triangles in their order and the mesh's vertex data. A mesh is split the first time it
/// is drawn; one that changes after that is drawn whole from then on, so a mesh rebuilt every frame
/// is not split every frame.
/// </summary>
internal static class MeshPieces
{
    /// <summary>Meshes with more triangles than this are split.</summary>
    public const int MaxTriangles = 256;

    /// <summary>Triangles facing one way (within a 64th) are kept apart when there are at least this many of them.</summary>
    public const int MinFacingGroup = 64;

    private const float FacingSteps = 64f;

    private static readonly ConditionalWeakTable<Mesh, Split> Splits = new();

    /// <summary>The pieces to draw for <paramref name="mesh"/>; false when it is drawn whole (small, or changed since it was split).</summary>
    public static bool TryGet(Mesh mesh, out Piece[] pieces)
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

    private static Piece[] Build(Mesh mesh)
    {
        var p = mesh.Positions;
        var idx = mesh.Indices;
        int count = idx.Length / 3;
        var centres = new Vector3[count];
        var normals = new Vector3[count];
        var groups = new Dictionary<(int, int, int), List<int>>();
        var mixed = new List<int>();
        for (int i = 0; i < count; i++)
        {
            Vector3 a = p[idx[3 * i]], b = p[idx[(3 * i) + 1]], c = p[idx[(3 * i) + 2]];
            centres[i] = a + b + c;
            var n = Vector3.Cross(b - a, c - a);
            float length = n.Length();
            if (!(length > 0f) || !float.IsFinite(length))
            {
                mixed.Add(i);
                continue;
            }

            n /= length;
            normals[i] = n;
            var key = ((int)MathF.Round(n.X * FacingSteps), (int)MathF.Round(n.Y * FacingSteps), (int)MathF.Round(n.Z * FacingSteps));
            if (!groups.TryGetValue(key, out var group))
            {
                groups[key] = group = new List<int>();
            }

            group.Add(i);
        }

        var pieces = new List<Piece>();
        foreach (var group in groups.Values)
        {
            if (group.Count < MinFacingGroup)
            {
                mixed.AddRange(group);
                continue;
            }

            var facing = Vector3.Zero;
            foreach (int t in group)
            {
                facing += normals[t];
            }

            facing = Vector3.Normalize(facing);
            float spread = 0f;
            foreach (int t in group)
            {
                spread = MathF.Max(spread, (normals[t] - facing).Length());
            }

            AddPieces(mesh, group.ToArray(), centres, facing, spread, pieces);
        }

        mixed.Sort();
        AddPieces(mesh, mixed.ToArray(), centres, Vector3.Zero, 0f, pieces);
        return pieces.ToArray();
    }

    private static void AddPieces(Mesh mesh, int[] order, Vector3[] centres, Vector3 facing, float spread, List<Piece> pieces)
    {
        var meshes = new List<Mesh>();
        SplitRange(mesh, order, new float[order.Length], centres, 0, order.Length, meshes);
        foreach (var piece in meshes)
        {
            float lowest = float.PositiveInfinity;
            foreach (var v in piece.Positions)
            {
                lowest = MathF.Min(lowest, Vector3.Dot(v, facing));
            }

            pieces.Add(new Piece(piece, facing, lowest, spread));
        }
    }

    /// <summary>Halves the triangles in slots first..first+count along the longest spread of their centres until each half is small enough.</summary>
    private static void SplitRange(Mesh mesh, int[] order, float[] keys, Vector3[] centres, int first, int count, List<Mesh> pieces)
    {
        if (count == 0)
        {
            return;
        }

        if (count <= MaxTriangles)
        {
            // Back in the mesh's own order, so triangles that meet at one depth are drawn as before.
            Array.Sort(order, first, count);
            pieces.Add(PieceOf(mesh, order.AsSpan(first, count), pieces.Count));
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

    private static Mesh PieceOf(Mesh mesh, ReadOnlySpan<int> triangles, int number)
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

    private sealed record Split(int Version, Piece[] Pieces);

    /// <summary>
    /// A piece of a split mesh. <see cref="Facing"/>: the way all its triangles face, each within
    /// <see cref="Spread"/> of it, or zero for a piece of triangles facing many ways;
    /// <see cref="Lowest"/>: the least of its vertices' positions along <see cref="Facing"/>.
    /// </summary>
    public readonly record struct Piece(Mesh Mesh, Vector3 Facing, float Lowest, float Spread)
    {
        /// <summary>
        /// False only when every triangle of the piece turns its back to <paramref name="eye"/> (in the
        /// mesh's own space), so that none of it would be drawn.
        /// </summary>
        public bool MayFace(Vector3 eye)
        {
            if (Facing == Vector3.Zero)
            {
                return true;
            }

            // A triangle faces the eye when the eye lies in front of its plane; each triangle's own
            // facing is off the piece's by at most Spread, which moves that test by at most Spread times
            // the distance to the eye.
            var bounds = Mesh.Bounds;
            float reach = Vector3.Distance(eye, bounds.Center) + bounds.Extents.Length();
            return Vector3.Dot(eye, Facing) - Lowest + (reach * (Spread + 1e-5f)) + 1e-4f >= 0f;
        }
    }
}
