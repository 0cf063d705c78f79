using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gearstride.Engine;
using Gearstride.Engine.Cameras;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Player;

namespace Gearstride.Bench.Pad;

/// <summary>
/// One painted frame of a 512 × 512 drawing pad: the finger moves 40 pixels between frames, so the
/// pad reads the whole texture, stamps a band of discs with their mirrors and writes the texture
/// back. Steady painting must not allocate.
/// </summary>
[MemoryDiagnoser]
public class PadPaintBenchmarks
{
    private const int Size = 512;
    private const float PixelsPerUnit = 100f;
    private const float Dt = 1f / 60f;

    private Runtime runtime = null!;
    private Drawable pad = null!;
    private int step;

    [GlobalSetup]
    public void SetUp()
    {
        runtime = new Runtime();
        runtime.Input.SetScreenSize(Size, Size);

        var cameraObject = new GameObject("PadCamera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = Size / PixelsPerUnit / 2f;
        runtime.Attach(cameraObject);

        var padObject = new GameObject("Pad") { Layer = 9 };
        var sprite = padObject.AddComponent<SpriteRenderer>();
        sprite.Texture = new Texture(Size, Size, "Pad");
        sprite.PixelsPerUnit = PixelsPerUnit;
        padObject.AddComponent<BoxCollider2D>().Size = sprite.Size;
        pad = padObject.AddComponent<Drawable>();
        pad.Drawing_Layers = 1 << 9;
        pad.camera = camera;
        runtime.Attach(padObject);
        Hold(PointerAt(0));
    }

    /// <summary>A frame of the runtime in which the finger moves on the pad.</summary>
    [Benchmark]
    public int PaintedFrame()
    {
        Hold(PointerAt(++step));
        return pad.drawable_texture!.Version;
    }

    /// <summary>A frame with the finger up, for comparison: the pad has nothing to paint.</summary>
    [Benchmark(Baseline = true)]
    public int IdleFrame()
    {
        runtime.Input.BeginSample();
        runtime.Input.SamplePointer(false, PointerAt(0));
        runtime.Frame(Dt);
        return pad.drawable_texture!.Version;
    }

    /// <summary>The brush alone: read, stamp the band from the previous pixel, write.</summary>
    [Benchmark]
    public int PenBrushOnly()
    {
        var p = PointerAt(++step);
        pad.PenBrush(new Vector2((p.X - (Size / 2f)) / PixelsPerUnit, ((Size / 2f) - p.Y) / PixelsPerUnit));
        return pad.drawable_texture!.Version;
    }

    /// <summary>Screen points around a circle of radius 200 pixels, 40 pixels apart.</summary>
    private static Vector2 PointerAt(int i)
    {
        float a = i * 0.2f;
        return new Vector2((Size / 2f) + (200f * MathF.Cos(a)), (Size / 2f) + (200f * MathF.Sin(a)));
    }

    private void Hold(Vector2 screen)
    {
        runtime.Input.BeginSample();
        runtime.Input.SamplePointer(true, screen);
        runtime.Frame(Dt);
    }
}
