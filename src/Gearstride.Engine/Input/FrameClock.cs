namespace Gearstride.Engine.Input;

/// <summary>
/// The clock an input script's times count on: frame n (1-based) ends at n × the frame duration,
/// and after a change of duration from frame k on, at the end of frame k − 1 plus (n − k + 1) × the
/// new one. The script player and the recorder keep one each and change them at the same frames,
/// so a recorded line comes due in the very frame it was written for.
/// </summary>
public sealed class FrameClock
{
    /// <summary>Fraction of a frame by which a frame time may fall short of a time and still count as reaching it (decimal rounding).</summary>
    public const double FrameSlack = 1e-6;

    private double baseTime;
    private int baseFrame;

    public FrameClock(double frameDuration)
    {
        CheckDuration(frameDuration);
        Duration = frameDuration;
    }

    /// <summary>Seconds each frame lasts from the last change on.</summary>
    public double Duration { get; private set; }

    /// <summary>The time at the end of frame <paramref name="frame"/> (0: the start).</summary>
    public double TimeOf(int frame) => baseTime + ((frame - baseFrame) * Duration);

    /// <summary>The latest time an action may have and still come due in frame <paramref name="frame"/>.</summary>
    public double DueBy(int frame) => baseTime + ((frame - baseFrame + FrameSlack) * Duration);

    /// <summary>Frames from <paramref name="frame"/> on last <paramref name="frameDuration"/> seconds; the frames before keep their times.</summary>
    public void ChangeAt(int frame, double frameDuration)
    {
        CheckDuration(frameDuration);
        baseTime = TimeOf(frame - 1);
        baseFrame = frame - 1;
        Duration = frameDuration;
    }

    private static void CheckDuration(double frameDuration)
    {
        if (!(frameDuration > 0) || !double.IsFinite(frameDuration))
        {
            throw new ArgumentOutOfRangeException(nameof(frameDuration), frameDuration, "Frames need a positive duration.");
        }
    }
}
