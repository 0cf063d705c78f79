using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine;
using Gearstride.Engine.Cameras;
using Gearstride.Engine.Input;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Player;

namespace Gearstride.Tests.Player;

/// <summary>
/// A drawing pad of <see cref="Width"/> × <see cref="Height"/> pixels in the middle of a screen
/// twice its size, seen through an orthographic camera: screen pixel (sx, sy) lies over pad pixel
/// (sx − W/2, 3H/2 − sy), so a quarter of the screen on each side is off the pad.
/// </summary>
internal sealed class PadScene : IDisposable
{
    public const float Dt = 1f / 60f;
    public const int PadLayer = 9;
    private const float PixelsPerUnit = 32f;

    /// <param name="runtime">A runtime to put the pad in (the scene's own when null).</param>
    public PadScene(int width = 64, int height = 32, int penRadius = 3, Action<Drawable>? author = null, Runtime? runtime = null)
    {
        Width = width;
        Height = height;
        Runtime = runtime ?? new Runtime { RethrowHookExceptions = true };
        Runtime.Input.SetScreenSize(width * 2, height * 2);

        var cameraObject = new GameObject("PadCamera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.Orthographic = true;
        Camera.OrthographicSize = height / PixelsPerUnit;
        Runtime.Attach(cameraObject);

        var pad = new GameObject("Pad") { Layer = PadLayer };
        var sprite = pad.AddComponent<SpriteRenderer>();
        sprite.Texture = new Texture(width, height, "Pad");
        sprite.PixelsPerUnit = PixelsPerUnit;
        pad.AddComponent<BoxCollider2D>().Size = sprite.Size;
        Pad = pad.AddComponent<Drawable>();
        Pad.width = penRadius;
        Pad.Drawing_Layers = 1 << PadLayer;
        Pad.Reset_Colour = Background;
        Pad.camera = Camera;
        author?.Invoke(Pad);
        Runtime.Attach(pad);
        Texture = sprite.Texture;
    }

    public static Color Background => new(1f, 1f, 1f, 1f);

    public int Width { get; }

    public int Height { get; }

    public Runtime Runtime { get; }

    public Camera Camera { get; }

    public Drawable Pad { get; }

    public Texture Texture { get; }

    /// <summary>The screen point over pad pixel (x, y), y counted from the bottom row.</summary>
    public Vector2 ScreenOf(float x, float y) => new(x + (Width / 2f), (Height * 1.5f) - y);

    /// <summary>Pad pixel (x, y), y counted from the bottom row, as the texture holds it.</summary>
    public Color32 PixelAt(int x, int y) => Color32.From(Texture.GetPixel(x, Height - 1 - y));

    public bool IsPainted(int x, int y) => PixelAt(x, y) == Color32.From(Drawable.Pen_Colour);

    /// <summary>The painted pixels, (x, y) with y from the bottom.</summary>
    public HashSet<(int X, int Y)> Painted()
    {
        var set = new HashSet<(int, int)>();
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                if (IsPainted(x, y))
                {
                    set.Add((x, y));
                }
            }
        }

        return set;
    }

    public bool IsClear() => Painted().Count == 0 && PixelAt(0, 0) == Color32.From(Background);

    /// <summary>One frame with the pointer held (or not) at a screen point.</summary>
    public void Frame(bool held, Vector2 screen, Key? key = null)
    {
        Runtime.Input.BeginSample();
        Runtime.Input.SamplePointer(held, screen);
        if (key is { } k)
        {
            Runtime.Input.SampleKey(k, pressedThisFrame: true, held: true);
        }

        Runtime.Frame(Dt);
    }

    /// <summary>One frame with the pointer held over pad pixel (x, y).</summary>
    public void HoldAt(float x, float y) => Frame(true, ScreenOf(x, y));

    /// <summary>One frame in which the pointer is lifted.</summary>
    public void Release() => Frame(false, Runtime.Input.PointerPosition);

    public void Dispose() => ClassWideInstances.Clear();
}
