using System.Numerics;
using Gearstride.Engine.UI;
using Raylib_cs;

namespace Gearstride.Desktop.Ui;

/// <summary>The small pictures images can show, drawn from shapes inside a box in the image's colour.</summary>
internal static class UiIcons
{
    public static void Draw(UIIcon icon, Rectangle box, Color color)
    {
        // Icons keep their proportions: draw in the largest centred square.
        float side = MathF.Min(box.Width, box.Height);
        var o = new Vector2(box.X + ((box.Width - side) / 2f), box.Y + ((box.Height - side) / 2f));
        Vector2 P(float x, float y) => o + (new Vector2(x, y) * side);
        var light = Mix(color, Color.White, 0.45f);
        var dark = Mix(color, Color.Black, 0.25f);
        switch (icon)
        {
            case UIIcon.Gem:
                // A cut stone: a table on top, a crown, and a pavilion narrowing to the point.
                UiShapes.Polygon([P(0.3f, 0.18f), P(0.7f, 0.18f), P(0.92f, 0.4f), P(0.08f, 0.4f)], light);
                UiShapes.Polygon([P(0.08f, 0.4f), P(0.92f, 0.4f), P(0.5f, 0.9f)], color);
                UiShapes.Triangle(P(0.35f, 0.4f), P(0.65f, 0.4f), P(0.5f, 0.9f), dark);
                break;
            case UIIcon.Battery:
                Raylib.DrawRectangleRounded(Rect(P(0.4f, 0.08f), side * 0.2f, side * 0.1f), 0.4f, 4, dark);
                Raylib.DrawRectangleRounded(Rect(P(0.26f, 0.16f), side * 0.48f, side * 0.76f), 0.25f, 6, color);
                // A lightning bolt on the body.
                UiShapes.Polygon([P(0.55f, 0.26f), P(0.36f, 0.56f), P(0.5f, 0.56f)], Color.White);
                UiShapes.Polygon([P(0.5f, 0.52f), P(0.64f, 0.52f), P(0.45f, 0.82f)], Color.White);
                break;
            case UIIcon.Finger:
                // A pointing hand: a raised index finger over a fist.
                Raylib.DrawRectangleRounded(Rect(P(0.4f, 0.06f), side * 0.18f, side * 0.56f), 1f, 8, color);
                Raylib.DrawRectangleRounded(Rect(P(0.26f, 0.44f), side * 0.52f, side * 0.46f), 0.45f, 8, color);
                Raylib.DrawRectangleRounded(Rect(P(0.18f, 0.5f), side * 0.16f, side * 0.26f), 1f, 6, color);
                Raylib.DrawLineEx(P(0.58f, 0.56f), P(0.74f, 0.56f), side * 0.025f, dark);
                Raylib.DrawLineEx(P(0.58f, 0.68f), P(0.74f, 0.68f), side * 0.025f, dark);
                break;
            case UIIcon.Arrow:
                // Pointing up; turn the image's box to point elsewhere.
                UiShapes.Triangle(P(0.5f, 0.08f), P(0.88f, 0.5f), P(0.12f, 0.5f), color);
                Raylib.DrawRectangleRec(Rect(P(0.36f, 0.48f), side * 0.28f, side * 0.42f), color);
                break;
            case UIIcon.Target:
                var c = P(0.5f, 0.5f);
                UiShapes.Ring(c, side * 0.44f, side * 0.08f, color);
                UiShapes.Ring(c, side * 0.28f, side * 0.07f, color);
                Raylib.DrawCircleV(c, side * 0.09f, color);
                Raylib.DrawLineEx(P(0.5f, 0f), P(0.5f, 0.18f), side * 0.05f, color);
                Raylib.DrawLineEx(P(0.5f, 0.82f), P(0.5f, 1f), side * 0.05f, color);
                Raylib.DrawLineEx(P(0f, 0.5f), P(0.18f, 0.5f), side * 0.05f, color);
                Raylib.DrawLineEx(P(0.82f, 0.5f), P(1f, 0.5f), side * 0.05f, color);
                break;
        }
    }

    public static Color Mix(Color a, Color b, float t) => new(
        (byte)(a.R + ((b.R - a.R) * t)),
        (byte)(a.G + ((b.G - a.G) * t)),
        (byte)(a.B + ((b.B - a.B) * t)),
        a.A);

    private static Rectangle Rect(Vector2 topLeft, float width, float height) => new(topLeft.X, topLeft.Y, width, height);
}
