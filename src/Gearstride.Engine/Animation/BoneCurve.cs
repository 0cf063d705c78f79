using System.Numerics;

namespace Gearstride.Engine.Animation;

/// <summary>
/// The keyed local position, rotation and scale of one bone, found by <see cref="Path"/> under the
/// animator's object ("" is the object itself: its curves are root motion). Values between keys
/// are interpolated linearly (rotations spherically); before the first and after the last key
/// the nearest key holds. A channel without keys leaves that part of the bone at its rest pose.
/// </summary>
public sealed class BoneCurve
{
    public BoneCurve(string path) => Path = path;

    public string Path { get; }

    public Vector3Key[] Positions { get; set; } = Array.Empty<Vector3Key>();

    public RotationKey[] Rotations { get; set; } = Array.Empty<RotationKey>();

    public Vector3Key[] Scales { get; set; } = Array.Empty<Vector3Key>();

    public bool HasPosition => Positions.Length > 0;

    public bool HasRotation => Rotations.Length > 0;

    public bool HasScale => Scales.Length > 0;

    public Vector3 PositionAt(float t, Vector3 rest) => Sample(Positions, t, rest);

    public Vector3 ScaleAt(float t, Vector3 rest) => Sample(Scales, t, rest);

    public Quaternion RotationAt(float t, Quaternion rest)
    {
        var keys = Rotations;
        if (keys.Length == 0)
        {
            return rest;
        }

        if (t <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (int i = 1; i < keys.Length; i++)
        {
            if (t < keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                float k = (t - a.Time) / (b.Time - a.Time);
                return Quaternion.Normalize(Quaternion.Slerp(a.Value, b.Value, k));
            }
        }

        return keys[^1].Value;
    }

    private static Vector3 Sample(Vector3Key[] keys, float t, Vector3 rest)
    {
        if (keys.Length == 0)
        {
            return rest;
        }

        if (t <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (int i = 1; i < keys.Length; i++)
        {
            if (t < keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                return Vector3.Lerp(a.Value, b.Value, (t - a.Time) / (b.Time - a.Time));
            }
        }

        return keys[^1].Value;
    }
}
