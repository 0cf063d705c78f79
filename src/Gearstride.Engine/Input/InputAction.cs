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
}

/// <summary>
/// One action of an input script. <see cref="Time"/> is in seconds of the run's clock; positions
/// are screen pixels from the top-left corner; <see cref="To"/> and <see cref="Duration"/> belong to drags.
/// </summary>
public readonly record struct InputAction(int Line, double Time, InputActionKind Kind, Vector2 At, Vector2 To, double Duration, Key Key);
