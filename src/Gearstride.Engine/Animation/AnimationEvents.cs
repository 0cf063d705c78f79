/*
 * Calls clip events by method name through reflection. Deliver walks the components of the
 * animator's object, asks MethodOf for each live behaviour's method and invokes it; failures go to
 * the runtime's hook report instead of stopping the frame.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.Timing;

namespace Gearstride.Engine.Animation;

/// <summary>Delivers clip events: the named parameterless method of every live behaviour on the animator's object that has one.</summary>
internal static class AnimationEvents
{
    /// <summary>
    /// Keyed by type and name; a null value records that the type has no such method, so the failed
    /// lookup and its exception are not repeated for every event.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Receivers = new();

    public static void Deliver(Animator animator, AnimationEvent e)
    {
        var runtime = animator.Runtime;
        var components = animator.GameObject.Components;
        bool delivered = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsLive)
            {
                continue;
            }

            var method = MethodOf(b.GetType(), e.FunctionName);
            if (method is null)
            {
                continue;
            }

            // Set before the call, so a method that throws still counts as a receiver and is not
            // also reported as missing.
            delivered = true;
            try
            {
                method.Invoke(b, null);
            }
            catch (TargetInvocationException ex)
            {
                // Reflection wraps what the method threw; the inner exception is the one worth
                // reporting.
                runtime.ReportHookException(b, e.FunctionName, ex.InnerException ?? ex);
            }
        }

        if (!delivered)
        {
            runtime.ReportHookException(
                animator,
                "animation event",
                new MissingMethodException($"No component on '{animator.GameObject.Name}' has a parameterless method '{e.FunctionName}' for the animation event."));
        }
    }

    private static MethodInfo? MethodOf(Type type, string name) => Receivers.GetOrAdd((type, name), static key =>
    {
        try
        {
            return Scheduler.Resolve(key.Item1, key.Item2);
        }
        catch (MissingMethodException)
        {
            return null;
        }
    });
}
