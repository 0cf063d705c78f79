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
internal static class GroundProbe
{
    /// <summary>The height of the first surface at or below <paramref name="from"/>, or null when there is none within <paramref name="maxDrop"/>.</summary>
    public static float? HeightBelow(Vector3 from, LiveList<MeshRenderer> renderers, float minHalfWidth, float maxDrop = 50f)
    {
        float? best = null;
        foreach (var r in renderers)
        {
            if (r.CastShadows == ShadowMode.Blob || !r.ReceiveShadows || r.SharedMaterial is { Transparent: true } or { Emissive: true })
            {
                continue;
            }

            var bounds = r.WorldBounds;
            if (from.X < bounds.Min.X || from.X > bounds.Max.X || from.Z < bounds.Min.Z || from.Z > bounds.Max.Z
                || bounds.Min.Y > from.Y || bounds.Max.Y < from.Y - maxDrop || (best is { } b && bounds.Max.Y <= b)
                || bounds.Extents.X < minHalfWidth || bounds.Extents.Z < minHalfWidth)
            {
                continue;
            }

            if (r.Mesh is { } mesh && RayDown(mesh, r.LocalToWorld, from) is { } y && y <= from.Y + 1e-3f && (best is null || y > best))
            {
                best = y;
            }
        }

        return best;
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
        var p = mesh.Positions;
        var idx = mesh.Indices;
        float nearest = float.PositiveInfinity;
        for (int t = 0; t < idx.Length; t += 3)
        {
            if (Intersect(origin, direction, p[idx[t]], p[idx[t + 1]], p[idx[t + 2]]) is { } hit && hit < nearest)
            {
                nearest = hit;
            }
        }

        if (float.IsPositiveInfinity(nearest))
        {
            return null;
        }

        return Vector3.Transform(origin + (direction * nearest), localToWorld).Y;
    }

    /// <summary>Ray parameter of the hit with a triangle (Möller–Trumbore), or null when it misses or lies behind.</summary>
    private static float? Intersect(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c)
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
}
