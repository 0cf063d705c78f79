using System.Numerics;
using Gearstride.Engine.Input;

namespace Gearstride.Desktop.Window;

/// <summary>
/// Plays an input script in the window instead of the mouse and keyboard. Script positions are
/// pixels of the 1080 × 1920 reference screen, mapped to the window the way the screen layout is
/// (the height decides the scale, centred across the width), so one script serves headless runs
/// and the window alike. Script times count frames of the window's fixed capture length.
/// </summary>
internal sealed class ScriptedPointer
{
    private readonly InputScriptPlayer player;

    public ScriptedPointer(InputScript script, double frameDuration) => player = new InputScriptPlayer(script, frameDuration);

    /// <summary>Replaces this frame's sampled pointer and keys with the script's; <paramref name="frame"/> is 1-based.</summary>
    public void Apply(int frame, InputState input)
    {
        input.BeginSample();
        player.Apply(frame, input);
        float scale = input.ScreenHeight / CanvasScale.ReferenceHeight;
        float left = (input.ScreenWidth - (CanvasScale.ReferenceWidth * scale)) * 0.5f;
        var p = input.PointerPosition;
        input.SamplePointer(input.PointerHeld, input.PointerPressed, input.PointerReleased, new Vector2(left + (p.X * scale), p.Y * scale));
    }
}
