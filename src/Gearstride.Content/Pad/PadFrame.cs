using System.Numerics;
using Gearstride.Content.Shared;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Pad;

/// <summary>
/// The pad's frame: a sprite the size of the panel, just in front of it, transparent inside a
/// rounded band of the robot's blue with a thin white edge, so the panel reads as a framed board.
/// It is a child of the panel, so it slides with it; it has no collider, so drawing is not affected.
/// </summary>
public static class PadFrame
{
    public const string Name = "PadFrame";

    /// <summary>Width of the blue band and of its white inner edge, in texture pixels.</summary>
    public const int Band = 10;
    public const int Edge = 3;

    /// <summary>Corner radius of the band's outer edge, in texture pixels.</summary>
    public const int Corner = 22;

    /// <summary>Adds the frame to <paramref name="panel"/>, whose sprite it matches in size.</summary>
    public static GameObject Add(GameObject panel, int width, int height, float pixelsPerUnit)
    {
        var frame = Shapes.Part(panel.Transform, Name, new Vector3(0f, 0f, -0.01f));
        frame.Layer = panel.Layer;
        var sprite = frame.AddComponent<SpriteRenderer>();
        sprite.Texture = Texture(width, height);
        sprite.PixelsPerUnit = pixelsPerUnit;
        sprite.SortingOrder = 1;
        return frame;
    }

    /// <summary>The frame's picture: clear inside, the blue band and white edge around, clear outside the rounded corners.</summary>
    public static Texture Texture(int width, int height)
    {
        var texture = new Texture(width, height, Name);
        var band = Palette.RobotBody;
        var edge = Color.White;

        // A new texture is clear, and so is every pixel farther than the corner radius from all four
        // edges: only the ring along the edges is painted.
        for (int y = 0; y < height; y++)
        {
            bool edgeRow = y < Corner || y >= height - Corner;
            for (int x = 0; x < width; x++)
            {
                if (!edgeRow && x == Corner && width - Corner > x)
                {
                    x = width - Corner;
                }

                float inside = InsideDistance(x + 0.5f, y + 0.5f, width, height);
                if (inside >= 0f && inside < Band + Edge)
                {
                    texture.SetPixel(x, y, inside < Band ? band : edge);
                }
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>How far a point lies inside the rounded outer edge (negative: outside it).</summary>
    private static float InsideDistance(float x, float y, int width, int height)
    {
        float dx = MathF.Max(Corner - x, x - (width - Corner));
        float dy = MathF.Max(Corner - y, y - (height - Corner));
        if (dx > 0f && dy > 0f)
        {
            return Corner - MathF.Sqrt((dx * dx) + (dy * dy));
        }

        return MathF.Min(MathF.Min(x, width - x), MathF.Min(y, height - y));
    }
}
