using Gearstride.Engine.Timing;

namespace Gearstride.Engine.Scenes;

/// <summary>A part attached to a scene object. Every object carries its <see cref="Scenes.Transform"/>.</summary>
public abstract class Component : EngineObject
{
    internal GameObject? owner;
    internal bool live;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>The runtime of the scene this component lives in; throws for template components.</summary>
    public Runtime Runtime => GameObject.Runtime ?? throw new InvalidOperationException($"{GetType().Name} on '{GameObject.Name}' is not in a scene.");

    public GameTime Time => Runtime.Time;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>The same components as <see cref="GetComponentsInChildren{T}(bool)"/>, walked without allocating.</summary>
    public ComponentsInChildren<T> ComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.ComponentsInChildren<T>(includeInactive);

    /// <summary>Called on the copy right after a template copy has copied this component's fields.</summary>
    protected internal virtual void OnCopied() { }

    /// <summary>Engine-internal: a pooled copy holding this component was made to wait in its pool; what its first arrival in a scene would make (buffers) is made now.</summary>
    internal virtual void OnMadeReady() { }

    /// <summary>Engine-internal reaction to entering or leaving the live set: in a scene, active, enabled (colliders, renderers).</summary>
    internal virtual void OnLiveChanged(bool isLive) { }

    /// <summary>Engine-internal: the component is being destroyed (after it left the live set, if it was in it).</summary>
    internal virtual void OnEnded() { }

    /// <summary>On an object of a copy spawned by a <see cref="CopyPool"/>, which may be spawned again once destroyed.</summary>
    internal bool InPooledCopy
    {
        get
        {
            for (var t = owner?.Transform; t is not null; t = t.Parent)
            {
                if (t.GameObject.pooledCopy is not null)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>In a scene, on an active object and (for a behaviour) enabled.</summary>
    public bool IsLive => live;

    public override string ToString() => owner is null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}
