/*
 * Walks the UI system's draw list once per Draw call and turns each live image or label into
 * raylib calls under a 2D camera that scales screen pixels to window pixels. Images go through
 * colour and fill checks, then either a radial pie or the whole picture, possibly cut by a scissor
 * box. Labels are split into lines, each measured and placed by alignment. Texture ids come from
 * the shared TextureCache and glyphs from the FontSet; both are passed in and not disposed here.
 */
using System.Numerics;
using Gearstride.Desktop.Rendering;
using Gearstride.Engine;
using Gearstride.Engine.UI;
using Raylib_cs;
using EngineColor = Gearstride.Engine.Rendering.Color;
using Image = Gearstride.Engine.UI.Image;

namespace Gearstride.Desktop.Ui;

/// <summary>
/// Paints the screen layout of the UI model over the scene, in the model's paint order: images
/// (plain, rounded, round, icons or textures, filled partly by their fill method) and text labels.
/// The layout is in pixels of the game's screen, drawn scaled into the window.
/// </summary>
internal sealed class UiRenderer
{
    private readonly FontSet fonts;
    private readonly TextureCache textures;
    /// <summary>
    /// Kept from Draw for DrawImage, which must scale scissor boxes itself.
    /// </summary>
    private float scale = 1f;

    public UiRenderer(FontSet fonts, TextureCache textures)
    {
        this.fonts = fonts;
        this.textures = textures;
    }

    /// <summary>Elements painted in the last frame.</summary>
    public int Painted { get; private set; }

    /// <param name="runtime">The game whose layout is painted.</param>
    /// <param name="windowPixelsPerScreenPixel">Window pixels per pixel of the game's screen.</param>
    public void Draw(Runtime runtime, float windowPixelsPerScreenPixel = 1f)
    {
        // Reset before the lookup, so a game without a UI system reports zero and not the previous
        // count.
        Painted = 0;
        if (runtime.FindSystem<UISystem>() is not { } ui)
        {
            return;
        }

        scale = windowPixelsPerScreenPixel;
        Raylib.BeginMode2D(new Camera2D(Vector2.Zero, Vector2.Zero, 0f, scale));
        try
        {
            DrawElements(ui);
        }
        finally
        {
            // In a finally block so that an exception while painting can't leave the camera's
            // scale applied to later drawing.
            Raylib.EndMode2D();
        }
    }

    private void DrawElements(UISystem ui)
    {
        // Later elements cover earlier ones, so the list order must be kept.
        for (int i = 0; i < ui.DrawCount; i++)
        {
            var element = ui.DrawAt(i);
            if (!element || !element.IsLive)
            {
                continue;
            }

            switch (element)
            {
                case Image image:
                    DrawImage(image);
                    // Counts the element even when DrawImage returns early, for example for a
                    // fully transparent image.
                    Painted++;
                    break;
                case TextLabel label:
                    DrawLabel(label);
                    Painted++;
                    break;
            }
        }
    }

    private void DrawImage(Image image)
    {
        var color = ToBytes(image.Color);
        if (image.GetComponent<Button>() is { IsPressed: true })
        {
            // Mix keeps the first colour's alpha, so a pressed button darkens without changing its
            // transparency: a channel of 200 becomes 164.
            color = UiIcons.Mix(color, Color.Black, 0.18f);
        }

        if (color.A == 0)
        {
            return;
        }

        var r = image.ScreenRect;
        var box = new Rectangle(r.X, r.Y, r.Width, r.Height);
        if (box.Width <= 0f || box.Height <= 0f)
        {
            return;
        }

        // FillAmount counts only when a fill method is set; with None the image is drawn whole
        // whatever the amount.
        float fill = image.FillMethod == FillMethod.None ? 1f : image.FillAmount;
        if (fill <= 0f)
        {
            return;
        }

        // A full radial fill skips this branch and is drawn whole, with its texture, icon or
        // rounded corners; a partial one is a plain coloured pie.
        if (image.FillMethod == FillMethod.Radial360 && fill < 1f)
        {
            DrawRadial(image, box, fill, color);
            return;
        }

        // The pattern reads as "is (Horizontal or Vertical)", so the fill test applies to both
        // methods.
        bool clipped = fill < 1f && image.FillMethod is FillMethod.Horizontal or FillMethod.Vertical;
        if (clipped)
        {
            // The scissor box is in window pixels: the 2D camera's scale does not reach it.
            var clip = FillClip(box, image.FillMethod, image.FillOrigin, fill);
            Raylib.BeginScissorMode((int)MathF.Floor(clip.X * scale), (int)MathF.Floor(clip.Y * scale), (int)MathF.Ceiling(clip.Width * scale), (int)MathF.Ceiling(clip.Height * scale));
        }

        // The picture is drawn at full size and the scissor hides the rest, so a partial fill
        // reveals it without squeezing it.
        DrawWhole(image, box, color);
        if (clipped)
        {
            Raylib.EndScissorMode();
        }
    }

    /// <summary>
    /// A texture wins over an icon, and an icon over the shape.
    /// </summary>
    private void DrawWhole(Image image, Rectangle box, Color color)
    {
        if (image.Texture is { } texture)
        {
            uint id = textures.Get(texture);
            // Only a descriptor around the cache's id, built per draw; it must not be unloaded
            // here, since the cache still owns the GPU texture.
            var gpu = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, texture.Width, texture.Height), box, Vector2.Zero, 0f, color);
            return;
        }

        if (image.Icon != UIIcon.None)
        {
            UiIcons.Draw(image.Icon, box, color);
            return;
        }

        switch (image.Shape)
        {
            case ImageShape.RoundedRectangle:
                float radius = image.CornerRadius * image.ScreenScale.Y;
                // Raylib takes roundness as a share of half the shorter side: radius 12 in a 100
                // by 40 box gives 24 / 40 = 0.6. The clamp caps radii beyond half that side.
                float roundness = Math.Clamp(2f * radius / MathF.Min(box.Width, box.Height), 0f, 1f);
                Raylib.DrawRectangleRounded(box, roundness, 8, color);
                break;
            case ImageShape.Circle:
                Raylib.DrawEllipse((int)(box.X + (box.Width / 2f)), (int)(box.Y + (box.Height / 2f)), box.Width / 2f, box.Height / 2f, color);
                break;
            default:
                Raylib.DrawRectangleRec(box, color);
                break;
        }
    }

    private static void DrawRadial(Image image, Rectangle box, float fill, Color color)
    {
        // Origins: 0 bottom, 1 right, 2 top, 3 left; on screen 90° points down.
        float start = (image.FillOrigin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        // Positive angles run clockwise because y points down: origin 2, a quarter fill and
        // clockwise start at 270° and sweep 90°, from the top to the right.
        float sweep = 360f * fill * (image.FillClockwise ? 1f : -1f);
        UiShapes.Pie(box, image.Shape == ImageShape.Circle, start, sweep, color);
    }

    /// <summary>The part of the box a horizontal or vertical fill shows (screen pixels, y down).</summary>
    internal static Rectangle FillClip(Rectangle box, FillMethod method, int origin, float fill)
    {
        if (method == FillMethod.Horizontal)
        {
            // With X 100, width 200 and fill 0.25, w is 50: origin 1 shows 250 to 300, any other
            // origin 100 to 150.
            float w = box.Width * fill;
            return origin == 1 ? new Rectangle(box.X + box.Width - w, box.Y, w, box.Height) : new Rectangle(box.X, box.Y, w, box.Height);
        }

        float h = box.Height * fill;
        // Vertical origin 0 is the bottom edge, which on screen is the larger y.
        return origin == 1 ? new Rectangle(box.X, box.Y, box.Width, h) : new Rectangle(box.X, box.Y + box.Height - h, box.Width, h);
    }

    private void DrawLabel(TextLabel label)
    {
        var text = label.Text.AsSpan();
        var color = ToBytes(label.Color);
        if (text.IsEmpty || color.A == 0)
        {
            return;
        }

        var r = label.ScreenRect;
        float size = label.FontSize * label.ScreenScale.Y;
        if (size < 1f)
        {
            return;
        }

        int lines = text.Count('\n') + 1;
        float lineHeight = size * 1.1f;
        float blockHeight = lineHeight * lines;
        // Alignment is read as a 3 by 3 grid counted row by row: value 5 gives column 2 (right)
        // and row 1 (middle).
        int column = (int)label.Alignment % 3;
        int row = (int)label.Alignment / 3;
        // The whole block of lines is aligned, not each line; a block taller than the rectangle
        // spills over its edges.
        float top = row switch
        {
            0 => r.Y,
            1 => r.Y + ((r.Height - blockHeight) / 2f),
            _ => r.YMax - blockHeight,
        };

        var outline = ToBytes(label.OutlineColor);
        // An enabled outline is at least one pixel wide, so it survives small scales; zero means
        // no outline and skips the extra draws below.
        float outlineWidth = label.Outline ? MathF.Max(1f, label.OutlineWidth * label.ScreenScale.Y) : 0f;
        int index = 0;
        foreach (var line in text.EnumerateLines())
        {
            float width = fonts.Measure(line, size).X;
            float x = column switch
            {
                0 => r.X,
                1 => r.X + ((r.Width - width) / 2f),
                _ => r.XMax - width,
            };
            // Centres the glyphs in their line: at size 20 a line is 22 high, leaving 1 pixel
            // above and below.
            var at = new Vector2(x, top + (index * lineHeight) + ((lineHeight - size) / 2f));
            if (outlineWidth > 0f)
            {
                // Eight copies, 45° apart on a circle of the outline's width, form the outline;
                // they must come before the main text, which covers their middle.
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    fonts.Draw(line, at + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * outlineWidth), size, outline);
                }
            }

            fonts.Draw(line, at, size, color);
            index++;
        }
    }

    private static Color ToBytes(EngineColor c) => new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));
}
