/*
 * Maps a shape kind to a mesh centred on the origin, built on first request and handed out as the
 * same instance afterwards. Get reads a Lazy field whose factory fills a fresh MeshBuilder with
 * vertices and triangles, then turns it into a named mesh. Sphere and capsule share one
 * latitude/longitude routine and differ only in how far the two halves are moved apart. Where
 * triangles are given by index, their vertices must be added first, and an outward direction goes
 * along with the indices.
 */
using System.Numerics;

namespace Gearstride.Engine.Rendering;

/// <summary>The meshes of the built-in shapes, made once and shared (treat them as read-only).</summary>
public static class PrimitiveMeshes
{
    private const int Segments = 16;
    /// <summary>
    /// Must stay even: only then does some ring satisfy ring * 2 == Rings (ring 5 of 10) and give
    /// the capsule its doubled equator.
    /// </summary>
    private const int Rings = 10;

    /// <summary>
    /// A Lazy made from a factory alone runs it at most once, even when threads race for the value,
    /// and rethrows the same exception later if the factory failed.
    /// </summary>
    private static readonly Lazy<Mesh> CubeMesh = new(BuildCube);
    private static readonly Lazy<Mesh> QuadMesh = new(BuildQuad);
    private static readonly Lazy<Mesh> SphereMesh = new(BuildSphere);
    private static readonly Lazy<Mesh> CylinderMesh = new(BuildCylinder);
    private static readonly Lazy<Mesh> CapsuleMesh = new(BuildCapsule);
    private static readonly Lazy<Mesh> OctahedronMesh = new(BuildOctahedron);

    /// <summary>
    /// A new enum member needs an arm here or the request throws, whereas Primitives.AddCollider
    /// just adds nothing for a kind it does not list. The octahedron's instance also serves as its
    /// collider's hull.
    /// </summary>
    public static Mesh Get(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => CubeMesh.Value,
        PrimitiveType.Quad => QuadMesh.Value,
        PrimitiveType.Sphere => SphereMesh.Value,
        PrimitiveType.Cylinder => CylinderMesh.Value,
        PrimitiveType.Capsule => CapsuleMesh.Value,
        PrimitiveType.Octahedron => OctahedronMesh.Value,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not a built-in shape."),
    };

    private static Mesh BuildCube()
    {
        var b = new MeshBuilder();
        const float h = 0.5f;
        Vector3[] axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        foreach (var n in axes)
        {
            foreach (float sign in new[] { 1f, -1f })
            {
                var normal = n * sign;
                // Two axes spanning the face.
                var u = n == Vector3.UnitY ? Vector3.UnitX : Vector3.UnitY;
                // u must not be parallel to the normal, hence UnitX for the y faces; otherwise
                // this product is zero and the face collapses to a line. For +x, u is +y and v is
                // +z, so the first corner is (0.5, -0.5, -0.5).
                var v = Vector3.Cross(normal, u);
                var c = normal * h;
                b.AddQuad(c + ((-u - v) * h), c + ((u - v) * h), c + ((u + v) * h), c + ((-u + v) * h), normal);
            }
        }

        return b.Build("Cube");
    }

    private static Mesh BuildQuad()
    {
        var b = new MeshBuilder();
        b.AddQuad(new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f), -Vector3.UnitZ);
        return b.Build("Quad");
    }

    private static Mesh BuildSphere()
    {
        var b = new MeshBuilder();
        AddLatLong(b, 0.5f, 0f, 0f);
        return b.Build("Sphere");
    }

    private static Mesh BuildCapsule()
    {
        var b = new MeshBuilder();
        // The top hemisphere rides 0.5 up, the bottom 0.5 down; the side joins them.
        AddLatLong(b, 0.5f, 0.5f, -0.5f);
        return b.Build("Capsule");
    }

    /// <summary>
    /// A sphere of latitude rings from the north pole to the south pole; the northern half is
    /// lifted by <paramref name="northLift"/>, the southern by <paramref name="southLift"/> (a capsule when they differ).
    /// </summary>
    private static void AddLatLong(MeshBuilder b, float radius, float northLift, float southLift)
    {
        const int ringCount = Rings;
        int start = b.VertexCount;
        // One column more than there are segments: the last repeats the first position, so the
        // triangle loop can use a + 1 without wrapping.
        int columns = Segments + 1;
        for (int ring = 0; ring <= ringCount; ring++)
        {
            float theta = MathF.PI * ring / ringCount;
            float y = MathF.Cos(theta);
            float r = MathF.Sin(theta);
            // The equator counts as northern here; the capsule's second copy of it takes southLift
            // below.
            float lift = ring * 2 <= ringCount ? northLift : southLift;
            for (int s = 0; s <= Segments; s++)
            {
                float phi = 2f * MathF.PI * s / Segments;
                var n = new Vector3(r * MathF.Cos(phi), y, r * MathF.Sin(phi));
                b.AddVertex((n * radius) + new Vector3(0f, lift, 0f), n);
            }

            // A capsule repeats the equator so the straight side has its own ring.
            if (ring * 2 == ringCount && northLift != southLift)
            {
                for (int s = 0; s <= Segments; s++)
                {
                    float phi = 2f * MathF.PI * s / Segments;
                    var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
                    b.AddVertex((n * radius) + new Vector3(0f, southLift, 0f), n);
                }
            }
        }

        // Counted from the vertices actually added, so a doubled equator is included: 187 / 17
        // gives 11 rows for the sphere, 204 / 17 gives 12 for the capsule.
        int rowCount = (b.VertexCount - start) / columns;
        for (int row = 0; row < rowCount - 1; row++)
        {
            for (int s = 0; s < Segments; s++)
            {
                int a = start + (row * columns) + s;
                int c = a + columns;
                // In the first row a and a + 1 both sit on the north pole, so this triangle would
                // have no area.
                if (row != 0)
                {
                    AddAwayFromAxis(b, a, a + 1, c, northLift, southLift);
                }

                // Likewise c and c + 1 meet at the south pole in the last row.
                if (row != rowCount - 2)
                {
                    AddAwayFromAxis(b, a + 1, c + 1, c, northLift, southLift);
                }
            }
        }
    }

    /// <summary>A triangle facing away from the nearest point of the shape's core segment on the y axis.</summary>
    private static void AddAwayFromAxis(MeshBuilder b, int i0, int i1, int i2, float top, float bottom)
    {
        var centroid = (b.Position(i0) + b.Position(i1) + b.Position(i2)) / 3f;
        // On the capsule, a side triangle centred at y = 0.17 gets a core point at that height, so
        // its direction is horizontal; a cap triangle at y = 0.8 is measured from y = 0.5. With
        // both lifts 0 the core is the origin. Min and Max order the limits because Math.Clamp
        // throws when they are reversed.
        var core = new Vector3(0f, Math.Clamp(centroid.Y, MathF.Min(top, bottom), MathF.Max(top, bottom)), 0f);
        b.AddTriangle(i0, i1, i2, centroid - core);
    }

    private static Mesh BuildCylinder()
    {
        var b = new MeshBuilder();
        const float r = 0.5f;
        // Half the height: the side runs from y = -1 to y = 1, matching the capsule collider of
        // height 2 that Primitives adds.
        const float h = 1f;
        int side = b.VertexCount;
        for (int s = 0; s <= Segments; s++)
        {
            float phi = 2f * MathF.PI * s / Segments;
            var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            b.AddVertex((n * r) + new Vector3(0f, h, 0f), n);
            b.AddVertex((n * r) - new Vector3(0f, h, 0f), n);
        }

        for (int s = 0; s < Segments; s++)
        {
            // Side vertices alternate top and bottom, so top + 1 is below top, and top + 2 and top
            // + 3 are the next column's pair.
            int top = side + (s * 2);
            // The angle of the segment's middle, 11.25° for s = 0, which is square to the flat
            // panel.
            float phi = 2f * MathF.PI * (s + 0.5f) / Segments;
            var outward = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            b.AddTriangle(top, top + 1, top + 2, outward);
            b.AddTriangle(top + 1, top + 3, top + 2, outward);
        }

        foreach (float sign in new[] { 1f, -1f })
        {
            var normal = new Vector3(0f, sign, 0f);
            // The caps repeat the rim positions with vertices of their own, because their normals
            // point along y while the side's point outward.
            int center = b.AddVertex(new Vector3(0f, sign * h, 0f), normal);
            int rim = b.VertexCount;
            for (int s = 0; s <= Segments; s++)
            {
                float phi = 2f * MathF.PI * s / Segments;
                b.AddVertex(new Vector3(MathF.Cos(phi) * r, sign * h, MathF.Sin(phi) * r), normal);
            }

            for (int s = 0; s < Segments; s++)
            {
                // Both caps use the same index order although they face opposite ways; only the
                // normal passed here tells them apart.
                b.AddTriangle(center, rim + s, rim + s + 1, normal);
            }
        }

        return b.Build("Cylinder");
    }

    private static Mesh BuildOctahedron()
    {
        var b = new MeshBuilder();
        const float h = 0.5f;
        var top = new Vector3(0f, h, 0f);
        var bottom = new Vector3(0f, -h, 0f);
        Vector3[] ring = [new(h, 0f, 0f), new(0f, 0f, h), new(-h, 0f, 0f), new(0f, 0f, -h)];
        for (int i = 0; i < 4; i++)
        {
            var p = ring[i];
            // The modulo closes the ring: for i = 3, q is ring[0].
            var q = ring[(i + 1) % 4];
            // The solid is centred on the origin, so a face's centroid points outward: (1/6, 1/6,
            // 1/6) for the first top face.
            b.AddFlatTriangle(top, p, q, (top + p + q) / 3f);
            b.AddFlatTriangle(bottom, p, q, (bottom + p + q) / 3f);
        }

        return b.Build("Octahedron");
    }
}
