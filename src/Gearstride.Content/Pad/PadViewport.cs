using Gearstride.Engine.Cameras;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Pad;

/// <summary>
/// Keeps the pad camera's viewport on a rectangle of the 1080 × 1920 reference screen, scaled like
/// the screen layout (the screen's height decides the scale) and centred across the width. Runs at
/// creation and after every frame's updates, so pointer mapping and drawing use the same rectangle.
/// </summary>
public sealed class PadViewport : Behaviour
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>The rectangle in reference pixels, origin at the top left.</summary>
    public Rect Reference { get; set; } = PadPrefab.ScreenRect;

    /// <summary>The viewport (fractions of the screen, origin at the top left) that shows <paramref name="reference"/> on a screen of the given size.</summary>
    public static Rect Fit(Rect reference, float screenWidth, float screenHeight)
    {
        float scale = screenHeight / ReferenceHeight;
        float left = (screenWidth - (ReferenceWidth * scale)) * 0.5f;
        return new Rect(
            (left + (reference.X * scale)) / screenWidth,
            reference.Y * scale / screenHeight,
            reference.Width * scale / screenWidth,
            reference.Height * scale / screenHeight);
    }

    protected override void Awake() => Refit();

    protected override void LateUpdate() => Refit();

    private void Refit()
    {
        if (GetComponent<Camera>() is { } camera)
        {
            camera.Viewport = Fit(Reference, Runtime.Input.ScreenWidth, Runtime.Input.ScreenHeight);
        }
    }
}
