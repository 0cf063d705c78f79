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
public sealed partial class Animator : Behaviour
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

    internal void ReportOnce(string key, string message)
    {
        reported ??= new HashSet<string>();
        if (reported.Add(key))
        {
            Runtime.LogError(message);
        }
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
}
