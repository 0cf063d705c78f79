using System.Numerics;
using Gearstride.Desktop.Window;
using Gearstride.Engine.UI;

namespace Gearstride.Desktop.Input;

/// <summary>
/// The screen the game sees in a window: measured in pixels of the 1080 × 1920 reference screen,
/// scaled from the window as the UI canvas scales (the height decides), so it is 1920 high and as
/// wide as the window's shape makes it. The pointer reaches the game in these pixels, in the window
/// as in a headless run, so a drag of the same reference pixels steers the robot the same way.
/// </summary>
internal readonly record struct GameScreen(float Scale, int Width, int Height)
{
    /// <summary>The game's screen for a window of <paramref name="windowWidth"/> × <paramref name="windowHeight"/> pixels.</summary>
    public static GameScreen Of(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        float scale = Canvas.ScaleFor(w, h, new Vector2(CanvasScale.ReferenceWidth, CanvasScale.ReferenceHeight), match: 1f);
        return new GameScreen(scale, Math.Max(1, (int)MathF.Round(w / scale)), Math.Max(1, (int)MathF.Round(h / scale)));
    }

    /// <summary>A window pixel as a pixel of the game's screen.</summary>
    public Vector2 FromWindow(Vector2 window) => window / Scale;

    /// <summary>
    /// A pixel of the 1080-wide reference screen (an input script's) as a pixel of the game's screen:
    /// the reference screen stands centred across it, as the screen layout places it.
    /// </summary>
    public Vector2 FromReference(Vector2 reference) => reference + new Vector2((Width - CanvasScale.ReferenceWidth) * 0.5f, 0f);

    /// <summary>A pixel of a game screen <paramref name="width"/> wide as a pixel of the 1080-wide reference screen (the inverse of <see cref="FromReference"/>).</summary>
    public static Vector2 ToReference(Vector2 game, int width) => game - new Vector2((width - CanvasScale.ReferenceWidth) * 0.5f, 0f);
}
