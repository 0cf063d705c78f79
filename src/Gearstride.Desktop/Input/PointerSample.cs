using System.Numerics;
using Gearstride.Engine.Input;

namespace Gearstride.Desktop.Input;

/// <summary>What the window reported about the primary pointer since the last frame.</summary>
internal readonly record struct PointerSample(bool Held, bool Pressed, bool Released, Vector2 Position)
{
    /// <summary>The same sample with its position in pixels of the game's screen instead of the window's.</summary>
    public PointerSample On(GameScreen screen) => this with { Position = screen.FromWindow(Position) };

    /// <summary>
    /// Writes the sample into the engine's input. A press and a release reported together while
    /// the pointer is up again is a tap shorter than a frame: the game still sees it pressed and
    /// released in this frame.
    /// </summary>
    public void ApplyTo(InputState input)
    {
        if (Pressed && Released && !Held)
        {
            input.SampleTap(Position);
            return;
        }

        input.SamplePointer(Held, Position);
    }
}
