using Gearstride.Engine.Scenes;
using Gearstride.Engine.Systems;

namespace Gearstride.Engine.Tweens;

/// <summary>Runs the tweens after the frame's late updates, on game time.</summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<Tween> tweens = new();

    public int ActiveCount => tweens.Count;

    /// <summary>Starts <paramref name="tween"/> now (its delay counts from this game time).</summary>
    public T Add<T>(T tween)
        where T : Tween
    {
        tween.Begin(Runtime.Time.TimeExact);
        tweens.Add(tween);
        return tween;
    }

    /// <summary>
    /// Starts <paramref name="tween"/> over from now, towards the same end with the same delay,
    /// ease and callback; its start value is read again when the delay has passed. Called from
    /// the tween's own completion callback it repeats the move without making a new tween.
    /// </summary>
    public T Replay<T>(T tween)
        where T : Tween
    {
        tween.Rewind();
        tween.Begin(Runtime.Time.TimeExact);
        if (!tweens.Contains(tween))
        {
            tweens.Add(tween);
        }

        return tween;
    }

    /// <summary>Stops every tween on the components of <paramref name="target"/>; with <paramref name="complete"/> each jumps to its end first.</summary>
    public int Kill(GameObject target, bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.IsActive && t.Target is Component c && ReferenceEquals(c.owner, target))
            {
                t.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    public override void PresentationPhase()
    {
        double now = Runtime.Time.TimeExact;

        // Tweens started by a completion callback begin with the next frame.
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.Advance(now) && t.Completed is { } callback)
            {
                callback();
            }
        }

        tweens.RemoveAll(static t => !t.IsActive);
    }

    public override void SceneUnloading() => tweens.Clear();
}
