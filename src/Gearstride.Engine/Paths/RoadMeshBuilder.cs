using System.Numerics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Paths;

/// <summary>
/// Builds the solid road along the <see cref="RoadPath"/> of its object: a top surface
/// <see cref="RoadWidth"/> to each side of the path (so the surface is twice as wide) with a light
/// stripe along each edge, two sides and an underside <see cref="Thickness"/> below it. The path
/// runs along the centre of the top surface. Colours are per vertex.
/// </summary>
public sealed class RoadMeshBuilder : Component
{
    /// <summary>Half the width of the road surface.</summary>
    public float RoadWidth { get; set; } = 2.5f;

    /// <summary>How far the underside lies below the top surface.</summary>
    public float Thickness { get; set; } = 0.5f;

    /// <summary>Width of each edge stripe (0: none).</summary>
    public float StripeWidth { get; set; } = 0.15f;

    /// <summary>Longest stretch of road between two cross-sections of the mesh.</summary>
    public float Spacing { get; set; } = 0.5f;

    public Vector4 SurfaceColor { get; set; } = new(0.3f, 0.3f, 0.3f, 1f);

    public Vector4 StripeColor { get; set; } = new(0.9f, 0.9f, 0.9f, 1f);

    public Vector4 UndersideColor { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);

    /// <summary>The mesh made by the last <see cref="Build()"/>; shared by template copies.</summary>
    public Mesh? Mesh { get; private set; }

    /// <summary>Builds the mesh for the road path on this object, in the object's local space.</summary>
    public Mesh Build()
    {
        var path = GetComponent<RoadPath>()?.Path
            ?? throw new InvalidOperationException($"The road mesh builder on '{GameObject.Name}' needs a road path with a curve on the same object.");
        Mesh = Build(path, RoadWidth, Thickness, new RoadLook(SurfaceColor, StripeColor, UndersideColor, StripeWidth), Spacing, $"{GameObject.Name} road");
        return Mesh;
    }

    /// <summary>Builds a road mesh along <paramref name="path"/> in the path's space.</summary>
    public static Mesh Build(SplinePath path, float roadWidth, float thickness, RoadLook look, float spacing = 0.5f, string name = "Road")
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!(roadWidth > 0f) || !(thickness > 0f) || !(spacing > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(roadWidth), "Road width, thickness and spacing must be positive.");
        }

        float stripe = Math.Clamp(look.StripeWidth, 0f, roadWidth);
        int sections = Math.Max(1, (int)MathF.Ceiling(path.Length / spacing));
        int rings = sections + 1;
        var positions = new Vector3[rings * RingSize];
        var normals = new Vector3[positions.Length];
        var colors = new Vector4[positions.Length];

        for (int r = 0; r < rings; r++)
        {
            float d = path.Length * r / sections;
            var c = path.PointAt(d);
            var side = path.SidewaysAt(d);
            var up = path.NormalAt(d);
            var down = -up * thickness;
            var left = c - (side * roadWidth);
            var right = c + (side * roadWidth);
            var leftInner = c - (side * (roadWidth - stripe));
            var rightInner = c + (side * (roadWidth - stripe));
            int b = r * RingSize;

            Put(positions, normals, colors, b + 0, left, up, look.Stripe);
            Put(positions, normals, colors, b + 1, leftInner, up, look.Stripe);
            Put(positions, normals, colors, b + 2, leftInner, up, look.Surface);
            Put(positions, normals, colors, b + 3, rightInner, up, look.Surface);
            Put(positions, normals, colors, b + 4, rightInner, up, look.Stripe);
            Put(positions, normals, colors, b + 5, right, up, look.Stripe);
            Put(positions, normals, colors, b + 6, left, -side, look.SideTop ?? look.Underside);
            Put(positions, normals, colors, b + 7, left + down, -side, look.Underside);
            Put(positions, normals, colors, b + 8, right, side, look.SideTop ?? look.Underside);
            Put(positions, normals, colors, b + 9, right + down, side, look.Underside);
            Put(positions, normals, colors, b + 10, left + down, -up, look.Underside);
            Put(positions, normals, colors, b + 11, right + down, -up, look.Underside);
        }

        var indices = new int[sections * Strips.Length * 6];
        int k = 0;
        for (int r = 0; r < sections; r++)
        {
            int b0 = r * RingSize;
            int b1 = b0 + RingSize;
            foreach (var (i, j) in Strips)
            {
                k = Quad(indices, k, positions, normals, b0 + i, b0 + j, b1 + i, b1 + j);
            }
        }

        var mesh = new Mesh(name);
        mesh.Set(positions, indices, normals, colors);
        return mesh;
    }

    private const int RingSize = 12;

    /// <summary>Vertex pairs of one cross-section that are joined to the next: stripes, surface, sides, underside.</summary>
    private static readonly (int, int)[] Strips = { (0, 1), (2, 3), (4, 5), (6, 7), (8, 9), (10, 11) };

    private static void Put(Vector3[] p, Vector3[] n, Vector4[] c, int at, Vector3 position, Vector3 normal, Vector4 color)
    {
        p[at] = position;
        n[at] = normal;
        c[at] = color;
    }

    /// <summary>Two triangles a-b-c and b-d-c, wound so they face along the vertices' normal (clockwise seen from outside).</summary>
    private static int Quad(int[] indices, int k, Vector3[] p, Vector3[] n, int a, int b, int c, int d)
    {
        var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
        if (Vector3.Dot(face, n[a]) < 0f)
        {
            (b, c) = (c, b);
        }

        indices[k++] = a;
        indices[k++] = b;
        indices[k++] = c;
        // The second triangle shares the edge b-c with the first and runs it the other way.
        indices[k++] = c;
        indices[k++] = b;
        indices[k++] = d;
        return k;
    }
}

/// <summary>The colours of a road mesh and the width of its edge stripes.</summary>
public readonly record struct RoadLook(Vector4 Surface, Vector4 Stripe, Vector4 Underside, float StripeWidth)
{
    /// <summary>The colour at the top of the two sides, shading down to <see cref="Underside"/> at their foot; the underside colour all over when null.</summary>
    public Vector4? SideTop { get; init; }
}
