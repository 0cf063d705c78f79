using Gearstride.Desktop.Hosting;
using Gearstride.Engine.Scenes;

namespace Gearstride.Desktop.Commands;

/// <summary>The check every command makes of a scene named on its command line.</summary>
internal static class SceneNames
{
    /// <summary>A name the registry does not know is a <see cref="UsageException"/> listing the known ones.</summary>
    public static void Check(SceneRegistry scenes, string name)
    {
        if (!scenes.Contains(name))
        {
            throw new UsageException($"unknown scene '{name}' (known scenes: {string.Join(", ", scenes.Names.Order(StringComparer.Ordinal))})");
        }
    }
}
