
namespace Gearstride.Engine.Animation;

/// <summary>
/// Keyed bone motion of a fixed <see cref="Length"/>, played once or looping, with events. A shared
/// asset built in code: <c>clip.Rotation("Arm.L", RotationKey.Euler(0, 0, 0, 20), ...)</c>.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<BoneCurve> curves = new();
    private readonly List<AnimationEvent> events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (length <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a positive length.");
        }

        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds in one pass.</summary>
    public float Length { get; }

    public bool Loop { get; set; }

    public IReadOnlyList<BoneCurve> Curves => curves;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Grows with each change, so animators bind again.</summary>
    public int Version { get; private set; }

    /// <summary>The curve of the bone at <paramref name="path"/>, made when missing.</summary>
    public BoneCurve Curve(string path)
    {
        foreach (var c in curves)
        {
            if (c.Path == path)
            {
                return c;
            }
        }

        var curve = new BoneCurve(path);
        curves.Add(curve);
        Version++;
        return curve;
    }

    public AnimationClip Position(string path, params Vector3Key[] keys)
    {
        Curve(path).Positions = Sorted(keys);
        Version++;
        return this;
    }

    public AnimationClip Rotation(string path, params RotationKey[] keys)
    {
        Curve(path).Rotations = Sorted(keys);
        Version++;
        return this;
    }

    public AnimationClip Scale(string path, params Vector3Key[] keys)
    {
        Curve(path).Scales = Sorted(keys);
        Version++;
        return this;
    }

    /// <summary>Root motion: the animator's object moves by how this position curve moves (with root motion on).</summary>
    public AnimationClip RootMotion(params Vector3Key[] keys) => Position(string.Empty, keys);

    /// <summary>Calls <paramref name="functionName"/> on the animator's object at <paramref name="time"/> seconds into every pass.</summary>
    public AnimationClip Event(float time, string functionName)
    {
        if (time < 0f || time > Length)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Event '{functionName}' of clip '{Name}' must lie within its {Length} s.");
        }

        int at = events.Count;
        while (at > 0 && events[at - 1].Time > time)
        {
            at--;
        }

        events.Insert(at, new AnimationEvent(time, functionName));
        return this;
    }

    internal BoneCurve? RootCurve
    {
        get
        {
            foreach (var c in curves)
            {
                if (c.Path.Length == 0)
                {
                    return c;
                }
            }

            return null;
        }
    }

    private static TKey[] Sorted<TKey>(TKey[] keys)
        where TKey : struct, ITimedKey
    {
        var sorted = (TKey[])keys.Clone();
        if (!Rising(sorted))
        {
            Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        }

        return sorted;
    }

    // Keys are mostly written in time order; those need no sort, and a clip built at load then
    // leaves the base library's sort over key types (compiled at first use) alone. Only keys whose
    // times strictly rise are left as given, so equal times keep the order a sort gives them.
    private static bool Rising<TKey>(TKey[] keys)
        where TKey : struct, ITimedKey
    {
        for (int i = 1; i < keys.Length; i++)
        {
            if (!(keys[i].Time > keys[i - 1].Time))
            {
                return false;
            }
        }

        return true;
    }

    public override string ToString() => Name;
}
