namespace Gearstride.Engine.Scenes;

/// <summary>
/// Scene builders by name. Content registers one per scene; a name is only ever a key here,
/// never a file path. The built-in <c>Empty</c> scene has no objects.
/// </summary>
public sealed class SceneRegistry
{
    public const string EmptyScene = "Empty";

    private readonly Dictionary<string, Action<Runtime>> builders = new(StringComparer.Ordinal);

    public SceneRegistry() => Register(EmptyScene, static _ => { });

    public void Register(string name, Action<Runtime> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        builders[name] = build;
    }

    public bool Contains(string name) => builders.ContainsKey(name);

    public IEnumerable<string> Names => builders.Keys;

    internal Action<Runtime> Get(string name) =>
        builders.TryGetValue(name, out var b) ? b : throw new UnknownSceneException(name);
}

/// <summary>A scene name that no content registered.</summary>
public sealed class UnknownSceneException : Exception
{
    public UnknownSceneException(string name)
        : base($"unknown scene '{name}'") => SceneName = name;

    public string SceneName { get; }
}
