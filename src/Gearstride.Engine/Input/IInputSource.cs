namespace Gearstride.Engine.Input;

/// <summary>
/// What plays the pointer and keys of a run frame by frame instead of a person: an input script
/// (<see cref="InputScriptPlayer"/>) or the autopilot, which writes its input as script actions.
/// A host asks <see cref="BeginFrame"/> for each frame's duration, then <see cref="Apply"/> after
/// <see cref="InputState.BeginSample"/>.
/// </summary>
public interface IInputSource
{
    /// <summary>The clock the input's times count on.</summary>
    FrameClock Clock { get; }

    /// <summary>Whether the input says its run is over (a script's <c>end</c>, the autopilot's verdict).</summary>
    bool EndReached { get; }

    /// <summary>The seconds frame <paramref name="frame"/> (1-based, in order) lasts.</summary>
    double BeginFrame(int frame);

    /// <summary>Writes frame <paramref name="frame"/>'s pointer and keys.</summary>
    void Apply(int frame, InputState input);
}
