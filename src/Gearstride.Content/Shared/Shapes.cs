using System.Numerics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Shared;

/// <summary>
/// Mesh parts for the low-poly models: boxes with bevelled edges (the robot's rounded boxes) and
/// helpers that hang a shaped, coloured part under a parent.
/// </summary>
public static class Shapes
{
    private static readonly Dictionary<(Vector3, float), Mesh> Bevelled = new();

    /// <summary>
    /// A box of <paramref name="size"/> centred on the origin whose edges and corners are cut off by
    /// <paramref name="bevel"/>, flat-shaded: six faces, twelve edge strips and eight corner triangles.
    /// Meshes are shared: the same size and bevel give the same mesh.
    /// </summary>
    public static Mesh BevelledBox(Vector3 size, float bevel)
    {
        lock (Bevelled)
        {
            if (!Bevelled.TryGetValue((size, bevel), out var mesh))
            {
                mesh = BuildBevelledBox(size, bevel);
                Bevelled[(size, bevel)] = mesh;
            }

            return mesh;
        }
    }

    /// <summary>A child of <paramref name="parent"/> drawing a bevelled box of <paramref name="size"/> at <paramref name="localPosition"/>.</summary>
    public static GameObject Box(Transform parent, string name, Vector3 size, Vector3 localPosition, Material material, float bevel = -1f, Vector3? eulerDegrees = null)
    {
        float b = bevel >= 0f ? bevel : MathF.Min(MathF.Min(size.X, size.Y), size.Z) * 0.18f;
        var obj = Part(parent, name, localPosition, eulerDegrees);
        obj.AddComponent<MeshFilter>().Mesh = b > 0f ? BevelledBox(size, b) : Scaled(obj, PrimitiveType.Cube, size);
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }

    /// <summary>A child of <paramref name="parent"/> drawing a built-in shape scaled to <paramref name="scale"/>.</summary>
    public static GameObject Primitive(Transform parent, PrimitiveType type, string name, Vector3 scale, Vector3 localPosition, Material material, Vector3? eulerDegrees = null)
    {
        var obj = Primitives.Create(type, name, material, withCollider: false);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalScale = scale;
        if (eulerDegrees is { } e)
        {
            obj.Transform.LocalRotation = Engine.Mathematics.Rotations.Euler(e);
        }

        return obj;
    }

    /// <summary>An empty child of <paramref name="parent"/> at <paramref name="localPosition"/> (a pivot or a mount).</summary>
    public static GameObject Part(Transform parent, string name, Vector3 localPosition, Vector3? eulerDegrees = null)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = localPosition;
        if (eulerDegrees is { } e)
        {
            obj.Transform.LocalRotation = Engine.Mathematics.Rotations.Euler(e);
        }

        return obj;
    }

    private static Mesh Scaled(GameObject obj, PrimitiveType type, Vector3 size)
    {
        obj.Transform.LocalScale = size;
        return PrimitiveMeshes.Get(type);
    }

    private static Mesh BuildBevelledBox(Vector3 size, float bevel)
    {
        var h = size * 0.5f;
        var e = Vector3.Max(h - new Vector3(bevel), Vector3.Zero);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();

        void Polygon(params Vector3[] corners)
        {
            var centre = Vector3.Zero;
            foreach (var c in corners)
            {
                centre += c;
            }

            centre /= corners.Length;
            var n = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
            if (n.LengthSquared() < 1e-14f)
            {
                return;
            }

            n = Vector3.Normalize(n);
            bool flip = Vector3.Dot(n, centre) < 0f;
            if (flip)
            {
                n = -n;
            }

            int first = positions.Count;
            foreach (var c in corners)
            {
                positions.Add(c);
                normals.Add(n);
            }

            for (int i = 1; i + 1 < corners.Length; i++)
            {
                indices.Add(first);
                indices.Add(first + (flip ? i + 1 : i));
                indices.Add(first + (flip ? i : i + 1));
            }
        }

        // Component k of a vector, and a vector with given components per axis.
        static float Get(Vector3 v, int k) => k == 0 ? v.X : k == 1 ? v.Y : v.Z;
        static Vector3 Make(int a, float va, int b, float vb, int c, float vc)
        {
            Span<float> p = stackalloc float[3];
            p[a] = va;
            p[b] = vb;
            p[c] = vc;
            return new Vector3(p[0], p[1], p[2]);
        }

        for (int a = 0; a < 3; a++)
        {
            int b = (a + 1) % 3, c = (a + 2) % 3;
            for (int s = -1; s <= 1; s += 2)
            {
                // The face across axis a.
                float fa = s * Get(h, a);
                Polygon(
                    Make(a, fa, b, -Get(e, b), c, -Get(e, c)),
                    Make(a, fa, b, Get(e, b), c, -Get(e, c)),
                    Make(a, fa, b, Get(e, b), c, Get(e, c)),
                    Make(a, fa, b, -Get(e, b), c, Get(e, c)));

                // The strip along axis c between the faces across a and across b.
                for (int t = -1; t <= 1; t += 2)
                {
                    Polygon(
                        Make(a, s * Get(h, a), b, t * Get(e, b), c, -Get(e, c)),
                        Make(a, s * Get(h, a), b, t * Get(e, b), c, Get(e, c)),
                        Make(a, s * Get(e, a), b, t * Get(h, b), c, Get(e, c)),
                        Make(a, s * Get(e, a), b, t * Get(h, b), c, -Get(e, c)));
                }
            }
        }

        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sy = -1; sy <= 1; sy += 2)
            {
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    var s = new Vector3(sx, sy, sz);
                    Polygon(new Vector3(h.X, e.Y, e.Z) * s, new Vector3(e.X, h.Y, e.Z) * s, new Vector3(e.X, e.Y, h.Z) * s);
                }
            }
        }

        var mesh = new Mesh($"Bevelled Box {size.X:0.###}x{size.Y:0.###}x{size.Z:0.###}");
        mesh.Set(positions.ToArray(), indices.ToArray(), normals.ToArray());
        return mesh;
    }
}
