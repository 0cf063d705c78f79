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
        return Locate(keys, t, out int i, out float k) switch
        {
            KeySpan.None => rest,
            KeySpan.Hold => keys[i].Value,
            _ => Quaternion.Normalize(Quaternion.Slerp(keys[i - 1].Value, keys[i].Value, k)),
        };
    }

    private static Vector3 Sample(Vector3Key[] keys, float t, Vector3 rest) =>
        Locate(keys, t, out int i, out float k) switch
        {
            KeySpan.None => rest,
            KeySpan.Hold => keys[i].Value,
            _ => Vector3.Lerp(keys[i - 1].Value, keys[i].Value, k),
        };

    /// <summary>
    /// Where <paramref name="t"/> falls among the keys: no keys; held at key <paramref name="index"/>
    /// (before the first or after the last); or between keys index − 1 and index at fraction <paramref name="k"/>.
    /// </summary>
    private static KeySpan Locate<TKey>(TKey[] keys, float t, out int index, out float k)
        where TKey : struct, ITimedKey
    {
        k = 0f;
        index = 0;
        if (keys.Length == 0)
        {
            return KeySpan.None;
        }

        if (t <= keys[0].Time)
        {
            return KeySpan.Hold;
        }

        for (int i = 1; i < keys.Length; i++)
        {
            if (t < keys[i].Time)
            {
                float from = keys[i - 1].Time;
                index = i;
                k = (t - from) / (keys[i].Time - from);
                return KeySpan.Between;
            }
        }

        index = keys.Length - 1;
        return KeySpan.Hold;
    }

    private enum KeySpan
    {
        None,
        Hold,
        Between,
    }
}
