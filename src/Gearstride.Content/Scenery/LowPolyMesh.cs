using System.Numerics;
using Gearstride.Engine.Rendering;

namespace Gearstride.Content.Scenery;

/// <summary>
/// Collects flat-shaded, vertex-coloured triangles for the scenery: every triangle has its own
/// three vertices and the normal of its plane, so the shapes show their facets.
/// </summary>
internal sealed class LowPolyMesh
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector4> colors = new();

    public int VertexCount => positions.Count;

    /// <summary>A triangle facing away from <paramref name="inside"/> (a point inside the shape it bounds).</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f)
        {
            return;
        }

        // Meshes wind so that Cross(b − a, c − a) points out of the shape.
        if (Vector3.Dot(n, ((a + b + c) / 3f) - inside) < 0f)
        {
            (b, c) = (c, b);
            n = -n;
        }

        n = Vector3.Normalize(n);
        var rgba = color.ToVector4();
        positions.Add(a);
        positions.Add(b);
        positions.Add(c);
        for (int i = 0; i < 3; i++)
        {
            normals.Add(n);
            colors.Add(rgba);
        }
    }

    /// <summary>Two triangles over a four-cornered patch (corners in order around it).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Color color)
    {
        Triangle(a, b, c, inside, color);
        Triangle(a, c, d, inside, color);
    }

    public MeshData Build(string name)
    {
        var indices = new int[positions.Count];
        for (int i = 0; i < indices.Length; i++)
        {
            indices[i] = i;
        }

        return new MeshData(name, positions.ToArray(), indices, normals.ToArray(), colors.ToArray());
    }
}
