using System.Numerics;
using EngineMesh = Gearstride.Engine.Rendering.Mesh;

namespace Gearstride.Desktop.Rendering;

/// <summary>
/// The few meshes the window draws on its own (blob shadows, effect quads and particles, benchmark
/// cubes). Triangles wind clockwise seen from outside, as all engine meshes do.
/// </summary>
internal static class HostMeshes
{
    /// <summary>A cube of side 1 centred on the origin.</summary>
    public static readonly EngineMesh Cube = BuildCube();

    /// <summary>A flat disc of diameter 1 in the xz plane, facing up.</summary>
    public static readonly EngineMesh Disc = BuildDisc(20);

    /// <summary>A square of side 1 in the xy plane, facing -z (towards a camera looking along +z).</summary>
    public static readonly EngineMesh Quad = BuildQuad();

    /// <summary>A round dot of diameter 1 in the xy plane facing -z, opaque in the middle and fading to clear at the rim (vertex alpha).</summary>
    public static readonly EngineMesh SoftDot = BuildSoftDot(16);

    /// <summary>A square of side 1 in the xy plane facing -z, opaque along its middle (x = 0) and fading to clear at its sides x = ±0.5 (vertex alpha).</summary>
    public static readonly EngineMesh SoftStrip = BuildSoftStrip();

    private static EngineMesh BuildCube()
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        Vector3[] faces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in faces)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            // With v = n × u, u × v == n, so the quad's triangles wind to face n.
            var v = Vector3.Cross(n, u);
            AddQuad(positions, normals, indices, n * 0.5f, u * 0.5f, v * 0.5f, n);
        }

        return Make("Cube", positions, normals, indices);
    }

    private static EngineMesh BuildQuad()
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        var n = -Vector3.UnitZ;
        // cross(y, x) == -z
        AddQuad(positions, normals, indices, Vector3.Zero, Vector3.UnitY * 0.5f, Vector3.UnitX * 0.5f, n);
        return Make("Quad", positions, normals, indices);
    }

    private static EngineMesh BuildDisc(int segments)
    {
        var positions = new List<Vector3> { Vector3.Zero };
        var normals = new List<Vector3> { Vector3.UnitY };
        var indices = new List<int>();
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            positions.Add(new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 0.5f);
            normals.Add(Vector3.UnitY);
        }

        for (int i = 0; i < segments; i++)
        {
            int a = 1 + i;
            int b = 1 + ((i + 1) % segments);
            // (b - 0) × (a - 0) points up: the triangle faces +y.
            indices.AddRange([0, b, a]);
        }

        return Make("Disc", positions, normals, indices);
    }

    private static EngineMesh BuildSoftDot(int segments)
    {
        // A centre, an opaque inner ring at 55% of the radius and a clear outer rim.
        var positions = new List<Vector3> { Vector3.Zero };
        var colors = new List<Vector4> { Vector4.One };
        for (int ring = 0; ring < 2; ring++)
        {
            float radius = ring == 0 ? 0.275f : 0.5f;
            for (int i = 0; i < segments; i++)
            {
                float a = i * MathF.Tau / segments;
                positions.Add(new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f));
                colors.Add(ring == 0 ? Vector4.One : new Vector4(1f, 1f, 1f, 0f));
            }
        }

        var indices = new List<int>();
        for (int i = 0; i < segments; i++)
        {
            int inner = 1 + i, innerNext = 1 + ((i + 1) % segments);
            int outer = inner + segments, outerNext = innerNext + segments;
            // Angles grow from +x to +y: seen from -z that turns clockwise, so (centre, next, this) faces -z.
            indices.AddRange([0, innerNext, inner]);
            indices.AddRange([inner, innerNext, outerNext, inner, outerNext, outer]);
        }

        var normals = new Vector3[positions.Count];
        Array.Fill(normals, -Vector3.UnitZ);
        var mesh = new EngineMesh("Soft Dot");
        mesh.Set(positions.ToArray(), indices.ToArray(), normals, colors.ToArray());
        return mesh;
    }

    private static EngineMesh BuildSoftStrip()
    {
        var clear = new Vector4(1f, 1f, 1f, 0f);
        Vector3[] positions =
        [
            new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f),
            new(0f, -0.5f, 0f), new(0f, 0.5f, 0f),
            new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f),
        ];
        Vector4[] colors = [clear, clear, Vector4.One, Vector4.One, clear, clear];

        // Seen from -z, (bottom left, top left, top right) turns clockwise.
        int[] indices = [0, 1, 3, 0, 3, 2, 2, 3, 5, 2, 5, 4];
        var normals = new Vector3[positions.Length];
        Array.Fill(normals, -Vector3.UnitZ);
        var mesh = new EngineMesh("Soft Strip");
        mesh.Set(positions, indices, normals, colors);
        return mesh;
    }

    private static void AddQuad(List<Vector3> positions, List<Vector3> normals, List<int> indices, Vector3 center, Vector3 u, Vector3 v, Vector3 normal)
    {
        int first = positions.Count;
        positions.AddRange([center - u - v, center + u - v, center + u + v, center - u + v]);
        normals.AddRange([normal, normal, normal, normal]);
        indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
    }

    private static EngineMesh Make(string name, List<Vector3> positions, List<Vector3> normals, List<int> indices)
    {
        var mesh = new EngineMesh(name);
        mesh.Set(positions.ToArray(), indices.ToArray(), normals.ToArray());
        return mesh;
    }
}
