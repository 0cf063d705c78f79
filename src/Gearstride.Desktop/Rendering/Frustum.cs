using System.Numerics;

namespace Gearstride.Desktop.Rendering;

/// <summary>The six clip planes of a world-to-clip matrix, for skipping what the camera cannot see.</summary>
internal readonly struct Frustum
{
    private readonly Vector4 left, right, bottom, top, near, far;

    public Frustum(in Matrix4x4 m)
    {
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Normalize(w + x);
        right = Normalize(w - x);
        bottom = Normalize(w + y);
        top = Normalize(w - y);
        near = Normalize(w + z);
        far = Normalize(w - z);
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public bool MayContain(Vector3 center, float radius) =>
        Distance(left, center) >= -radius && Distance(right, center) >= -radius
        && Distance(bottom, center) >= -radius && Distance(top, center) >= -radius
        && Distance(near, center) >= -radius && Distance(far, center) >= -radius;

    /// <summary>False only when the axis-aligned box lies wholly outside one of the planes.</summary>
    public bool MayContainBox(Vector3 center, Vector3 extents) =>
        Distance(left, center) >= -Reach(left, extents) && Distance(right, center) >= -Reach(right, extents)
        && Distance(bottom, center) >= -Reach(bottom, extents) && Distance(top, center) >= -Reach(top, extents)
        && Distance(near, center) >= -Reach(near, extents) && Distance(far, center) >= -Reach(far, extents);

    /// <summary>How far the box's corners reach towards the plane's side from its centre.</summary>
    private static float Reach(Vector4 plane, Vector3 e) => (MathF.Abs(plane.X) * e.X) + (MathF.Abs(plane.Y) * e.Y) + (MathF.Abs(plane.Z) * e.Z);

    private static float Distance(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    private static Vector4 Normalize(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0f ? plane / length : plane;
    }
}
