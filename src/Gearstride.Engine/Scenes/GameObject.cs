using System.Buffers;

namespace Gearstride.Engine.Scenes;

/// <summary>
/// A scene object: a name, tag, layer, active flag, a transform and components. Created with
/// <c>new</c> it is inert (a template or an object being built): no hook runs until it enters a
/// scene through <see cref="Runtime.Attach"/> or is copied in by <see cref="Runtime.Instantiate(GameObject)"/>.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new();
    private bool activeSelf = true;
    private int layer;
    internal bool activeInHierarchy = true;
    internal bool surviveSceneLoads;

    /// <summary>On the root of a copy spawned by a <see cref="CopyPool"/>: how to give it back once destroyed.</summary>
    internal PooledCopy? pooledCopy;

    /// <summary>On a template: the pool of <see cref="CopyPool.Of"/>.</summary>
    internal CopyPool? sharedPool;

    /// <summary>The tag of an object nobody tagged.</summary>
    public const string Untagged = "Untagged";

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform { owner = this };
        components.Add(Transform);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Layer number 0..31 (names in the layer table).</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are numbered 0 to 31.");
            }

            layer = value;
        }
    }

    public Transform Transform { get; }

    /// <summary>The runtime of the scene the object is in; null for an inert object.</summary>
    public Runtime? Runtime { get; internal set; }

    /// <summary>In a scene (not a template and not yet destroyed).</summary>
    public bool IsInScene => Runtime is not null && !destroyed;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Activates or deactivates; enable and disable hooks of the subtree follow.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        activeSelf = value;
        RefreshActive();
    }

    /// <summary>Sets the active flag of an object out of any scene whose parent (if any) is already set, as a copy gets it.</summary>
    internal void SetActiveForCopy(bool value)
    {
        activeSelf = value;
        var parent = Transform.Parent;
        activeInHierarchy = value && (parent is null || parent.GameObject.activeInHierarchy);
    }

    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        bool now = activeSelf && (parent is null || parent.GameObject.activeInHierarchy);
        if (now == activeInHierarchy)
        {
            return;
        }

        activeInHierarchy = now;
        Runtime?.Lifecycle.ActiveChanged(this);
        int count = Transform.ChildCount;
        if (count == 0)
        {
            return;
        }

        // Enable and disable hooks may re-parent children: walk a copy.
        var children = ArrayPool<Transform>.Shared.Rent(count);
        for (int i = 0; i < count; i++)
        {
            children[i] = Transform.GetChild(i);
        }

        try
        {
            for (int i = 0; i < count; i++)
            {
                if (ReferenceEquals(children[i].Parent, Transform))
                {
                    children[i].GameObject.RefreshActive();
                }
            }
        }
        finally
        {
            ArrayPool<Transform>.Shared.Return(children, clearArray: true);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component c)
    {
        if (c is Transform)
        {
            throw new ArgumentException("An object has exactly one Transform; it cannot be added.", nameof(c));
        }

        c.owner = this;
        components.Add(c);
        Runtime?.Lifecycle.ComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.destroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        CollectOwn(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        CollectOwn(results);
    }

    private void CollectOwn<T>(List<T> list) where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.destroyed)
            {
                list.Add(t);
            }
        }
    }

    /// <summary>On this object or the nearest ancestor; inactive objects are skipped unless asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (includeInactive || t.GameObject.activeInHierarchy || Runtime is null)
            {
                var found = t.GameObject.GetComponent<T>();
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>On this object or its descendants, depth first; inactive objects are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The same components as <see cref="GetComponentsInChildren{T}(bool)"/>, walked without allocating.</summary>
    public ComponentsInChildren<T> ComponentsInChildren<T>(bool includeInactive = false) where T : class => new(this, includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false, bool append = false) where T : class
    {
        if (!append)
        {
            results.Clear();
        }

        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }

        CollectOwn(list);
        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(list, includeInactive);
        }
    }

    public override string ToString() => Name;
}
