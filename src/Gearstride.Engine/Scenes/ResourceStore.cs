namespace Gearstride.Engine.Scenes;

/// <summary>Named assets that code looks up at run time (the level list asset, shared templates).</summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, object> items = new(StringComparer.Ordinal);

    public void Register(string name, object asset) => items[name] = asset;

    /// <summary>The asset of that name and type, or null.</summary>
    public T? Load<T>(string name) where T : class => items.TryGetValue(name, out var a) ? a as T : null;

    public bool Contains(string name) => items.ContainsKey(name);
}
