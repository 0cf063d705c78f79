using Gearstride.Desktop.Input;
using Gearstride.Engine.Input;

namespace Gearstride.Desktop.Window;

/// <summary>
/// Plays an input script in the window instead of the mouse and keyboard. Script positions are
/// pixels of the 1080 × 1920 reference screen, which the game's screen measures in too (centred
/// across it when the window is wider), so one script serves headless runs and the window alike.
/// Script times count frames of the window's fixed capture length.
/// </summary>
internal sealed class ScriptedPointer
{
    private readonly InputScriptPlayer player;

    public ScriptedPointer(InputScript script, double frameDuration) => player = new InputScriptPlayer(script, frameDuration);

    /// <summary>Replaces this frame's sampled pointer and keys with the script's; <paramref name="frame"/> is 1-based.</summary>
    public void Apply(int frame, InputState input, GameScreen screen)
    {
        input.BeginSample();
        player.Apply(frame, input);
        input.SamplePointer(input.PointerHeld, input.PointerPressed, input.PointerReleased, screen.FromReference(input.PointerPosition));
    }
}
