/*
 * Lays out, draws and hit-tests the pause panel in one fixed set of canvas coordinates. Draw maps
 * the shared rectangles to window pixels through CanvasScale, while HitTest maps the click back to
 * the canvas, so changing a button's rectangle moves its picture and its clickable area together.
 * HitTest only names the choice; acting on it, and passing in the muted state, is up to the
 * caller.
 */
using System.Numerics;
using Gearstride.Desktop.Ui;
using Raylib_cs;

namespace Gearstride.Desktop.Window;

/// <summary>What a click on the pause panel asked for.</summary>
internal enum PauseChoice
{
    None,
    Resume,
    Restart,
    ToggleMute,
}

/// <summary>The panel shown while the game is paused: "PAUSED", resume and restart buttons and the sound switch.</summary>
internal static class PausePanel
{
    private static readonly Rectangle Panel = new(140, 620, 800, 680);
    private static readonly Rectangle ResumeButton = new(240, 830, 600, 140);
    private static readonly Rectangle RestartButton = new(240, 1000, 600, 140);
    private static readonly Rectangle MuteButton = new(340, 1170, 400, 90);

    /// <summary>The choice under a click at <paramref name="screen"/> (window pixels).</summary>
    public static PauseChoice HitTest(Vector2 screen, CanvasScale canvas)
    {
        var p = canvas.ToCanvas(screen);
        if (Raylib.CheckCollisionPointRec(p, ResumeButton))
        {
            return PauseChoice.Resume;
        }

        if (Raylib.CheckCollisionPointRec(p, RestartButton))
        {
            return PauseChoice.Restart;
        }

        // A click on the panel's background or outside it ends as None. The buttons do not overlap
        // (Resume ends at y 970, Restart starts at 1000), so the order of the tests does not
        // matter.
        return Raylib.CheckCollisionPointRec(p, MuteButton) ? PauseChoice.ToggleMute : PauseChoice.None;
    }

    public static void Draw(FontSet fonts, CanvasScale canvas, bool muted, int width, int height)
    {
        // Dims the window in its own pixels, hence no canvas scale, and comes first so that the
        // panel lies on top.
        Raylib.DrawRectangle(0, 0, width, height, new Color(20, 16, 40, 120));
        DrawBox(Panel, canvas, new Color(255, 255, 255, 240), 0.12f);
        fonts.DrawCentered("PAUSED", canvas.ToScreen(new Vector2(540, 720)), 120 * canvas.Scale, new Color(45, 108, 223, 255));
        DrawButton(fonts, canvas, ResumeButton, "RESUME", new Color(45, 108, 223, 255));
        DrawButton(fonts, canvas, RestartButton, "RESTART", new Color(255, 176, 32, 255));
        // The label tells the present state of the sound, not what a click will do.
        DrawButton(fonts, canvas, MuteButton, muted ? "SOUND OFF" : "SOUND ON", new Color(74, 78, 90, 255), 48);
    }

    private static void DrawButton(FontSet fonts, CanvasScale canvas, Rectangle box, string label, Color color, float textSize = 72)
    {
        DrawBox(box, canvas, color, 0.4f);
        fonts.DrawCentered(label, canvas.ToScreen(new Vector2(box.X + (box.Width / 2), box.Y + (box.Height / 2))), textSize * canvas.Scale, Color.White);
    }

    private static void DrawBox(Rectangle box, CanvasScale canvas, Color color, float roundness)
    {
        var topLeft = canvas.ToScreen(new Vector2(box.X, box.Y));
        Raylib.DrawRectangleRounded(new Rectangle(topLeft.X, topLeft.Y, box.Width * canvas.Scale, box.Height * canvas.Scale), roundness, 8, color);
    }
}
