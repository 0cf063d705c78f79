namespace Gearstride.Engine.Timing;

/// <summary>
/// Paces a routine made of a fixed number of equal steps, one per frame at 60 frames a second, by
/// game time instead of by frames: at any frame rate the steps take the time they take at 60 fps,
/// so a thirty-step turn lasts half a second at 30, 60 or 200 fps. Each frame the routine asks how
/// many whole steps are now due (it applies them in order, exactly as before) and how far into the
/// next one the frame has gone (to show a part of it). At 60 fps every frame is one whole step and
/// no part, so the routine behaves exactly as when it counted frames, and every rate ends on the
/// same final step.
/// </summary>
public struct StepPace
{
    /// <summary>The length of one step: a frame at 60 frames a second.</summary>
    public const float StepSeconds = 1f / 60f;

    // A frame this close to a whole number of steps counts as that number (frame lengths carry rounding).
    private const float Snap = 1e-3f;

    private readonly int steps;
    private float progress;
    private int taken;

    /// <summary>A pace of <paramref name="steps"/> steps, none taken yet.</summary>
    public StepPace(int steps) => this.steps = Math.Max(0, steps);

    /// <summary>Whole steps handed out so far.</summary>
    public readonly int Taken => taken;

    /// <summary>Every step has been handed out.</summary>
    public readonly bool Done => taken >= steps;

    /// <summary>
    /// Moves on by a frame of <paramref name="deltaTime"/> game seconds: returns the whole steps that
    /// fell due in it (to apply now, in order) and sets <paramref name="partial"/> to the fraction of the
    /// following step the frame reaches into (0 when it ends on a whole step, and after the last step).
    /// </summary>
    public int Advance(float deltaTime, out float partial)
    {
        float frames = MathF.Max(0f, deltaTime) / StepSeconds;
        float whole = MathF.Round(frames);
        if (MathF.Abs(frames - whole) < Snap)
        {
            frames = whole;
        }

        progress = MathF.Min(steps, progress + frames);
        int due = Math.Min(steps, (int)MathF.Floor(progress + Snap)) - taken;
        taken += due;
        partial = taken < steps ? MathF.Max(0f, progress - taken) : 0f;
        return due;
    }
}
