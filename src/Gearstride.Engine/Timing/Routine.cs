using System.Collections;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Timing;

/// <summary>
/// A running timed routine: an iterator that yields waits. <c>null</c> or <see cref="WaitForNextFrame"/>
/// waits one frame, <see cref="WaitForSeconds"/> game time, <see cref="WaitForSecondsRealtime"/> real time,
/// an <see cref="IEnumerator"/> runs as a nested routine and another <see cref="Routine"/> is waited for.
/// </summary>
public sealed class Routine
{
    internal readonly Behaviour owner;
    internal readonly IEnumerator body;
    internal WaitKind kind;
    internal float until;
    internal int yieldFrame;
    internal Routine? awaited;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        this.owner = owner;
        this.body = body;
    }

    /// <summary>True while the routine has steps left and has not been stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal enum WaitKind
    {
        NextFrame,
        GameTime,
        RealTime,
        Routine,
    }
}
