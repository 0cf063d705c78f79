using System.Numerics;
using Gearstride.Engine.Paths;

namespace Gearstride.Content.Walls;

/// <summary>
/// The box a wall's cubes fill once the level stands it on the road: centred across the road at its
/// distance and offset, from the road surface up, one cube deep, turned like the road there.
/// </summary>
internal readonly record struct WallBox(Vector3 Center, Quaternion Rotation, Vector3 HalfSize)
{
    /// <summary>Boxes that only touch (or stand this close inside each other) do not overlap.</summary>
    private const float Slack = 1e-4f;

    public static WallBox Of(SplinePath path, float at, float offset, int width, int height, float cubeSize)
    {
        var rotation = path.UprightRotationAt(at);
        var foot = path.PointAt(at) + (path.SidewaysAt(at) * offset);
        var half = new Vector3(width, height, 1f) * (cubeSize * 0.5f);
        return new WallBox(foot + Vector3.Transform(new Vector3(0f, half.Y, 0f), rotation), rotation, half);
    }

    /// <summary>Whether the two boxes share some volume: no axis of either, nor any cross of two of their axes, separates them.</summary>
    public bool Overlaps(WallBox other)
    {
        Span<Vector3> a = [Axis(Rotation, Vector3.UnitX), Axis(Rotation, Vector3.UnitY), Axis(Rotation, Vector3.UnitZ)];
        Span<Vector3> b = [Axis(other.Rotation, Vector3.UnitX), Axis(other.Rotation, Vector3.UnitY), Axis(other.Rotation, Vector3.UnitZ)];
        var d = other.Center - Center;
        for (int i = 0; i < 3; i++)
        {
            if (Separates(a[i], d, a, b, HalfSize, other.HalfSize) || Separates(b[i], d, a, b, HalfSize, other.HalfSize))
            {
                return false;
            }

            for (int j = 0; j < 3; j++)
            {
                var cross = Vector3.Cross(a[i], b[j]);
                if (cross.LengthSquared() > 1e-8f && Separates(Vector3.Normalize(cross), d, a, b, HalfSize, other.HalfSize))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static Vector3 Axis(Quaternion rotation, Vector3 unit) => Vector3.Transform(unit, rotation);

    private static bool Separates(Vector3 axis, Vector3 d, ReadOnlySpan<Vector3> a, ReadOnlySpan<Vector3> b, Vector3 ha, Vector3 hb)
    {
        float ra = (ha.X * MathF.Abs(Vector3.Dot(a[0], axis))) + (ha.Y * MathF.Abs(Vector3.Dot(a[1], axis))) + (ha.Z * MathF.Abs(Vector3.Dot(a[2], axis)));
        float rb = (hb.X * MathF.Abs(Vector3.Dot(b[0], axis))) + (hb.Y * MathF.Abs(Vector3.Dot(b[1], axis))) + (hb.Z * MathF.Abs(Vector3.Dot(b[2], axis)));
        return MathF.Abs(Vector3.Dot(d, axis)) >= ra + rb - Slack;
    }
}
