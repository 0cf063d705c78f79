/*
 * Uses reflection to find which Behaviour hooks a type really overrides; Lifecycle keeps the
 * result on each behaviour and reads it in RunStarts, to list a behaviour just for the frame hooks
 * it has.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Gearstride.Engine.Scenes;

/// <summary>Which frame hooks a behaviour type overrides, found once per type.</summary>
internal sealed class HookSet
{
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    public bool Update { get; private init; }
    public bool LateUpdate { get; private init; }
    public bool CamerasMoved { get; private init; }
    public bool Start { get; private init; }
    public bool Collision { get; private init; }
    public bool Trigger { get; private init; }
    public bool ControllerHit { get; private init; }
    public bool AnimatorIK { get; private init; }

    /// <summary>
    /// Two threads asking for the same new type may both run Build; the results are equal and
    /// GetOrAdd hands both callers the one stored set.
    /// </summary>
    public static HookSet For(Type type) => Cache.GetOrAdd(type, Build);

    private static HookSet Build(Type type) => new()
    {
        Update = Overrides(type, nameof(Behaviour.Update)),
        LateUpdate = Overrides(type, nameof(Behaviour.LateUpdate)),
        CamerasMoved = Overrides(type, nameof(Behaviour.OnCamerasMoved)),
        Start = Overrides(type, nameof(Behaviour.Start)),
        Collision = Overrides(type, nameof(Behaviour.OnCollisionEnter)),
        Trigger = Overrides(type, nameof(Behaviour.OnTriggerEnter)),
        ControllerHit = Overrides(type, nameof(Behaviour.OnControllerColliderHit)),
        AnimatorIK = Overrides(type, nameof(Behaviour.OnAnimatorIK)),
    };

    private static bool Overrides(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var m in type.GetMethods(flags))
        {
            // The base definition must belong to Behaviour, so an overload or a "new" method with
            // the same name does not count, while an override inherited from an intermediate class
            // does.
            if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour))
            {
                return true;
            }
        }

        return false;
    }
}
