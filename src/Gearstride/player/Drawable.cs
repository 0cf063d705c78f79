using System.Numerics;
using System.Runtime.InteropServices;
using Gearstride.Core;
using Gearstride.Engine.Cameras;
using Gearstride.Engine.Input;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Player;

/// <summary>
/// The drawing pad: a sprite with a flat 2D collider, seen through <see cref="camera"/>. While the
/// finger is held on the pad it paints the stroke, and its mirror image across the pad's vertical
/// centre line, into the sprite's texture, and hands the touched point, normalised to the pad, to
/// the robot, which cuts the level's first wall there. Lifting the finger (or the R key) clears it.
/// <para>
/// Pixel buffers here are row-major with row 0 at the bottom: pixel (x, y) of a W × H pad is
/// element y × W + x. The texture itself keeps its top row first; the two are flipped on copy.
/// </para>
/// </summary>
public class Drawable : Behaviour
{
    public const int DefaultPenWidth = 15;

    public static readonly Color DefaultPenColour = new(0f, 0f, 0f, 1f);

    /// <summary>Pen colour, shared by every pad.</summary>
    public static Color Pen_Colour = DefaultPenColour;

    /// <summary>Pen radius in pixels; taken from the pad's <see cref="width"/> when it is created.</summary>
    public static int Pen_Width = DefaultPenWidth;

    /// <summary>The pad of the scene, set when it is created.</summary>
    public static Drawable? drawable;

    static Drawable() => ClassWideInstances.Register(static () =>
    {
        drawable = null;
        Pen_Width = DefaultPenWidth;
        Pen_Colour = DefaultPenColour;
    });

    /// <summary>Pen radius copied into <see cref="Pen_Width"/> at creation.</summary>
    public int width = DefaultPenWidth;

    /// <summary>The brush applied to the world point under the finger while it is on the pad.</summary>
    public Action<Vector2>? current_brush;

    /// <summary>Layers whose 2D colliders count as the pad.</summary>
    public LayerMask Drawing_Layers;

    /// <summary>Clear the texture at creation.</summary>
    public bool Reset_Canvas_On_Play = true;

    /// <summary>Colour of a cleared pad.</summary>
    public Color Reset_Colour = new(0f, 0f, 0f, 0f);

    /// <summary>The pad's sprite (its sprite renderer), found at creation.</summary>
    public SpriteRenderer? drawable_sprite;

    /// <summary>The sprite's texture, found at creation; it must be readable and writable.</summary>
    public Texture? drawable_texture;

    /// <summary>The pixel painted in the previous frame of this stroke; (0, 0) means none.</summary>
    public Vector2 previous_drag_position;

    /// <summary>W × H copies of <see cref="Reset_Colour"/>, made at creation so a reset is one write (held as the one colour).</summary>
    public UniformColors clean_colours_array;

    /// <summary>Working copy of the texture's pixels while one frame is painted.</summary>
    public Color32[] cur_colors = Array.Empty<Color32>();

    /// <summary>The pointer was held in the previous frame.</summary>
    public bool mouse_was_previously_held_down;

    /// <summary>The current drag began off the pad and must not paint.</summary>
    public bool no_drawing_on_current_drag;

    /// <summary>The camera the pad is seen through.</summary>
    public Camera? camera;

    [NonSerialized]
    private PhysicsWorld? physics;

    /// <summary>The pad's width in pixels (the texture's).</summary>
    private int W => drawable_texture?.Width ?? 0;

    /// <summary>The pad's height in pixels (the texture's).</summary>
    private int H => drawable_texture?.Height ?? 0;

    protected override void Awake()
    {
        drawable = this;
        current_brush = PenBrush;
        physics = Runtime.GetSystem<PhysicsWorld>();

        drawable_sprite = GetComponent<SpriteRenderer>();
        drawable_texture = drawable_sprite?.Texture;

        clean_colours_array = new UniformColors(Reset_Colour, W * H);
        cur_colors = new Color32[W * H];

        if (Reset_Canvas_On_Play)
        {
            ResetCanvas();
        }

        Pen_Width = width;
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        bool held = input.PointerHeld;

        if (held && !no_drawing_on_current_drag)
        {
            var p = PointerWorldPoint(input.PointerPosition);
            if (p is { } point && physics!.OverlapPoint2D(point, Drawing_Layers) is not null)
            {
                current_brush?.Invoke(point);
            }
            else
            {
                previous_drag_position = Vector2.Zero;
                if (!mouse_was_previously_held_down)
                {
                    // A drag that starts off the pad never paints.
                    no_drawing_on_current_drag = true;
                }
            }
        }

        if (!held)
        {
            previous_drag_position = Vector2.Zero;
            no_drawing_on_current_drag = false;
        }

        mouse_was_previously_held_down = held;

        if (input.GetKeyDown(Key.R))
        {
            ResetCanvas();
        }

        if (input.PointerReleased)
        {
            ResetCanvas();
        }
    }

    /// <summary>The default brush: reports the point to the robot, then paints a disc or the segment from the previous pixel.</summary>
    public void PenBrush(Vector2 world_point)
    {
        if (drawable_texture is null || drawable_sprite is null)
        {
            return;
        }

        var pixel = WorldToPixelCoordinates(world_point);
        bool freshDot = previous_drag_position.LengthSquared() < 1e-10f;
        HandPenPointToRobot(pixel.X / W, pixel.Y / H, freshDot);

        ReadTexturePixels();
        if (freshDot)
        {
            MarkPixelsToColour(pixel, Pen_Width, Pen_Colour);
        }
        else
        {
            ColourBetween(previous_drag_position, pixel, Pen_Width, Pen_Colour);
        }

        ApplyMarkedPixelChanges();
        previous_drag_position = pixel;
    }

    /// <summary>
    /// The pixel under a world point: the point (z dropped) in the pad's local space, scaled by pixels
    /// per local unit and moved so the pad's centre is at (W / 2, H / 2); rounded, halves to even.
    /// </summary>
    public Vector2 WorldToPixelCoordinates(Vector2 world_position)
    {
        var local = Transform.InverseTransformPoint(new Vector3(world_position, 0f));
        var size = drawable_sprite?.Size ?? Vector2.One;
        float w = W, h = H;
        float unitsToPixelsX = w / size.X;
        float unitsToPixelsY = h / size.Y;
        return new Vector2(
            MathF.Round((local.X * unitsToPixelsX) + (w / 2f)),
            MathF.Round((local.Y * unitsToPixelsY) + (h / 2f)));
    }

    /// <summary>
    /// Marks a disc of radius <paramref name="pen_thickness"/> around <paramref name="center_pixel"/>
    /// and the same disc mirrored: every marked (x, y) also marks (−x, y), which lands on buffer
    /// element y × W − x, the pixel (W − x, y − 1). Columns outside the pad are skipped with their mirrors.
    /// </summary>
    public void MarkPixelsToColour(Vector2 center_pixel, int pen_thickness, Color color_of_pen)
    {
        int cx = (int)center_pixel.X;
        int cy = (int)center_pixel.Y;
        int r = pen_thickness;
        if (r <= 0 || W == 0)
        {
            return;
        }

        // Row by row: in row y the disc covers the columns cx − m … cx + m (m² < r² − dy²). Those
        // marks are one run of the buffer, and so are their mirrors (y × W − x for the same columns).
        var ink = Color32.From(color_of_pen);
        int w = W;
        long r2 = (long)r * r;
        for (int y = cy - r; y <= cy + r; y++)
        {
            long dy = y - cy;
            long k = r2 - (dy * dy);
            if (k <= 0)
            {
                continue;
            }

            long m = (long)Math.Sqrt(k);
            while (m * m >= k)
            {
                m--;
            }

            while ((m + 1) * (m + 1) < k)
            {
                m++;
            }

            long x0 = Math.Max(cx - m, 0);
            long x1 = Math.Min(cx + m, w - 1L);
            if (x0 > x1)
            {
                continue;
            }

            long row = (long)y * w;
            Fill(row + x0, row + x1, ink);
            Fill(row - x1, row - x0, ink);
        }
    }

    /// <summary>Sets buffer element y × W + x of <see cref="cur_colors"/>; an index outside the buffer is ignored.</summary>
    public void MarkPixelToChange(int x, int y, Color color) => Mark(x, y, Color32.From(color));

    /// <summary>Marks discs at steps of one pixel from <paramref name="start_point"/> to <paramref name="end_point"/>, so a fast stroke paints a band.</summary>
    public void ColourBetween(Vector2 start_point, Vector2 end_point, int width, Color color)
    {
        float distance = Vector2.Distance(start_point, end_point);
        float step = 1f / distance;
        var delta = end_point - start_point;
        for (float t = 0f; t <= 1f; t += step)
        {
            MarkPixelsToColour(start_point + (delta * MathF.Min(t, 1f)), width, color);
        }
    }

    /// <summary>Writes <see cref="cur_colors"/> into the texture and publishes it.</summary>
    public void ApplyMarkedPixelChanges()
    {
        if (drawable_texture is null)
        {
            return;
        }

        CopyRows(MemoryMarshal.AsBytes(cur_colors.AsSpan()), drawable_texture.Pixels, W, H);
        drawable_texture.MarkChanged();
        drawable_texture.Apply();
    }

    /// <summary>Clears the texture to <see cref="Reset_Colour"/> in one write and publishes it.</summary>
    public void ResetCanvas()
    {
        if (drawable_texture is null)
        {
            return;
        }

        drawable_texture.SetPixels(clean_colours_array);
        drawable_texture.Apply();
    }

    /// <summary>Makes <see cref="PenBrush"/> the brush.</summary>
    public void SetPenBrush() => current_brush = PenBrush;

    /// <summary>
    /// Gives the robot the pen point (pad fractions, 0 at the left and bottom edges). A fresh dot
    /// continues no line, so the cutters jump to it: a finger that left the pad and came back cuts
    /// nothing between the two places.
    /// </summary>
    private void HandPenPointToRobot(float x, float y, bool freshDot)
    {
        if (PlayerController.Instance.In(Runtime) is not { } robot)
        {
            return;
        }

        if (freshDot)
        {
            robot.JumpCutTo(x, y);
        }
        else
        {
            robot.CutTheNearestWall(x, y);
        }
    }

    private void Mark(int x, int y, Color32 color) => Fill(((long)y * W) + x, ((long)y * W) + x, color);

    /// <summary>Sets buffer elements <paramref name="from"/> … <paramref name="to"/>, leaving out those outside the buffer.</summary>
    private void Fill(long from, long to, Color32 color)
    {
        from = Math.Max(from, 0);
        to = Math.Min(to, cur_colors.Length - 1L);
        if (from <= to)
        {
            cur_colors.AsSpan((int)from, (int)(to - from + 1)).Fill(color);
        }
    }

    private Vector2? PointerWorldPoint(Vector2 screen)
    {
        if (camera is null)
        {
            return null;
        }

        var world = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector2(world.X, world.Y);
    }

    private void ReadTexturePixels() =>
        CopyRows(drawable_texture!.Pixels, MemoryMarshal.AsBytes(cur_colors.AsSpan()), W, H);

    /// <summary>Copies a W × H RGBA image, turning it upside down (bottom-first rows ↔ top-first rows).</summary>
    private static void CopyRows(ReadOnlySpan<byte> from, Span<byte> to, int w, int h)
    {
        int stride = w * 4;
        for (int row = 0; row < h; row++)
        {
            from.Slice(row * stride, stride).CopyTo(to.Slice((h - 1 - row) * stride, stride));
        }
    }
}
