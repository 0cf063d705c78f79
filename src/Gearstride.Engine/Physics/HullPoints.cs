using System.Numerics;
using System.Runtime.CompilerServices;
using Gearstride.Engine.Rendering;
using Jitter2.LinearMath;

namespace Gearstride.Engine.Physics;

/// <summary>
/// The points a mesh's convex collider is built from, kept per mesh and scale so a hull is worked
/// out once and not again until the mesh changes. A mesh of many vertices is reduced to a sample of
/// its hull (<see cref="HullSampler"/>, which allocates only the sample); its repeated positions (one
/// per face corner in flat-shaded meshes) are dropped first, which gives the same sample for a
/// fraction of the work. Content that knows its meshes at load
/// asks for their hulls then (<see cref="Prepare"/>): they are worked out on worker threads while
/// the load goes on, and the first physics step picks them up. The workers make no physics shape
/// (each shape takes a number from the physics library's one counter, so shapes are made in the
/// simulation's own order, on its thread).
/// </summary>
internal static class HullPoints
{
    /// <summary>Above this many points the hull is sampled: support mapping walks every point.</summary>
    public const int MaxPoints = 64;

    private static readonly ConditionalWeakTable<Mesh, Entry> Cache = new();

    private sealed class Entry(int version, Vector3 scale, Task<JVector[]> hull)
    {
        public readonly int Version = version;
        public readonly Vector3 Scale = scale;
        public readonly Task<JVector[]> Hull = hull;
    }

    /// <summary>Starts working out the hull of <paramref name="mesh"/> at <paramref name="scale"/> on a worker thread.</summary>
    public static void Prepare(Mesh mesh, Vector3 scale)
    {
        if (Find(mesh, scale) is null)
        {
            var positions = (Vector3[])mesh.Positions.Clone();
            Cache.AddOrUpdate(mesh, new Entry(mesh.Version, scale, Task.Run(() => Build(positions, scale, new HullSampler()))));
        }
    }

    /// <summary>
    /// The hull points of <paramref name="mesh"/> scaled by <paramref name="scale"/> (shared: do not change
    /// them), waiting for them if they are being worked out.
    /// </summary>
    public static JVector[] For(Mesh mesh, Vector3 scale)
    {
        if (Find(mesh, scale) is not { } hull)
        {
            hull = Task.FromResult(Build(mesh.Positions, scale, HullSampler.Current));
            Cache.AddOrUpdate(mesh, new Entry(mesh.Version, scale, hull));
        }

        // Rethrows what the build threw, not an aggregate of it.
        return hull.GetAwaiter().GetResult();
    }

    private static Task<JVector[]>? Find(Mesh mesh, Vector3 scale) =>
        Cache.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version && entry.Scale == scale ? entry.Hull : null;

    /// <summary>The hull points; a worker passes a sampler of its own, so that no pool thread keeps buffers the size of a road's mesh.</summary>
    private static JVector[] Build(Vector3[] src, Vector3 scale, HullSampler sampler)
    {
        if (src.Length > MaxPoints)
        {
            return sampler.Sample(src, scale);
        }

        var points = new JVector[src.Length];
        for (int i = 0; i < src.Length; i++)
        {
            points[i] = (src[i] * scale).ToJ();
        }

        return points;
    }
}
