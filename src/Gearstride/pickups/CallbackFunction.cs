using System.Reflection;
using Gearstride.Engine.Scenes;

namespace Gearstride.Pickups;

/// <summary>
/// An event with a list of listeners, each called with one scene object. Authored listeners name
/// a component and one of its methods taking a <see cref="GameObject"/> (use <c>nameof</c>); they
/// are copied with a template, pointing at the copies of components inside it. Listeners added
/// from code as delegates belong to this instance only.
/// </summary>
[Serializable]
public sealed class CallbackFunction
{
    private readonly List<CallbackListener> listeners = new();

    [NonSerialized]
    private List<Action<GameObject>>? codeListeners;

    /// <summary>Authored and code listeners together.</summary>
    public int ListenerCount => listeners.Count + (codeListeners?.Count ?? 0);

    /// <summary>Adds an authored listener: <paramref name="methodName"/> of <paramref name="target"/>, taking the scene object.</summary>
    public void AddListener(Component target, string methodName)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        listeners.Add(new CallbackListener { target = target, method = methodName });
    }

    public void AddListener(Action<GameObject> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        (codeListeners ??= new()).Add(listener);
    }

    public void RemoveListener(Action<GameObject> listener) => codeListeners?.Remove(listener);

    /// <summary>Calls every listener with <paramref name="obj"/>: the authored ones in order, then those added from code.</summary>
    public void Invoke(GameObject obj)
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            listeners[i].Call(obj);
        }

        if (codeListeners is { } code)
        {
            for (int i = 0; i < code.Count; i++)
            {
                code[i](obj);
            }
        }
    }
}

/// <summary>One authored listener of a <see cref="CallbackFunction"/>: a component and the name of its method.</summary>
[Serializable]
public sealed class CallbackListener
{
    public Component? target;

    public string method = "";

    [NonSerialized]
    private MethodInfo? resolved;

    [NonSerialized]
    private object?[]? arguments;

    /// <summary>Calls the method with <paramref name="obj"/>; a destroyed target is skipped, a missing method logged.</summary>
    internal void Call(GameObject obj)
    {
        if (target.OrNull() is not { } t)
        {
            return;
        }

        resolved ??= t.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(GameObject)]);
        if (resolved is null)
        {
            t.GameObject.Runtime?.LogError($"CallbackFunction: {t.GetType().Name} on '{t.GameObject.Name}' has no method {method}(GameObject) to call.");
            return;
        }

        arguments ??= new object?[1];
        arguments[0] = obj;
        resolved.Invoke(t, arguments);
        arguments[0] = null;
    }
}
