using System.Numerics;
using Raylib_cs;

namespace Gearstride.Desktop.Ui;

/// <summary>Filled 2D shapes in window pixels (y down) that raylib lacks: wound either way, pie slices of any outline.</summary>
internal static class UiShapes
{
    private const int PieSteps = 48;

    /// <summary>A filled triangle whatever the order of its corners.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // raylib wants corners counter-clockwise on screen, which with y down is a negative cross product.
        float cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0f)
        {
            (b, c) = (c, b);
        }

        Raylib.DrawTriangle(a, b, c, color);
    }

    /// <summary>A filled convex polygon (corners in order, either way round).</summary>
    public static void Polygon(ReadOnlySpan<Vector2> corners, Color color)
    {
        for (int i = 1; i + 1 < corners.Length; i++)
        {
            Triangle(corners[0], corners[i], corners[i + 1], color);
        }
    }

    /// <summary>
    /// The part of a rectangle or an ellipse swept from <paramref name="startDegrees"/> through
    /// <paramref name="sweepDegrees"/> around its centre (angles on screen: 0 right, 90 down; positive sweeps clockwise).
    /// </summary>
    public static void Pie(Rectangle box, bool ellipse, float startDegrees, float sweepDegrees, Color color)
    {
        var center = new Vector2(box.X + (box.Width / 2f), box.Y + (box.Height / 2f));
        int steps = Math.Max(1, (int)MathF.Ceiling(PieSteps * MathF.Abs(sweepDegrees) / 360f));
        Span<float> angles = stackalloc float[steps + 1 + 8];
        int count = 0;
        for (int i = 0; i <= steps; i++)
        {
            angles[count++] = sweepDegrees * i / steps;
        }

        if (!ellipse)
        {
            // A rectangle's corners must be on the outline, or the slices would cut them off.
            float corner = MathF.Atan2(box.Height, box.Width) * (180f / MathF.PI);
            ReadOnlySpan<float> corners = [corner, 180f - corner, 180f + corner, 360f - corner];
            foreach (float c in corners)
            {
                float offset = (((c - startDegrees) % 360f) + 360f) % 360f;
                if (sweepDegrees < 0f)
                {
                    offset -= 360f;
                }

                if (MathF.Abs(offset) > 0f && MathF.Abs(offset) < MathF.Abs(sweepDegrees))
                {
                    angles[count++] = offset;
                }
            }

            angles[..count].Sort();
            if (sweepDegrees < 0f)
            {
                angles[..count].Reverse();
            }
        }

        var previous = Edge(box, center, ellipse, startDegrees + angles[0]);
        for (int i = 1; i < count; i++)
        {
            var next = Edge(box, center, ellipse, startDegrees + angles[i]);
            Triangle(center, previous, next, color);
            previous = next;
        }
    }

    /// <summary>A ring (the outline of a circle) of some thickness.</summary>
    public static void Ring(Vector2 center, float radius, float thickness, Color color) =>
        Raylib.DrawRing(center, MathF.Max(0f, radius - thickness), radius, 0f, 360f, 36, color);

    /// <summary>A thick line with round ends.</summary>
    public static void Stroke(Vector2 from, Vector2 to, float thickness, Color color)
    {
        Raylib.DrawLineEx(from, to, thickness, color);
        Raylib.DrawCircleV(from, thickness / 2f, color);
        Raylib.DrawCircleV(to, thickness / 2f, color);
    }

    /// <summary>Where a ray from the centre at an angle leaves the rectangle or the inscribed ellipse.</summary>
    private static Vector2 Edge(Rectangle box, Vector2 center, bool ellipse, float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float hx = box.Width / 2f, hy = box.Height / 2f;
        if (ellipse)
        {
            return center + new Vector2(d.X * hx, d.Y * hy);
        }

        float tx = MathF.Abs(d.X) > 1e-6f ? hx / MathF.Abs(d.X) : float.PositiveInfinity;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hy / MathF.Abs(d.Y) : float.PositiveInfinity;
        return center + (d * MathF.Min(tx, ty));
    }
}
