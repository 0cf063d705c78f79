using System.Numerics;
using Raylib_cs;

namespace Gearstride.Desktop.Rendering;

/// <summary>The sky: a vertical gradient from the top colour down to the horizon colour at the camera's horizon line, the horizon colour below it.</summary>
internal static class SkyBackdrop
{
    public static void Draw(in ViewProjection view, int width, int height)
    {
        var cameraForward = view.Forward;
        var top = ToColor(SceneLighting.SkyTop);
        var horizon = ToColor(SceneLighting.SkyHorizon);
        var flat = new Vector3(cameraForward.X, 0f, cameraForward.Z);
        float horizonY = height * 0.5f;
        if (flat.LengthSquared() > 1e-6f)
        {
            var far = view.Eye + Vector3.Normalize(flat) * 10_000f;
            if (view.ToScreen(far, width, height) is { } p)
            {
                horizonY = p.Y;
            }
        }
        else
        {
            horizonY = cameraForward.Y < 0f ? -1f : height + 1f;
        }

        int line = (int)Math.Clamp(horizonY, 0f, height);
        if (line > 0)
        {
            // With the horizon below the screen the gradient stops at the colour it has at the bottom edge.
            var bottom = horizonY > height ? Lerp(top, horizon, height / horizonY) : horizon;
            Raylib.DrawRectangleGradientV(0, 0, width, line, top, bottom);
        }

        if (line < height)
        {
            Raylib.DrawRectangle(0, line, width, height - line, horizon);
        }
    }

    public static Color ToColor(Vector3 rgb) => new((byte)(rgb.X * 255f + 0.5f), (byte)(rgb.Y * 255f + 0.5f), (byte)(rgb.Z * 255f + 0.5f), (byte)255);

    private static Color Lerp(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t),
        (byte)(a.G + (b.G - a.G) * t),
        (byte)(a.B + (b.B - a.B) * t),
        (byte)255);
}
