using System.Diagnostics;
using Gearstride.Desktop.Ui;
using Gearstride.Engine;
using Raylib_cs;

namespace Gearstride.Desktop.Window;

/// <summary>
/// Frame timing and the F3 overlay: frames per second, the milliseconds a frame's work took
/// (update and drawing, not the wait for the frame rate), draw calls and scene objects, in a box
/// that grows and shrinks with the window and always fits in it.
/// </summary>
internal sealed class FrameStats
{
    private const int Window = 120;
    private readonly Stopwatch work = new();
    private readonly Phase simulate = new(Window);
    private readonly Phase submit = new(Window);
    private readonly Phase swap = new(Window);
    private readonly Phase total = new(Window);
    private double simulatedAt;
    private double submittedAt;
    private int objectCount;
    private int framesSinceCount;
    private readonly char[][] lines = [new char[64], new char[64], new char[64], new char[64], new char[64]];
    private readonly int[] lengths = new int[5];

    /// <summary>Text size, line spacing, inner padding and distance from the window's corner at the default window size, in pixels.</summary>
    public const float TextSize = 20f;
    public const float LineHeight = 24f;
    public const float Padding = 8f;
    public const float Margin = 6f;

    public bool Visible { get; set; }

    /// <summary>Milliseconds of work in the last frame (everything before the buffer swap).</summary>
    public double LastWorkMs { get; private set; }

    /// <summary>Milliseconds of the last frame's game update.</summary>
    public double LastSimulateMs => simulate.Last;

    /// <summary>Milliseconds of the last frame's drawing calls (scene, UI, overlay).</summary>
    public double LastSubmitMs => submit.Last;

    /// <summary>Milliseconds the last frame waited in the buffer swap (the rasteriser finishing, and the frame cap).</summary>
    public double LastSwapMs => swap.Last;

    public void BeginWork()
    {
        work.Restart();
        simulatedAt = submittedAt = 0;
    }

    /// <summary>The game's frame is done; drawing starts.</summary>
    public void EndSimulate() => simulatedAt = work.Elapsed.TotalMilliseconds;

    /// <summary>Drawing is submitted; the buffer swap comes next.</summary>
    public void EndWork()
    {
        submittedAt = work.Elapsed.TotalMilliseconds;
        LastWorkMs = submittedAt;
        simulate.Add(simulatedAt);
        submit.Add(submittedAt - simulatedAt);
    }

    /// <summary>The buffer swap returned: the frame is complete.</summary>
    public void EndFrame()
    {
        double now = work.Elapsed.TotalMilliseconds;
        swap.Add(now - submittedAt);
        total.Add(LastWorkMs);
    }

    /// <summary>Mean work milliseconds over the last frames.</summary>
    public double MeanWorkMs => total.Mean;

    public void Draw(FontSet fonts, Runtime runtime, int drawCalls, int instances)
    {
        if (!Visible)
        {
            return;
        }

        if (framesSinceCount-- <= 0)
        {
            objectCount = CountObjects(runtime);
            framesSinceCount = 15;
        }

        // Formatting into reused buffers keeps the overlay free of allocations.
        lines[0].TryWrite($"{Raylib.GetFPS()} fps", out lengths[0]);
        lines[1].TryWrite($"{Raylib.GetFrameTime() * 1000f:0.0} ms frame, {MeanWorkMs:0.0} ms work", out lengths[1]);
        lines[2].TryWrite($"simulate {simulate.Mean:0.00}, submit {submit.Mean:0.00}, swap {swap.Mean:0.00} ms", out lengths[2]);
        lines[3].TryWrite($"{drawCalls} draws, {instances} meshes", out lengths[3]);
        lines[4].TryWrite($"{objectCount} objects", out lengths[4]);
        float widest = 0f;
        for (int i = 0; i < lines.Length; i++)
        {
            widest = MathF.Max(widest, fonts.Measure(Line(i), TextSize).X);
        }

        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var box = OverlayBox(width, height, widest, lines.Length);
        float k = box.Scale;
        Raylib.DrawRectangleRounded(new Rectangle(box.X, box.Y, box.Width, box.Height), 0.15f, 6, new Color(0, 0, 0, 150));
        for (int i = 0; i < lines.Length; i++)
        {
            fonts.Draw(Line(i), new(box.X + (Padding * k), box.Y + ((Padding + (i * LineHeight)) * k)), TextSize * k, Color.White);
        }
    }

    /// <summary>
    /// Where the overlay's box goes in a window of <paramref name="width"/> × <paramref name="height"/>
    /// pixels, and the scale of its text: as big as the window's size against the default window makes
    /// it, and smaller where the box would not fit (<paramref name="widestLine"/> is the widest line at text size <see cref="TextSize"/>).
    /// </summary>
    public static (float X, float Y, float Width, float Height, float Scale) OverlayBox(int width, int height, float widestLine, int lineCount)
    {
        float scale = MathF.Min(width / (float)GameWindow.DefaultWidth, height / (float)GameWindow.DefaultHeight);
        float boxWidth = widestLine + (2f * Padding);
        float boxHeight = (lineCount * LineHeight) + (2f * Padding) - (LineHeight - TextSize);
        float room = MathF.Min((width - (2f * Margin)) / boxWidth, (height - (2f * Margin)) / boxHeight);
        scale = MathF.Max(0.01f, MathF.Min(scale, room));
        return (Margin, Margin, boxWidth * scale, boxHeight * scale, scale);
    }

    private ReadOnlySpan<char> Line(int i) => lines[i].AsSpan(0, lengths[i]);

    private static int CountObjects(Runtime runtime)
    {
        int count = 0;
        foreach (var root in runtime.Roots)
        {
            count += Count(root.Transform);
        }

        return count;
    }

    private static int Count(Engine.Scenes.Transform t)
    {
        int n = 1;
        foreach (var child in t.Children)
        {
            n += Count(child);
        }

        return n;
    }

    /// <summary>The milliseconds one part of the frame took, over the last frames.</summary>
    private sealed class Phase(int window)
    {
        private readonly double[] recent = new double[window];
        private int count;
        private int next;

        public double Last { get; private set; }

        public double Mean
        {
            get
            {
                double sum = 0;
                for (int i = 0; i < count; i++)
                {
                    sum += recent[i];
                }

                return count > 0 ? sum / count : 0;
            }
        }

        public void Add(double ms)
        {
            Last = ms;
            recent[next] = ms;
            next = (next + 1) % recent.Length;
            count = Math.Min(count + 1, recent.Length);
        }
    }
}
