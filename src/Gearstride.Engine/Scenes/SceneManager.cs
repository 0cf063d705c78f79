namespace Gearstride.Engine.Scenes;

/// <summary>Loads scenes by name: a load asked for during a frame happens at its end (frame step 9).</summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly List<SceneLoad> history = new();
    private string? pending;

    internal SceneManager(Runtime runtime, SceneRegistry registry)
    {
        this.runtime = runtime;
        Registry = registry;
    }

    public SceneRegistry Registry { get; }

    /// <summary>The name of the scene built last, or empty before the first load.</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Every load so far, the first included.</summary>
    public IReadOnlyList<SceneLoad> History => history;

    public bool LoadPending => pending is not null;

    /// <summary>Asks for a scene; an unknown name throws at once.</summary>
    public void LoadScene(string name)
    {
        if (!Registry.Contains(name))
        {
            throw new UnknownSceneException(name);
        }

        pending = name;
    }

    internal void ApplyPending()
    {
        if (pending is null)
        {
            return;
        }

        var name = pending;
        pending = null;
        LoadNow(name);
    }

    /// <summary>Replaces the scene now: objects not marked to survive are destroyed, then the builder runs.</summary>
    internal void LoadNow(string name)
    {
        var build = Registry.Get(name);
        runtime.UnloadScene();
        ActiveSceneName = name;
        history.Add(new SceneLoad(runtime.Time.FrameCount, name));
        build(runtime);
    }
}

/// <summary>One scene load: the frame it happened in and the scene's name.</summary>
public readonly record struct SceneLoad(int Frame, string Name);
