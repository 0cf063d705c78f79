using System.Numerics;

namespace Gearstride.Content.Autopilot;

/// <summary>What the autopilot's finger does in a frame.</summary>
public enum PointerMove
{
    /// <summary>Up (lifted if it was down).</summary>
    Up,

    /// <summary>Down at the position (pressed there if it was up, moved there if it was down).</summary>
    Down,

    /// <summary>Lifted and put down again at the position within the frame (a fresh touch).</summary>
    Regrab,

    /// <summary>Pressed and lifted at the position within the frame.</summary>
    Tap,
}

/// <summary>The finger of one frame, in pixels of the game's screen (origin top left).</summary>
public readonly record struct PointerIntent(PointerMove Move, Vector2 Position)
{
    public static PointerIntent Up { get; } = new(PointerMove.Up, Vector2.Zero);

    public static PointerIntent Down(Vector2 at) => new(PointerMove.Down, at);
}
