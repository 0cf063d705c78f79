using System.Numerics;
using Gearstride.Engine.Input;
using Gearstride.Engine.Randomness;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.Services;
using Gearstride.Engine.Systems;
using Gearstride.Engine.Timing;

namespace Gearstride.Engine;

/// <summary>
/// One running game: the scene, the clock, input, the random source, the scheduler and the
/// subsystems. Hosts (the window, the headless runner, tests) create it and call
/// <see cref="Frame(float, float)"/> once per frame.
/// </summary>
public sealed partial class Runtime
{
    private readonly List<GameObject> roots = new();
    private readonly List<EngineSystem> systems = new();
    private readonly Dictionary<Type, EngineSystem> systemsByType = new();
    private int nextInstanceId;

    public Runtime(SceneRegistry? scenes = null, ulong seed = 1)
    {
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this, scenes ?? new SceneRegistry());
        Random = new SeededRandom(seed);
        WallClock = new SimulatedWallClock(SimulatedWallClock.DefaultStart, Time);
    }

    public GameTime Time { get; } = new();

    public InputState Input { get; } = new();

    public SeededRandom Random { get; }

    public Scheduler Scheduler { get; }

    public SceneManager Scenes { get; }

    public ResourceStore Resources { get; } = new();

    public ServiceRegistry Services { get; } = new();

    /// <summary>The calendar clock; simulated unless the host sets the machine's.</summary>
    public IWallClock WallClock { get; set; }

    /// <summary>The frame rate the game asked the host for (0: host default).</summary>
    public int TargetFrameRate { get; set; }

    /// <summary>Where error-log lines go; the host wires it to the error log service.</summary>
    public Action<string>? LogSink { get; set; }

    /// <summary>When set, an exception inside a hook propagates (tests); otherwise it is logged and the frame goes on.</summary>
    public bool RethrowHookExceptions { get; set; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>Root objects of the scene in creation order.</summary>
    public IReadOnlyList<GameObject> Roots => roots;

    internal int NextInstanceId() => ++nextInstanceId;

    public void LogError(string message) => LogSink?.Invoke(message);

    /// <summary>The subsystem of type <typeparamref name="T"/>, created on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out var s))
        {
            return (T)s;
        }

        return AddSystem(new T());
    }

    // Kept apart from GetSystem so the lookup path allocates nothing (a lambda capturing the new
    // system would make every call allocate its closure).
    private T AddSystem<T>(T created) where T : EngineSystem
    {
        systemsByType[typeof(T)] = created;
        int at = systems.Count;
        for (int i = 0; i < systems.Count; i++)
        {
            if (systems[i].Order > created.Order)
            {
                at = i;
                break;
            }
        }

        systems.Insert(at, created);
        created.Attach(this);
        return created;
    }

    /// <summary>The subsystem of type <typeparamref name="T"/> if one was created.</summary>
    public T? FindSystem<T>() where T : EngineSystem =>
        systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Makes a new, empty, live object at the world origin.</summary>
    public GameObject CreateObject(string name = "GameObject")
    {
        var obj = new GameObject(name);
        Attach(obj);
        return obj;
    }

    /// <summary>Brings an inert hierarchy (built with <c>new GameObject</c>) into the scene as a root, running its creation hooks.</summary>
    public GameObject Attach(GameObject root)
    {
        if (root.Runtime is not null)
        {
            throw new InvalidOperationException($"'{root.Name}' is already in a scene.");
        }

        if (root.Transform.Parent is not null)
        {
            throw new InvalidOperationException($"'{root.Name}' has a parent; attach its root instead.");
        }

        roots.Add(root);
        Lifecycle.AttachTree(root);
        return root;
    }

    /// <summary>Spawns a copy of <paramref name="template"/> at its own placement.</summary>
    public GameObject Instantiate(GameObject template) => Attach(TemplateCopier.Copy(template));

    /// <summary>Spawns a copy at a world position and rotation.</summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation)
    {
        var copy = TemplateCopier.Copy(template);
        copy.Transform.SetLocalPositionAndRotation(position, rotation);
        return Attach(copy);
    }

    /// <summary>Spawns a copy as a child of <paramref name="parent"/>, keeping the template's local placement.</summary>
    public GameObject Instantiate(GameObject template, Transform parent)
    {
        var copy = TemplateCopier.Copy(template);
        copy.Transform.SetParent(parent, worldPositionStays: false);
        return copy;
    }

    /// <summary>Spawns a copy as a child of <paramref name="parent"/> at a world position and rotation.</summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform parent)
    {
        var copy = TemplateCopier.Copy(template);
        copy.Transform.SetLocalPositionAndRotation(position, rotation);
        copy.Transform.SetParent(parent, worldPositionStays: true);
        return copy;
    }

    /// <summary>Spawns a copy of the object that carries <paramref name="template"/> and returns the copy's matching component.</summary>
    public T Instantiate<T>(T template) where T : Component => CopyOf(template, TemplateCopier.Copy(template.GameObject, out var map), map, null);

    /// <summary>Spawns a copy of the component's object at a world position and rotation; returns the copy's matching component.</summary>
    public T Instantiate<T>(T template, Vector3 position, Quaternion rotation) where T : Component
    {
        var copy = TemplateCopier.Copy(template.GameObject, out var map);
        copy.Transform.SetLocalPositionAndRotation(position, rotation);
        return CopyOf(template, copy, map, null);
    }

    /// <summary>Spawns a copy of the component's object as a child of <paramref name="parent"/>; returns the copy's matching component.</summary>
    public T Instantiate<T>(T template, Transform parent) where T : Component =>
        CopyOf(template, TemplateCopier.Copy(template.GameObject, out var map), map, parent);

    private T CopyOf<T>(T template, GameObject copy, IReadOnlyDictionary<EngineObject, EngineObject> map, Transform? parent) where T : Component
    {
        if (parent is null)
        {
            Attach(copy);
        }
        else
        {
            copy.Transform.SetParent(parent, worldPositionStays: false);
        }

        return (T)map[template];
    }

    /// <summary>Destroys an object (with its children) or a single component at the end of this frame, or after <paramref name="delay"/> seconds.</summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.destroyed)
        {
            return;
        }

        Lifecycle.RequestDestroy(target, delay);
    }

    /// <summary>Keeps a root object (and its descendants) through scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        root.surviveSceneLoads = true;
    }

    internal void OnReparented(GameObject obj, Runtime? previousRuntime)
    {
        var parent = obj.Transform.Parent;
        if (previousRuntime is null)
        {
            // An inert hierarchy placed under a live object joins the scene.
            Lifecycle.AttachTree(obj);
            return;
        }

        if (parent is not null && parent.GameObject.Runtime != this)
        {
            throw new InvalidOperationException($"'{obj.Name}' cannot be placed under '{parent.GameObject.Name}', which is not in this scene.");
        }

        if (parent is null)
        {
            if (!roots.Contains(obj))
            {
                roots.Add(obj);
            }
        }
        else
        {
            roots.Remove(obj);
        }
    }

    internal void RemoveRoot(GameObject obj) => roots.Remove(obj);

    internal void UnloadScene()
    {
        foreach (var s in systems)
        {
            s.SceneUnloading();
        }

        var doomed = new List<GameObject>();
        foreach (var r in roots)
        {
            if (!r.surviveSceneLoads)
            {
                doomed.Add(r);
            }
        }

        foreach (var r in doomed)
        {
            Lifecycle.DestroyNow(r);
        }

        Lifecycle.Flush();
    }

    /// <summary>Loads a scene at once (outside a frame: the host's first scene).</summary>
    public void LoadSceneNow(string name) => Scenes.LoadNow(name);

    internal void Guard(Behaviour b, string hook, Action<Behaviour> call)
    {
        if (RethrowHookExceptions)
        {
            call(b);
            return;
        }

        try
        {
            call(b);
        }
        catch (Exception e)
        {
            ReportHookException(b, hook, e);
        }
    }

    internal void ReportHookException(Behaviour b, string hook, Exception e)
    {
        if (RethrowHookExceptions)
        {
            throw new HookException($"{b.GetType().Name}.{hook} on '{b.owner?.Name}' failed: {e.Message}", e);
        }

        LogError($"{b.GetType().Name}.{hook} on '{b.owner?.Name}' failed: {e.GetType().Name}: {e.Message}");
    }
}

/// <summary>An exception thrown inside a component hook, when the runtime is told to pass them on.</summary>
public sealed class HookException : Exception
{
    public HookException(string message, Exception inner)
        : base(message, inner) { }
}
