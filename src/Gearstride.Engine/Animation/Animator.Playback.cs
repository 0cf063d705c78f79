/*
 * Advances the animator's state machine by one frame and writes the resulting pose to the bones.
 * Evaluate picks a transition first, then moves the clock of the current state and, during a fade,
 * that of the previous one, gathers events and root motion from the time covered, and finally
 * blends the pose. The fields current and previous are indices into the controller's states;
 * previous is -1 when no fade is running. Events are handed back in a list instead of being called
 * here, so the handlers run after the pose is written.
 */
using System.Numerics;

namespace Gearstride.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>Transitions, time, pose, root motion; due events are added to <paramref name="dueEvents"/>.</summary>
    internal void Evaluate(float dt, List<AnimationEvent> dueEvents)
    {
        var controller = Controller;
        if (controller is null || controller.States.Count == 0)
        {
            return;
        }

        // Pose indexes its bones, rest values and curves through the binding, so it must match the
        // controller before anything below runs.
        if (binding is null || !binding.IsCurrent(controller))
        {
            binding = new AnimatorBinding(this, controller);
            foreach (var path in binding.Missing)
            {
                ReportOnce($"bone:{path}", $"Animator on '{GameObject.Name}': a clip of '{controller.Name}' animates '{path}', which is not under the object.");
            }
        }

        // No valid state yet, or the index no longer fits the controller: start the default state
        // from its beginning, without a fade.
        if (current < 0 || current >= controller.States.Count)
        {
            current = controller.DefaultStateIndex;
            currentTime = 0f;
            previous = -1;
        }

        // Runs before time moves, so a state entered now already plays this frame's step.
        CheckTransitions(controller);

        // A negative animator speed stops playback instead of running it backwards.
        float step = Math.Max(0f, dt * Speed);
        var state = controller.States[current];
        float oldTime = currentTime;
        currentTime = Advance(state.Clip, currentTime, step * state.Speed, out int wraps);
        // Only the current state raises events; one that is fading out stays silent.
        CollectEvents(state.Clip, oldTime, step * state.Speed, dueEvents);
        var rootDelta = RootDelta(state.Clip, oldTime, currentTime, wraps);

        float weight = 1f;
        if (previous >= 0)
        {
            var prev = controller.States[previous];
            float prevOld = previousTime;
            previousTime = Advance(prev.Clip, previousTime, step * prev.Speed, out int prevWraps);
            fadeElapsed += step;
            // The current state's share of the blend: 0.05 s into a 0.2 s fade gives 0.25, and 1
            // ends the fade.
            weight = fadeDuration > 0f ? Math.Min(1f, fadeElapsed / fadeDuration) : 1f;
            rootDelta = Vector3.Lerp(RootDelta(prev.Clip, prevOld, previousTime, prevWraps), rootDelta, weight);
        }

        Pose(controller, weight);
        if (weight >= 1f)
        {
            previous = -1;
        }

        if (ApplyRootMotion && rootDelta != Vector3.Zero)
        {
            var t = Transform;
            // The delta is in the object's own axes, so it is turned by the local rotation before
            // being added to a position measured in the parent's.
            t.LocalPosition += Vector3.Transform(rootDelta, t.LocalRotation);
        }
    }

    private void CheckTransitions(AnimatorController controller)
    {
        // Must come before the reads of triggers below, which rely on the array being there.
        EnsureTriggers(controller);
        var transitions = controller.Transitions;

        // Transitions from any state are looked at first.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < transitions.Count; i++)
            {
                var tr = transitions[i];
                bool fromAny = tr.From is null;
                // Pass 0 keeps the transitions without a source state, pass 1 those that leave the
                // current state. Within a pass the list order decides, and the first match ends
                // the search, so at most one transition starts per frame.
                if (fromAny != (pass == 0) || (!fromAny && controller.StateIndex(tr.From!) != current))
                {
                    continue;
                }

                int trigger = tr.Trigger is null ? -1 : controller.TriggerIndex(tr.Trigger);
                if (trigger >= 0 && !triggers![trigger])
                {
                    continue;
                }

                // Tested before the trigger is cleared, so a trigger that comes too early stays
                // set until the exit time is reached.
                if (tr.ExitTime is { } exit && NormalizedTime < exit)
                {
                    continue;
                }

                int to = controller.StateIndex(tr.To);
                if (trigger >= 0)
                {
                    triggers![trigger] = false;
                }

                if (fromAny && to == current && !tr.CanTransitionToSelf)
                {
                    // Already there: the trigger is used up and nothing changes.
                    continue;
                }

                StartTransition(to, tr.Duration, restart: true);
                return;
            }
        }
    }

    private void StartTransition(int to, float duration, bool restart)
    {
        // Without a state to fade from, or without a duration, the switch is immediate and the new
        // state starts at zero whatever restart says.
        if (current < 0 || duration <= 0f)
        {
            current = to;
            currentTime = 0f;
            previous = -1;
            return;
        }

        // The old state keeps its own clock and plays on while it fades, which also lets a state
        // fade into itself. Only one outgoing state is held: a transition during a fade replaces
        // the earlier one.
        previous = current;
        previousTime = currentTime;
        current = to;
        if (restart)
        {
            currentTime = 0f;
        }

        fadeElapsed = 0f;
        fadeDuration = duration;
    }

    /// <summary>
    /// Moves a clip time by step. A one-pass clip stops at its end; a looping one wraps, and wraps
    /// counts the ends crossed: at length 1, time 0.9 plus step 0.3 gives 0.2 and one wrap. The
    /// loop ends because AnimationClip refuses a length that is not positive.
    /// </summary>
    private static float Advance(AnimationClip clip, float time, float step, out int wraps)
    {
        float t = time + step;
        wraps = 0;
        if (!clip.Loop)
        {
            return Math.Min(t, clip.Length);
        }

        while (t >= clip.Length)
        {
            t -= clip.Length;
            wraps++;
        }

        return t;
    }

    /// <summary>Events whose time lies in [old, old + step) of the pass timeline; a one-pass clip includes its end when it reaches it.</summary>
    private static void CollectEvents(AnimationClip clip, float old, float step, List<AnimationEvent> due)
    {
        var events = clip.Events;
        if (events.Count == 0 || step <= 0f)
        {
            return;
        }

        float length = clip.Length;
        float start = old;
        float remaining = step;
        // Each round covers the part of the step that falls in one pass. With length 1, old 0.9
        // and step 0.3 the rounds are [0.9, 1) and [0, 0.2). The guard limits one call to 64
        // passes.
        for (int guard = 0; guard < 64 && remaining > 0f; guard++)
        {
            float end = start + remaining;
            bool reachesEnd = end >= length;
            if (reachesEnd)
            {
                end = length;
            }

            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                // In a loop the end and the start are the same moment, so an event at the very end
                // counts as time 0 and is raised once per wrap, not twice.
                float te = clip.Loop && e.Time >= length ? 0f : e.Time;
                // The test start < length keeps the end event of a finished one-pass clip from
                // being raised again every frame while its time rests at the end.
                if (te >= start && (te < end || (reachesEnd && !clip.Loop && te == length && start < length)))
                {
                    due.Add(e);
                }
            }

            if (!reachesEnd || !clip.Loop)
            {
                return;
            }

            remaining -= length - start;
            start = 0f;
        }
    }

    private static Vector3 RootDelta(AnimationClip clip, float oldTime, float newTime, int wraps)
    {
        var root = clip.RootCurve;
        if (root is null || !root.HasPosition)
        {
            return Vector3.Zero;
        }

        if (wraps == 0)
        {
            return root.PositionAt(newTime, Vector3.Zero) - root.PositionAt(oldTime, Vector3.Zero);
        }

        var start = root.PositionAt(0f, Vector3.Zero);
        var end = root.PositionAt(clip.Length, Vector3.Zero);
        // Adds the rest of the old pass, the full passes between and the start of the new one, so
        // the jump back to the first key does not count as motion. For a root going evenly from 0
        // to 2 in 1 s, moving from 0.9 to 0.2 with one wrap gives 0.2 + 0 + 0.4 = 0.6.
        return (end - root.PositionAt(oldTime, Vector3.Zero)) + ((end - start) * (wraps - 1)) + (root.PositionAt(newTime, Vector3.Zero) - start);
    }

    /// <summary>
    /// Writes every bound bone, including those the current clip has no curve for. Such bones take
    /// their rest values, so nothing lingers from an earlier state, and a bone keyed in only one of
    /// two fading states blends to or from rest.
    /// </summary>
    private void Pose(AnimatorController controller, float weight)
    {
        var b = binding!;
        var curClip = controller.States[current].Clip;
        var curCurves = b.CurvesOf(curClip);
        AnimationClip? prevClip = previous >= 0 ? controller.States[previous].Clip : null;
        int[]? prevCurves = prevClip is null ? null : b.CurvesOf(prevClip);
        var bones = b.Bones;
        for (int i = 0; i < bones.Length; i++)
        {
            var restPos = b.RestPositions[i];
            var restRot = b.RestRotations[i];
            var restScale = b.RestScales[i];
            Sample(curClip, curCurves[i], currentTime, restPos, restRot, restScale, out var pos, out var rot, out var scale);
            if (prevClip is not null && weight < 1f)
            {
                Sample(prevClip, prevCurves![i], previousTime, restPos, restRot, restScale, out var p0, out var r0, out var s0);
                pos = Vector3.Lerp(p0, pos, weight);
                rot = Quaternion.Normalize(Quaternion.Slerp(r0, rot, weight));
                scale = Vector3.Lerp(s0, scale, weight);
            }

            var t = bones[i];
            // Transforms are written only when a value differs, so a bone that holds still costs
            // no update.
            if (t.LocalPosition != pos || t.LocalRotation != rot)
            {
                t.SetLocalPositionAndRotation(pos, rot);
            }

            if (t.LocalScale != scale)
            {
                t.LocalScale = scale;
            }
        }
    }

    private static void Sample(AnimationClip clip, int curveIndex, float time, Vector3 restPos, Quaternion restRot, Vector3 restScale, out Vector3 pos, out Quaternion rot, out Vector3 scale)
    {
        // A negative index means the clip has no curve for this bone.
        if (curveIndex < 0)
        {
            pos = restPos;
            rot = restRot;
            scale = restScale;
            return;
        }

        var curve = clip.Curves[curveIndex];
        pos = curve.PositionAt(time, restPos);
        rot = curve.RotationAt(time, restRot);
        scale = curve.ScaleAt(time, restScale);
    }
}
