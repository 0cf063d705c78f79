using System.Collections;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Timing;

/// <summary>
/// A running timed routine: an iterator that yields waits. <c>null</c> or <see cref="WaitForNextFrame"/>
/// waits one frame, <see cref="WaitForSeconds"/> game time, <see cref="WaitForSecondsRealtime"/> real time,
/// an <see cref="IEnumerator"/> runs as a nested routine (stopped together with this one) and another
/// <see cref="Routine"/> is waited for. A routine waiting for another resumes in the step the other ends.
/// </summary>
public sealed class Routine
{
    internal readonly Behaviour owner;
    internal readonly IEnumerator body;
    internal WaitKind kind;
    internal double until;
    internal int yieldFrame;
    internal Routine? awaited;

    /// <summary>The nested routine this one runs inside itself; it stops when this one stops.</summary>
    internal Routine? nested;

    /// <summary>The routine that waits for this one to end, resumed as soon as it does.</summary>
    internal Routine? waiter;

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
