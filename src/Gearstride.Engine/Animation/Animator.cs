using System.Numerics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Animation;

/// <summary>
/// Plays the states of its <see cref="Controller"/> on the bones under its object. Each frame,
/// after the routines: transitions fired by triggers or exit times start cross-fades, the states
/// advance by the frame's game time, bones take the blended pose, root motion moves the object
/// (when <see cref="ApplyRootMotion"/> is on), clip events call their methods; then the IK pass
/// hook (<c>OnAnimatorIK</c>) of the object's behaviours sets goals, and the limbs bend toward them.
/// </summary>
public sealed class Animator : Behaviour
{
    internal static readonly HumanBodyBones[] LimbBones =
    [
        HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand,
        HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand,
        HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot,
        HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot,
    ];

    [NonSerialized]
    internal int animatorSlot = -1;

    [NonSerialized]
    private AnimatorBinding? binding;

    [NonSerialized]
    private bool[]? triggers;

    [NonSerialized]
    private int triggersVersion = -1;

    [NonSerialized]
    private Transform?[]? humanBones;

    [NonSerialized]
    private HashSet<string>? reported;

    [NonSerialized]
    private int current = -1;

    [NonSerialized]
    private float currentTime;

    [NonSerialized]
    private int previous = -1;

    [NonSerialized]
    private float previousTime;

    [NonSerialized]
    private float fadeElapsed;

    [NonSerialized]
    private float fadeDuration;

    [NonSerialized]
    internal readonly IKGoalState[] goals = new IKGoalState[4];

    public AnimatorController? Controller { get; set; }

    /// <summary>Names the humanoid bones by path; without it bones are found by their names.</summary>
    public HumanoidAvatar? Avatar { get; set; }

    /// <summary>Root-motion curves (path "") move the object; off, they are ignored.</summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>Playback speed factor of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Whether the IK pass hook runs and goals are solved.</summary>
    public bool IKPass { get; set; } = true;

    /// <summary>The playing state's name (the one faded to during a cross-fade), or null before the first frame.</summary>
    public string? CurrentStateName => Controller is not null && current >= 0 && current < Controller.States.Count ? Controller.States[current].Name : null;

    /// <summary>Seconds into the playing state's clip.</summary>
    public float CurrentStateTime => currentTime;

    /// <summary>Passes of the playing clip so far, with the fraction of the current pass.</summary>
    public float NormalizedTime => CurrentClip is { } c ? currentTime / c.Length : 0f;

    public bool IsInTransition => previous >= 0;

    private AnimationClip? CurrentClip => Controller is not null && current >= 0 ? Controller.States[current].Clip : null;

    public bool IsInState(string stateName) => CurrentStateName == stateName;

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/> clears it. A name no transition uses is reported once.</summary>
    public void SetTrigger(string name)
    {
        int i = TriggerSlot(name);
        if (i >= 0)
        {
            triggers![i] = true;
        }
    }

    public void ResetTrigger(string name)
    {
        int i = TriggerSlot(name);
        if (i >= 0)
        {
            triggers![i] = false;
        }
    }

    public bool GetTrigger(string name)
    {
        int i = Controller?.TriggerIndex(name) ?? -1;
        return i >= 0 && triggers is not null && i < triggers.Length && triggers[i];
    }

    /// <summary>Jumps to a state at once, at a fraction of its clip.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        int s = RequireState(stateName);
        current = s;
        currentTime = normalizedTime * Controller!.States[s].Clip.Length;
        previous = -1;
    }

    /// <summary>Cross-fades from what plays now to a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration) => StartTransition(RequireState(stateName), duration, restart: true);

    /// <summary>The transform of a humanoid bone (by the avatar's path, else by a descendant's name), or null.</summary>
    public Transform? GetBoneTransform(HumanBodyBones bone)
    {
        humanBones ??= new Transform?[Enum.GetValues<HumanBodyBones>().Length];
        var t = humanBones[(int)bone];
        if (t is not null && !t.IsDestroyed)
        {
            return t;
        }

        if (owner is null)
        {
            return null;
        }

        t = Avatar is not null && Avatar.TryGetPath(bone, out var path) ? Transform.Find(path) : FindByName(Transform, bone.ToString());
        humanBones[(int)bone] = t;
        return t;
    }

    public void SetIKPosition(AvatarIKGoal goal, Vector3 worldPosition) => goals[(int)goal].Position = worldPosition;

    /// <summary>0: the animated pose; 1: the limb's end on the goal. Cleared before every IK pass.</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => goals[(int)goal].PositionWeight = Math.Clamp(weight, 0f, 1f);

    public void SetIKRotation(AvatarIKGoal goal, Quaternion worldRotation) => goals[(int)goal].Rotation = worldRotation;

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => goals[(int)goal].RotationWeight = Math.Clamp(weight, 0f, 1f);

    public Vector3 GetIKPosition(AvatarIKGoal goal) => goals[(int)goal].Position;

    public float GetIKPositionWeight(AvatarIKGoal goal) => goals[(int)goal].PositionWeight;

    public Quaternion GetIKRotation(AvatarIKGoal goal) => goals[(int)goal].Rotation;

    public float GetIKRotationWeight(AvatarIKGoal goal) => goals[(int)goal].RotationWeight;

    /// <summary>Finds the bones again (after the hierarchy under the object changed); rest poses are read anew.</summary>
    public void Rebind()
    {
        binding = null;
        humanBones = null;
    }

    internal override void OnLiveChanged(bool isLive)
    {
        var system = Runtime.GetSystem<AnimationSystem>();
        if (isLive)
        {
            system.Animators.Add(this, ref animatorSlot);
        }
        else
        {
            system.Animators.Remove(ref animatorSlot, static (a, i) => a.animatorSlot = i);
        }
    }

    /// <summary>Transitions, time, pose, root motion; due events are added to <paramref name="dueEvents"/>.</summary>
    internal void Evaluate(float dt, List<AnimationEvent> dueEvents)
    {
        var controller = Controller;
        if (controller is null || controller.States.Count == 0)
        {
            return;
        }

        if (binding is null || !binding.IsCurrent(controller))
        {
            binding = new AnimatorBinding(this, controller);
            foreach (var path in binding.Missing)
            {
                ReportOnce($"bone:{path}", $"Animator on '{GameObject.Name}': a clip of '{controller.Name}' animates '{path}', which is not under the object.");
            }
        }

        if (current < 0 || current >= controller.States.Count)
        {
            current = controller.DefaultStateIndex;
            currentTime = 0f;
            previous = -1;
        }

        CheckTransitions(controller);

        float step = Math.Max(0f, dt * Speed);
        var state = controller.States[current];
        float oldTime = currentTime;
        currentTime = Advance(state.Clip, currentTime, step * state.Speed, out int wraps);
        CollectEvents(state.Clip, oldTime, step * state.Speed, dueEvents);
        var rootDelta = RootDelta(state.Clip, oldTime, currentTime, wraps);

        float weight = 1f;
        if (previous >= 0)
        {
            var prev = controller.States[previous];
            float prevOld = previousTime;
            previousTime = Advance(prev.Clip, previousTime, step * prev.Speed, out int prevWraps);
            fadeElapsed += step;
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
            t.LocalPosition += Vector3.Transform(rootDelta, t.LocalRotation);
        }
    }

    internal void ClearIKGoals()
    {
        for (int i = 0; i < goals.Length; i++)
        {
            goals[i].PositionWeight = 0f;
            goals[i].RotationWeight = 0f;
        }
    }

    /// <summary>Bends each limb with a goal toward it.</summary>
    internal void SolveIK()
    {
        Solve(AvatarIKGoal.LeftHand, HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand);
        Solve(AvatarIKGoal.RightHand, HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand);
        Solve(AvatarIKGoal.LeftFoot, HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot);
        Solve(AvatarIKGoal.RightFoot, HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot);
    }

    internal void ReportOnce(string key, string message)
    {
        reported ??= new HashSet<string>();
        if (reported.Add(key))
        {
            Runtime.LogError(message);
        }
    }

    private void Solve(AvatarIKGoal goal, HumanBodyBones upperBone, HumanBodyBones lowerBone, HumanBodyBones endBone)
    {
        ref var g = ref goals[(int)goal];
        if (g.PositionWeight <= 0f && g.RotationWeight <= 0f)
        {
            return;
        }

        var upper = GetBoneTransform(upperBone);
        var lower = GetBoneTransform(lowerBone);
        var end = GetBoneTransform(endBone);
        if (upper is null || lower is null || end is null)
        {
            ReportOnce($"ik:{goal}", $"Animator on '{GameObject.Name}': IK goal {goal} needs the bones {upperBone}, {lowerBone} and {endBone}.");
            return;
        }

        if (g.PositionWeight > 0f)
        {
            var target = Vector3.Lerp(end.Position, g.Position, g.PositionWeight);
            TwoBoneIK.Solve(upper, lower, end, target, Transform.Right);
        }

        if (g.RotationWeight > 0f)
        {
            end.Rotation = Quaternion.Slerp(end.Rotation, g.Rotation, g.RotationWeight);
        }
    }

    private void CheckTransitions(AnimatorController controller)
    {
        EnsureTriggers(controller);
        var transitions = controller.Transitions;

        // Transitions from any state are looked at first.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < transitions.Count; i++)
            {
                var tr = transitions[i];
                bool fromAny = tr.From is null;
                if (fromAny != (pass == 0) || (!fromAny && controller.StateIndex(tr.From!) != current))
                {
                    continue;
                }

                int trigger = tr.Trigger is null ? -1 : controller.TriggerIndex(tr.Trigger);
                if (trigger >= 0 && !triggers![trigger])
                {
                    continue;
                }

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
        if (current < 0 || duration <= 0f)
        {
            current = to;
            currentTime = 0f;
            previous = -1;
            return;
        }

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
                float te = clip.Loop && e.Time >= length ? 0f : e.Time;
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
        return (end - root.PositionAt(oldTime, Vector3.Zero)) + ((end - start) * (wraps - 1)) + (root.PositionAt(newTime, Vector3.Zero) - start);
    }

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

    private void EnsureTriggers(AnimatorController controller)
    {
        if (triggers is null || triggersVersion != controller.Version)
        {
            var old = triggers;
            triggers = new bool[controller.Triggers.Count];
            if (old is not null)
            {
                Array.Copy(old, triggers, Math.Min(old.Length, triggers.Length));
            }

            triggersVersion = controller.Version;
        }
    }

    private int TriggerSlot(string name)
    {
        var controller = Controller;
        if (controller is null)
        {
            return -1;
        }

        int i = controller.TriggerIndex(name);
        if (i < 0)
        {
            if (owner?.Runtime is not null)
            {
                ReportOnce($"trigger:{name}", $"Animator on '{GameObject.Name}': controller '{controller.Name}' has no transition on trigger '{name}'.");
            }

            return -1;
        }

        EnsureTriggers(controller);
        return i;
    }

    private int RequireState(string stateName)
    {
        int s = Controller?.StateIndex(stateName) ?? -1;
        if (s < 0)
        {
            throw new ArgumentException($"Animator on '{owner?.Name}': controller '{Controller?.Name ?? "(none)"}' has no state '{stateName}'.", nameof(stateName));
        }

        return s;
    }

    private static Transform? FindByName(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.GameObject.Name == name)
            {
                return c;
            }

            var deeper = FindByName(c, name);
            if (deeper is not null)
            {
                return deeper;
            }
        }

        return null;
    }

    internal struct IKGoalState
    {
        public Vector3 Position;
        public float PositionWeight;
        public Quaternion Rotation;
        public float RotationWeight;
    }
}
