using System.Numerics;

namespace Gearstride.Engine.Rendering;

/// <summary>One mesh placed by a matrix (local to the combined mesh's space), with an optional colour for all its vertices.</summary>
public readonly record struct CombineInstance(Mesh Mesh, Matrix4x4 Transform, Color? Color = null);

/// <summary>
/// Merges meshes placed by matrices into one mesh, so the host draws a whole wall in one call.
/// The host indexes vertices with 16 bits: one mesh holds at most <see cref="MaxVertices"/>.
/// </summary>
public static class MeshCombiner
{
    public const int MaxVertices = 65536;

    /// <summary>One combined mesh; throws when the parts hold more than <see cref="MaxVertices"/> vertices (use <see cref="CombineSplit"/>).</summary>
    public static Mesh Combine(IReadOnlyList<CombineInstance> parts, string name = "Combined")
    {
        int total = 0;
        foreach (var p in parts)
        {
            total += p.Mesh.VertexCount;
        }

        if (total > MaxVertices)
        {
            throw new ArgumentException($"Combining {parts.Count} meshes into '{name}' gives {total} vertices; one mesh holds at most {MaxVertices}. Use CombineSplit.", nameof(parts));
        }

        return Build(parts, 0, parts.Count, total, name);
    }

    /// <summary>As many combined meshes as needed, each under <see cref="MaxVertices"/>, filled in order; a part is never cut.</summary>
    public static List<Mesh> CombineSplit(IReadOnlyList<CombineInstance> parts, string name = "Combined", int maxVertices = MaxVertices)
    {
        var result = new List<Mesh>();
        int start = 0;
        while (start < parts.Count)
        {
            int count = 0;
            int vertices = 0;
            while (start + count < parts.Count)
            {
                int n = parts[start + count].Mesh.VertexCount;
                if (n > maxVertices)
                {
                    throw new ArgumentException($"Mesh '{parts[start + count].Mesh.Name}' alone has {n} vertices, more than {maxVertices}.", nameof(parts));
                }

                if (vertices + n > maxVertices)
                {
                    break;
                }

                vertices += n;
                count++;
            }

            result.Add(Build(parts, start, count, vertices, result.Count == 0 ? name : $"{name} {result.Count + 1}"));
            start += count;
        }

        return result;
    }

    private static Mesh Build(IReadOnlyList<CombineInstance> parts, int start, int count, int vertexCount, string name)
    {
        bool anyColor = false;
        bool anyUV = false;
        int indexCount = 0;
        for (int i = start; i < start + count; i++)
        {
            anyColor |= parts[i].Color.HasValue || parts[i].Mesh.Colors is not null;
            anyUV |= parts[i].Mesh.UVs is not null;
            indexCount += parts[i].Mesh.Indices.Length;
        }

        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var colors = anyColor ? new Vector4[vertexCount] : null;
        var uvs = anyUV ? new Vector2[vertexCount] : null;
        var indices = new int[indexCount];
        int v = 0;
        int k = 0;
        for (int i = start; i < start + count; i++)
        {
            var part = parts[i];
            var m = part.Transform;
            var mesh = part.Mesh;
            mesh.UVs?.CopyTo(uvs!, v);
            Matrix4x4.Invert(m, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);

            // A mirroring placement turns the triangles inside out: swap two corners to keep them facing out.
            bool mirrored = m.GetDeterminant() < 0f;
            for (int j = 0; j < mesh.VertexCount; j++)
            {
                positions[v + j] = Vector3.Transform(mesh.Positions[j], m);
                var n = Vector3.TransformNormal(mesh.Normals[j], normalMatrix);
                normals[v + j] = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
                if (colors is not null)
                {
                    colors[v + j] = part.Color?.ToVector4() ?? mesh.Colors?[j] ?? Vector4.One;
                }
            }

            var src = mesh.Indices;
            for (int t = 0; t < src.Length; t += 3)
            {
                indices[k++] = src[t] + v;
                indices[k++] = src[t + (mirrored ? 2 : 1)] + v;
                indices[k++] = src[t + (mirrored ? 1 : 2)] + v;
            }

            v += mesh.VertexCount;
        }

        var combined = new Mesh(name);
        combined.Set(positions, indices, normals, colors, uvs);
        return combined;
    }
}
