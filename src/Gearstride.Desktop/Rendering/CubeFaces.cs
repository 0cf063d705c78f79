using System.Numerics;
using Gearstride.Engine.Rendering;

namespace Gearstride.Desktop.Rendering;

/// <summary>
/// Draws a cube instance with only the faces that can face the eye. A face of a box is seen only
/// from the outer side of its plane, so with the eye in the cube's own frame each axis gives the
/// plus face, the minus face or neither: one of 27 meshes, each made of the cube's own faces. At
/// most three faces (six triangles) reach the rasteriser instead of six faces, half of them to be
/// culled there; the picture is the same.
/// </summary>
internal sealed class CubeFaces
{
    // A face is kept while the eye is this close to its plane, so no sliver goes missing to rounding.
    private const float Margin = 1e-3f;

    private readonly Mesh cube = PrimitiveMeshes.Get(PrimitiveType.Cube);
    private readonly Mesh[] variants = new Mesh[27];

    public CubeFaces()
    {
        // All made up front, so a view that first sees a cube from a new side allocates nothing.
        for (int key = 0; key < variants.Length; key++)
        {
            variants[key] = Build(key);
        }
    }

    /// <summary>Every set of faces <see cref="Visible"/> may give.</summary>
    public ReadOnlySpan<Mesh> Variants => variants;

    /// <summary>Whether <paramref name="mesh"/> is the built-in cube this class knows the faces of.</summary>
    public bool Handles(Mesh mesh) => ReferenceEquals(mesh, cube);

    /// <summary>The faces of the cube placed by <paramref name="world"/> that <paramref name="eye"/> can see.</summary>
    public Mesh Visible(in Matrix4x4 world, Vector3 eye)
    {
        if (!Matrix4x4.Invert(world, out var toLocal))
        {
            return cube;
        }

        var e = Vector3.Transform(eye, toLocal);
        int key = Side(e.X) + (3 * Side(e.Y)) + (9 * Side(e.Z));
        return variants[key];
    }

    /// <summary>0: neither face of the axis is seen; 1: the minus face; 2: the plus face.</summary>
    private static int Side(float eye) => eye > 0.5f - Margin ? 2 : eye < -0.5f + Margin ? 1 : 0;

    private Mesh Build(int key)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = cube.Colors is null ? null : new List<Vector4>();
        var uvs = cube.UVs is null ? null : new List<Vector2>();
        var indices = new List<int>();
        var remap = new Dictionary<int, int>();
        var src = cube.Indices;
        for (int t = 0; t < src.Length; t += 3)
        {
            if (!Seen(cube.Normals[src[t]], key))
            {
                continue;
            }

            for (int k = 0; k < 3; k++)
            {
                int v = src[t + k];
                if (!remap.TryGetValue(v, out int at))
                {
                    at = positions.Count;
                    remap[v] = at;
                    positions.Add(cube.Positions[v]);
                    normals.Add(cube.Normals[v]);
                    colors?.Add(cube.Colors![v]);
                    uvs?.Add(cube.UVs![v]);
                }

                indices.Add(at);
            }
        }

        var mesh = new Mesh($"Cube faces {key}");
        mesh.Set(positions.ToArray(), indices.ToArray(), normals.ToArray(), colors?.ToArray(), uvs?.ToArray());
        return mesh;
    }

    private static bool Seen(Vector3 normal, int key)
    {
        int x = key % 3, y = key / 3 % 3, z = key / 9;
        return Wanted(normal.X, x) || Wanted(normal.Y, y) || Wanted(normal.Z, z);

        static bool Wanted(float n, int side) => (side == 2 && n > 0.5f) || (side == 1 && n < -0.5f);
    }
}
