using System.Numerics;

namespace Gearstride.Engine.Input;

/// <summary>What one line of an input script does.</summary>
public enum InputActionKind
{
    Press,
    Move,
    Release,
    Key,
    Drag,

    /// <summary>Frames that start at or after the line's time last <see cref="InputAction.Duration"/> seconds (<c>dt SECONDS</c>).</summary>
    FrameDuration,

    /// <summary>A headless run given no length stops after the frame this line falls in (<c>end</c>).</summary>
    End,

    /// <summary>The script is the autopilot's play, recorded (<c>autopilot</c>): the run reports the autopilot's verdict.</summary>
    Autopilot,
}

/// <summary>
/// One action of an input script. <see cref="Time"/> is in seconds of the run's clock; positions
/// are screen pixels from the top-left corner; <see cref="To"/> and <see cref="Duration"/> belong to
/// drags, <see cref="Duration"/> also to frame durations.
/// </summary>
public readonly record struct InputAction(int Line, double Time, InputActionKind Kind, Vector2 At, Vector2 To, double Duration, Key Key)
{
    /// <summary>Whether the action moves or presses the pointer (and so may not fall inside a drag).</summary>
    public bool IsPointer => Kind is InputActionKind.Press or InputActionKind.Move or InputActionKind.Release or InputActionKind.Drag;
}
