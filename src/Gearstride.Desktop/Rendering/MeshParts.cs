/*
 * Greedily fills one part at a time: triangles are taken in index order, their vertices copied in
 * and renumbered on first use, and the part is closed when the next triangle might not fit.
 * Vertices used on both sides of such a cut are copied into each part, so the parts together can
 * hold more vertices than the mesh.
 */
using System.Numerics;
using Gearstride.Engine.Rendering;

namespace Gearstride.Desktop.Rendering;

/// <summary>
/// Splits a mesh into parts small enough for 16-bit indices (at most 65,536 vertices each),
/// keeping every triangle whole. A mesh that already fits is one part using its own arrays.
/// </summary>
internal static class MeshParts
{
    public const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>One part: its vertex data and its triangles, indexed within the part.</summary>
    public sealed record Part(Vector3[] Positions, Vector3[] Normals, Vector4[]? Colors, Vector2[]? UVs, ushort[] Indices);

    public static List<Part> Split(Mesh mesh, int maxVertices = MaxVertices)
    {
        var parts = new List<Part>();
        var indices = mesh.Indices;
        if (mesh.VertexCount <= maxVertices)
        {
            var small = new ushort[indices.Length];
            for (int i = 0; i < indices.Length; i++)
            {
                // The cast loses nothing as long as maxVertices is at most 65,536, because indices
                // then stay below that.
                small[i] = (ushort)indices[i];
            }

            parts.Add(new Part(mesh.Positions, mesh.Normals, mesh.Colors, mesh.UVs, small));
            return parts;
        }

        // Maps a mesh vertex index to its index in the part being filled.
        var remap = new Dictionary<int, ushort>();
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = mesh.Colors is null ? null : new List<Vector4>();
        var uvs = mesh.UVs is null ? null : new List<Vector2>();
        var partIndices = new List<ushort>();

        void Close()
        {
            if (partIndices.Count > 0)
            {
                parts.Add(new Part(positions.ToArray(), normals.ToArray(), colors?.ToArray(), uvs?.ToArray(), partIndices.ToArray()));
            }

            remap.Clear();
            positions.Clear();
            normals.Clear();
            colors?.Clear();
            uvs?.Clear();
            partIndices.Clear();
        }

        for (int t = 0; t < indices.Length; t += 3)
        {
            // A new vertex repeated within one triangle counts twice, so a part may close early
            // but not overfill.
            int fresh = 0;
            for (int k = 0; k < 3; k++)
            {
                if (!remap.ContainsKey(indices[t + k]))
                {
                    fresh++;
                }
            }

            // With a limit of 4, triangles (0,1,2) and (2,1,3) fill a part; (3,4,5) brings 2 new
            // vertices, 4 + 2 > 4, so it starts the next part as (0,1,2).
            if (positions.Count + fresh > maxVertices)
            {
                Close();
            }

            for (int k = 0; k < 3; k++)
            {
                int source = indices[t + k];
                if (!remap.TryGetValue(source, out var local))
                {
                    local = (ushort)positions.Count;
                    remap[source] = local;
                    positions.Add(mesh.Positions[source]);
                    normals.Add(mesh.Normals[source]);
                    colors?.Add(mesh.Colors![source]);
                    uvs?.Add(mesh.UVs![source]);
                }

                partIndices.Add(local);
            }
        }

        // The last part is still open when the triangles run out.
        Close();
        return parts;
    }
}
