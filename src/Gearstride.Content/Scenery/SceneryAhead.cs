using System.Collections.Concurrent;
using Gearstride.Content.Levels;

namespace Gearstride.Content.Scenery;

/// <summary>
/// Scenery made on a worker thread for a level a host knows it will load, while the main thread
/// sets up the rest. The load of that very level with the same seed takes the meshes; any other
/// load makes its own. Only arrays are made ahead: the meshes and objects are made on the main
/// thread when the level is built, so the scene is the same either way.
/// </summary>
public static class SceneryAhead
{
    private static readonly ConcurrentDictionary<LevelDefinition, (ulong Seed, Task<IReadOnlyList<MeshData>> Parts)> Started =
        new(ReferenceEqualityComparer.Instance);

    /// <summary>Starts making the scenery of <paramref name="level"/> for a run seeded with <paramref name="seed"/>.</summary>
    public static void Start(ulong seed, LevelDefinition level) =>
        Started.TryAdd(level, (seed, Task.Run(() => SceneryBuilder.Make(seed, level))));

    /// <summary>The scenery started for this level and seed, waited for; null when none was.</summary>
    internal static IReadOnlyList<MeshData>? Take(ulong seed, LevelDefinition level) =>
        Started.TryRemove(level, out var ahead) && ahead.Seed == seed ? ahead.Parts.GetAwaiter().GetResult() : null;
}
