using System.Numerics;

namespace Gearstride.Desktop.Window;

/// <summary>Maps the 1080 × 1920 reference canvas the window's own panels are laid out on to window pixels, keeping proportions and centring.</summary>
internal readonly record struct CanvasScale(float Scale, Vector2 Offset)
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public static CanvasScale For(int width, int height)
    {
        float scale = MathF.Min(width / ReferenceWidth, height / ReferenceHeight);
        var offset = new Vector2((width - (ReferenceWidth * scale)) * 0.5f, (height - (ReferenceHeight * scale)) * 0.5f);
        return new CanvasScale(scale, offset);
    }

    public Vector2 ToScreen(Vector2 canvas) => Offset + (canvas * Scale);

    public Vector2 ToCanvas(Vector2 screen) => (screen - Offset) / Scale;
}
