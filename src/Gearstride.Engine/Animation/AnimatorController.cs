namespace Gearstride.Engine.Animation;

/// <summary>A named state that plays a clip at a speed.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip clip, float speed = 1f)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    public AnimationClip Clip { get; set; }

    public float Speed { get; set; }
}

/// <summary>
/// A move from one state (or from any state, when <see cref="From"/> is null) to another, fired
/// by a trigger, by the source clip reaching <see cref="ExitTime"/> (a fraction of its length), or
/// both; the two states are cross-faded over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    public string? From { get; init; }

    public required string To { get; init; }

    public string? Trigger { get; init; }

    /// <summary>Fraction of the source clip after which the transition may start (null: no exit time).</summary>
    public float? ExitTime { get; init; }

    public float Duration { get; init; } = 0.25f;

    /// <summary>For a from-any-state transition into the state already playing: restart it (otherwise the trigger is used up and nothing changes).</summary>
    public bool CanTransitionToSelf { get; init; }
}

/// <summary>
/// The states and transitions an <see cref="Animator"/> runs. A shared asset: build it once and give
/// it to many animators. The first state added is the default unless <see cref="DefaultState"/> says otherwise.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> transitions = new();
    private readonly List<string> triggers = new();
    private readonly Dictionary<string, int> stateIndex = new();
    private readonly Dictionary<string, int> triggerIndex = new();

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>Every trigger name a transition listens to.</summary>
    public IReadOnlyList<string> Triggers => triggers;

    public string? DefaultState { get; set; }

    /// <summary>Grows with each change, so animators refresh what they derived.</summary>
    public int Version { get; private set; }

    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f)
    {
        if (stateIndex.ContainsKey(name))
        {
            throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.", nameof(name));
        }

        var state = new AnimatorState(name, clip, speed);
        stateIndex[name] = states.Count;
        states.Add(state);
        Version++;
        return state;
    }

    public AnimatorController AddTransition(AnimatorTransition transition)
    {
        if (!stateIndex.ContainsKey(transition.To) || (transition.From is not null && !stateIndex.ContainsKey(transition.From)))
        {
            throw new ArgumentException($"Controller '{Name}': a transition {transition.From ?? "(any state)"} → {transition.To} names a state it does not have; add the states first.", nameof(transition));
        }

        if (transition.Trigger is null && transition.ExitTime is null)
        {
            throw new ArgumentException($"Controller '{Name}': the transition to '{transition.To}' needs a trigger or an exit time.", nameof(transition));
        }

        transitions.Add(transition);
        if (transition.Trigger is { } t && !triggerIndex.ContainsKey(t))
        {
            triggerIndex[t] = triggers.Count;
            triggers.Add(t);
        }

        Version++;
        return this;
    }

    /// <summary>A from-any-state transition fired by <paramref name="trigger"/>.</summary>
    public AnimatorController AddAnyStateTransition(string trigger, string to, float duration = 0.25f) =>
        AddTransition(new AnimatorTransition { Trigger = trigger, To = to, Duration = duration });

    public int StateIndex(string name) => stateIndex.TryGetValue(name, out int i) ? i : -1;

    public int TriggerIndex(string name) => triggerIndex.TryGetValue(name, out int i) ? i : -1;

    internal int DefaultStateIndex => DefaultState is null ? (states.Count > 0 ? 0 : -1) : StateIndex(DefaultState);
}
