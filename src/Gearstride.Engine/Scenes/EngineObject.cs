using System.Runtime.CompilerServices;

namespace Gearstride.Engine.Scenes;

/// <summary>
/// Base of scene objects and components. Once destroyed (at the end of the frame that asked
/// for it) an engine object compares equal to <c>null</c> and converts to <c>false</c>, so
/// "does it still exist" checks are written as <c>obj != null</c>.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyRequested;

    /// <summary>Grows each time a pooled copy is spawned again, so what was asked of its earlier life (a delayed destroy, a tween) lapses.</summary>
    internal int life;

    /// <summary>True once the object has been removed from its scene.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>A number unique within one runtime, given when the object enters a scene (0 before).</summary>
    public int InstanceId { get; internal set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aAbsent = a is null || a.destroyed;
        bool bAbsent = b is null || b.destroyed;
        if (aAbsent || bAbsent)
        {
            return aAbsent == bAbsent;
        }

        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);
}
