using System.Diagnostics;
using Gearstride.Desktop.Ui;
using Gearstride.Engine;
using Raylib_cs;

namespace Gearstride.Desktop.Window;

/// <summary>
/// Frame timing and the F3 overlay: frames per second, the milliseconds a frame's work took
/// (update and drawing, not the wait for the frame rate), draw calls and scene objects.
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
    private readonly char[] line = new char[64];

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

        Raylib.DrawRectangleRounded(new Rectangle(6, 6, 330, 132), 0.15f, 6, new Color(0, 0, 0, 150));
        var white = Color.White;
        // Formatting into a reused buffer keeps the overlay free of allocations.
        Span<char> buffer = line;
        buffer.TryWrite($"{Raylib.GetFPS()} fps", out int n);
        fonts.Draw(buffer[..n], new(14, 12), 20, white);
        buffer.TryWrite($"{Raylib.GetFrameTime() * 1000f:0.0} ms frame, {MeanWorkMs:0.0} ms work", out n);
        fonts.Draw(buffer[..n], new(14, 36), 20, white);
        buffer.TryWrite($"simulate {simulate.Mean:0.00}, submit {submit.Mean:0.00}, swap {swap.Mean:0.00} ms", out n);
        fonts.Draw(buffer[..n], new(14, 60), 20, white);
        buffer.TryWrite($"{drawCalls} draws, {instances} meshes", out n);
        fonts.Draw(buffer[..n], new(14, 84), 20, white);
        buffer.TryWrite($"{objectCount} objects", out n);
        fonts.Draw(buffer[..n], new(14, 108), 20, white);
    }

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
