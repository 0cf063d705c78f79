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
    private readonly Stopwatch work = new();
    private readonly double[] recent = new double[120];
    private int recentCount;
    private int recentNext;
    private int objectCount;
    private int framesSinceCount;
    private readonly char[] line = new char[64];

    public bool Visible { get; set; }

    /// <summary>Milliseconds of work in the last frame.</summary>
    public double LastWorkMs { get; private set; }

    public void BeginWork() => work.Restart();

    public void EndWork()
    {
        LastWorkMs = work.Elapsed.TotalMilliseconds;
        recent[recentNext] = LastWorkMs;
        recentNext = (recentNext + 1) % recent.Length;
        recentCount = Math.Min(recentCount + 1, recent.Length);
    }

    /// <summary>Mean work milliseconds over the last frames.</summary>
    public double MeanWorkMs
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < recentCount; i++)
            {
                sum += recent[i];
            }

            return recentCount > 0 ? sum / recentCount : 0;
        }
    }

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

        Raylib.DrawRectangleRounded(new Rectangle(6, 6, 250, 108), 0.15f, 6, new Color(0, 0, 0, 150));
        var white = Color.White;
        // Formatting into a reused buffer keeps the overlay free of allocations.
        Span<char> buffer = line;
        buffer.TryWrite($"{Raylib.GetFPS()} fps", out int n);
        fonts.Draw(buffer[..n], new(14, 12), 20, white);
        buffer.TryWrite($"{Raylib.GetFrameTime() * 1000f:0.0} ms frame, {MeanWorkMs:0.0} ms work", out n);
        fonts.Draw(buffer[..n], new(14, 36), 20, white);
        buffer.TryWrite($"{drawCalls} draws, {instances} meshes", out n);
        fonts.Draw(buffer[..n], new(14, 60), 20, white);
        buffer.TryWrite($"{objectCount} objects", out n);
        fonts.Draw(buffer[..n], new(14, 84), 20, white);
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
}
