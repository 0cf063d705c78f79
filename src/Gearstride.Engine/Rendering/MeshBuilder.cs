using System.Numerics;

namespace Gearstride.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles for procedural meshes. Triangles are wound so that
/// Cross(b − a, c − a) points along the outward normal, the convention <see cref="Mesh"/> uses.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();
    private bool anyUV;

    public int VertexCount => positions.Count;

    public Vector3 Position(int index) => positions[index];

    public int AddVertex(Vector3 position, Vector3 normal) => AddVertex(position, normal, Vector2.Zero);

    private int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>A triangle facing <paramref name="outward"/>; the order of the corners is fixed if needed.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(face, outward) < 0f)
        {
            (b, c) = (c, b);
        }

        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A flat quad with corners in order around its edge; its face coordinates run from (0, 0) at the first corner to (1, 1) at the third.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal)
    {
        anyUV = true;
        int a = AddVertex(p0, normal, new(0f, 0f)), b = AddVertex(p1, normal, new(1f, 0f)), c = AddVertex(p2, normal, new(1f, 1f)), d = AddVertex(p3, normal, new(0f, 1f));
        AddTriangle(a, b, c, normal);
        AddTriangle(a, c, d, normal);
    }

    /// <summary>A flat triangle with its own three vertices.</summary>
    public void AddFlatTriangle(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 outward)
    {
        var n = Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0));
        if (Vector3.Dot(n, outward) < 0f)
        {
            n = -n;
        }

        int a = AddVertex(p0, n), b = AddVertex(p1, n), c = AddVertex(p2, n);
        AddTriangle(a, b, c, n);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.Set(positions.ToArray(), indices.ToArray(), normals.ToArray(), newUVs: anyUV ? uvs.ToArray() : null);
        return mesh;
    }
}
