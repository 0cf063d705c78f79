namespace Gearstride.Engine.Timing;

/// <summary>
/// The clock the game reads. Headless hosts advance it by a fixed frame duration and advance
/// real time by the same unscaled duration, so a run never depends on the wall clock.
/// </summary>
public sealed class GameTime
{
    /// <summary>Game seconds since start (scaled).</summary>
    public float Time { get; private set; }

    /// <summary>Duration of the current frame in game seconds (scaled, capped).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Duration of the current frame, unscaled and capped.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Unscaled seconds since start.</summary>
    public float UnscaledTime { get; private set; }

    /// <summary>Real seconds since start, as the host measured them (simulated when headless).</summary>
    public float RealTime { get; private set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>Frames begun so far; the first frame is frame 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>No single frame advances game time by more than this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Physics step length in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.01f;

    internal void BeginFrame(float frameDuration, float realElapsed)
    {
        if (!(frameDuration >= 0f) || float.IsInfinity(frameDuration))
        {
            throw new ArgumentOutOfRangeException(nameof(frameDuration), frameDuration, "A frame lasts a finite, non-negative time.");
        }

        FrameCount++;
        UnscaledDeltaTime = MathF.Min(frameDuration, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        RealTime += realElapsed;
    }
}
