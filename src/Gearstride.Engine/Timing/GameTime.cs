namespace Gearstride.Engine.Timing;

/// <summary>
/// The clock the game reads. Headless hosts advance it by a fixed frame duration and advance
/// real time by the same unscaled duration, so a run never depends on the wall clock.
/// Totals are summed in double precision so long runs do not drift; they are read as floats.
/// </summary>
public sealed class GameTime
{
    private double time;
    private double unscaledTime;
    private double realTime;
    private float timeScale = 1f;

    /// <summary>Game seconds since start (scaled).</summary>
    public float Time => (float)time;

    /// <summary>Duration of the current frame in game seconds (scaled, capped).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Duration of the current frame, unscaled and capped.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Unscaled seconds since start.</summary>
    public float UnscaledTime => (float)unscaledTime;

    /// <summary>Real seconds since start, as the host measured them (simulated when headless).</summary>
    public float RealTime => (float)realTime;

    /// <summary>Real seconds since start in full precision (the simulated calendar clock reads this).</summary>
    public double RealTimeExact => realTime;

    /// <summary>Game seconds since start in full precision.</summary>
    public double TimeExact => time;

    /// <summary>How fast game time runs against real time; 0 stops it. Takes effect from the next frame.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is a finite, non-negative number.");
            }

            timeScale = value;
        }
    }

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

        if (!(realElapsed >= 0f) || float.IsInfinity(realElapsed))
        {
            throw new ArgumentOutOfRangeException(nameof(realElapsed), realElapsed, "Real time moves forward by a finite, non-negative amount.");
        }

        FrameCount++;
        UnscaledDeltaTime = MathF.Min(frameDuration, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * timeScale;
        time += DeltaTime;
        unscaledTime += UnscaledDeltaTime;
        realTime += realElapsed;
    }
}
