using System.Numerics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Systems;

namespace Gearstride.Desktop.Rendering;

/// <summary>
/// Finds the ground under a point among the drawn meshes: the highest triangle hit by a ray
/// straight down, tested only against opaque meshes that receive shadows, whose bounds lie under the point and are wider
/// than <c>minHalfWidth</c> both ways (grounds, roads and platforms, not the parts of the thing
/// whose shadow is looked for).
/// </summary>
internal sealed class GroundProbe
{
    private Ground[] grounds = new Ground[64];
    private int count;

    /// <summary>Takes the frame's candidates for ground out of <paramref name="renderers"/>, with their bounds and placement, once for all the probes of the frame.</summary>
    public void Collect(LiveList<MeshRenderer> renderers)
    {
        count = 0;
        foreach (var r in renderers)
        {
            if (r.CastShadows == ShadowMode.Blob || !r.ReceiveShadows || r.SharedMaterial is { Transparent: true } or { Emissive: true } || r.Mesh is not { } mesh)
            {
                continue;
            }

            if (count == grounds.Length)
            {
                Array.Resize(ref grounds, count * 2);
            }

            grounds[count++] = new Ground(mesh, r.WorldBounds, r.LocalToWorld);
        }
    }

    /// <summary>The height of the first surface at or below <paramref name="from"/> among the collected grounds, or null when there is none within <paramref name="maxDrop"/>.</summary>
    public float? HeightBelow(Vector3 from, float minHalfWidth, float maxDrop = 50f)
    {
        float? best = null;
        for (int i = 0; i < count; i++)
        {
            ref readonly var g = ref grounds[i];
            var bounds = g.Bounds;
            if (from.X < bounds.Min.X || from.X > bounds.Max.X || from.Z < bounds.Min.Z || from.Z > bounds.Max.Z
                || bounds.Min.Y > from.Y || bounds.Max.Y < from.Y - maxDrop || (best is { } b && bounds.Max.Y <= b)
                || bounds.Extents.X < minHalfWidth || bounds.Extents.Z < minHalfWidth)
            {
                continue;
            }

            if (RayDown(g.Mesh, g.LocalToWorld, from) is { } y && y <= from.Y + 1e-3f && (best is null || y > best))
            {
                best = y;
            }
        }

        return best;
    }

    /// <summary>Lets go of the frame's meshes.</summary>
    public void Clear()
    {
        Array.Clear(grounds, 0, count);
        count = 0;
    }

    /// <summary>The height where a ray straight down from <paramref name="from"/> first meets the placed mesh (either side of a triangle), or null.</summary>
    public static float? RayDown(Mesh mesh, in Matrix4x4 localToWorld, Vector3 from)
    {
        if (!Matrix4x4.Invert(localToWorld, out var worldToLocal))
        {
            return null;
        }

        // Work in the mesh's own space: one transform of the ray instead of one per vertex.
        var origin = Vector3.Transform(from, worldToLocal);
        var direction = Vector3.TransformNormal(-Vector3.UnitY, worldToLocal);
        float nearest = TriangleTree.For(mesh).NearestHit(mesh, origin, direction);

        if (float.IsPositiveInfinity(nearest))
        {
            return null;
        }

        return Vector3.Transform(origin + (direction * nearest), localToWorld).Y;
    }

    /// <summary>Ray parameter of the hit with a triangle (Möller–Trumbore), or null when it misses or lies behind.</summary>
    internal static float? Intersect(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a;
        var e2 = c - a;
        var h = Vector3.Cross(direction, e2);
        float det = Vector3.Dot(e1, h);
        if (MathF.Abs(det) < 1e-12f)
        {
            return null;
        }

        float inv = 1f / det;
        var s = origin - a;
        float u = Vector3.Dot(s, h) * inv;
        if (u < -1e-5f || u > 1f + 1e-5f)
        {
            return null;
        }

        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(direction, q) * inv;
        if (v < -1e-5f || u + v > 1f + 1e-5f)
        {
            return null;
        }

        float t = Vector3.Dot(e2, q) * inv;
        return t >= -1e-4f ? t : null;
    }

    private readonly record struct Ground(Mesh Mesh, Bounds Bounds, Matrix4x4 LocalToWorld);
}
