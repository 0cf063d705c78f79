using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Tweens;

/// <summary>
/// A value of a UI element or transform moving to an end value over a duration of game time,
/// after a start delay. The start value is read when the delay has passed. Tweens advance after
/// the frame's late updates; the one that reaches its end sets the end value exactly and then
/// calls its completion callback. A tween whose target is destroyed stops without calling back.
/// </summary>
public abstract class Tween
{
    private readonly int targetLife;
    private double createdAt;
    private bool started;

    protected Tween(EngineObject target, float duration)
    {
        if (duration < 0f || float.IsNaN(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration is zero or more seconds.");
        }

        Target = target;
        targetLife = target.life;
        Duration = duration;
    }

    /// <summary>What the tween changes (a UI element, a graphic or a transform).</summary>
    public EngineObject Target { get; }

    public float Duration { get; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Still running or waiting for its delay.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Reached its end value (rather than being killed).</summary>
    public bool IsComplete { get; private set; }

    internal Action? Completed { get; private set; }

    /// <summary>Seconds of game time to wait before starting.</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Called once, right after the end value is set.</summary>
    public Tween OnComplete(Action callback)
    {
        Completed = callback;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end and calls back first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete && TargetLives)
        {
            if (!started)
            {
                CaptureStart();
            }

            Apply(1f);
            IsComplete = true;
            IsActive = false;
            Completed?.Invoke();
            return;
        }

        IsActive = false;
    }

    internal void Begin(double now) => createdAt = now;

    /// <summary>The target is still the one the tween was made for (a pooled copy spawned again since is not).</summary>
    private bool TargetLives => Target && Target.life == targetLife;

    /// <summary>Makes the tween new again: active, not complete, its start value still to be read.</summary>
    internal void Rewind()
    {
        started = false;
        IsActive = true;
        IsComplete = false;
    }

    /// <summary>Moves the tween to game time <paramref name="now"/>; true when it completed in this call.</summary>
    internal bool Advance(double now)
    {
        if (!IsActive)
        {
            return false;
        }

        if (!TargetLives)
        {
            IsActive = false;
            return false;
        }

        // Elapsed time in double precision: a float difference of two clock readings can fall a hair short of the duration.
        float t = (float)(now - createdAt - Delay);
        if (t < 0f)
        {
            return false;
        }

        if (!started)
        {
            started = true;
            CaptureStart();
        }

        float progress = Duration > 0f ? Math.Min(t / Duration, 1f) : 1f;
        Apply(progress >= 1f ? 1f : Easing.Evaluate(Ease, progress));
        if (progress < 1f)
        {
            return false;
        }

        IsComplete = true;
        IsActive = false;
        return true;
    }

    /// <summary>Reads the value the tween starts from.</summary>
    protected abstract void CaptureStart();

    /// <summary>Sets the value at eased progress <paramref name="k"/> (0 start, 1 end; may overshoot).</summary>
    protected abstract void Apply(float k);
}
