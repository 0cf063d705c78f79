using System.Collections.Concurrent;
using Gearstride.Content.Levels;
using Gearstride.Engine.Rendering;

namespace Gearstride.Content.Road;

/// <summary>
/// The drawn road surfaces of a level a host knows it will load, made on a worker thread while the
/// main thread sets up the rest. The load of that very level takes them; any other load makes its
/// own. Only meshes are made ahead: the objects that draw them are made when the level is built.
/// </summary>
public static class RoadSurfacesAhead
{
    private static readonly ConcurrentDictionary<LevelDefinition, Task<Mesh[]>> Started = new(ReferenceEqualityComparer.Instance);

    /// <summary>Starts making the surface of every road segment of <paramref name="level"/>.</summary>
    public static void Start(LevelDefinition level) => Started.TryAdd(level, Task.Run(() => Make(level)));

    /// <summary>The surfaces started for this level, one a segment, waited for; null when none were.</summary>
    internal static Mesh[]? Take(LevelDefinition level) =>
        Started.TryRemove(level, out var ahead) ? ahead.GetAwaiter().GetResult() : null;

    private static Mesh[] Make(LevelDefinition level)
    {
        var road = level.Road;
        var meshes = new Mesh[road.Segments.Count];
        for (int i = 0; i < meshes.Length; i++)
        {
            meshes[i] = RoadSegmentBuilder.SurfaceMesh(i, road.Segments[i], road.Width, road.Thickness);
        }

        return meshes;
    }
}
