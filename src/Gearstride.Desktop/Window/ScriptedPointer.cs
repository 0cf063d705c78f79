using Gearstride.Desktop.Input;
using Gearstride.Engine.Input;

namespace Gearstride.Desktop.Window;

/// <summary>
/// Plays an input script (or the autopilot, which writes its input as one) in the window instead
/// of the mouse and keyboard. Script positions are pixels of the 1080 × 1920 reference screen,
/// which the game's screen measures in too (centred across it when the window is wider), so one
/// script serves headless runs and the window alike. Script times count frames of the window's
/// fixed length (<c>--dt</c>) unless the script's <c>dt</c> lines say how long its frames are.
/// </summary>
internal sealed class ScriptedPointer
{
    private readonly IInputSource source;

    public ScriptedPointer(InputScript script, double frameDuration)
        : this(new InputScriptPlayer(script, frameDuration), fixedFrames: true, script.Actions.Any(a => a.Kind == InputActionKind.FrameDuration))
    {
    }

    /// <param name="fixedFrames">The source's times count fixed frames (a script), rather than the window's own (the autopilot).</param>
    /// <param name="setsDurations">The source says how long each frame lasts (a recording's <c>dt</c> lines).</param>
    public ScriptedPointer(IInputSource source, bool fixedFrames, bool setsDurations = false)
    {
        this.source = source;
        FixedFrames = fixedFrames;
        SetsDurations = setsDurations;
    }

    /// <summary>Whether the session runs in fixed frames, as a script's times count them.</summary>
    public bool FixedFrames { get; }

    /// <summary>Whether the frames last what the script says (a recording's <c>dt</c> lines) rather than fixed or the window's.</summary>
    public bool SetsDurations { get; }

    /// <summary>The seconds the script gives frame <paramref name="frame"/>; ask once a frame, before <see cref="Apply"/>.</summary>
    public double BeginFrame(int frame) => source.BeginFrame(frame);

    /// <summary>Replaces this frame's sampled pointer and keys with the script's; <paramref name="frame"/> is 1-based.</summary>
    public void Apply(int frame, InputState input, GameScreen screen)
    {
        input.BeginSample();
        source.Apply(frame, input);
        input.SamplePointer(input.PointerHeld, input.PointerPressed, input.PointerReleased, screen.FromReference(input.PointerPosition));
    }
}
