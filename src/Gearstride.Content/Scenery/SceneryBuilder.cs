using System.Numerics;
using Gearstride.Content.Levels;
using Gearstride.Engine;
using Gearstride.Engine.Paths;
using Gearstride.Engine.Randomness;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Scenery;

/// <summary>
/// The world around a level's road, built with the level: a root "Scenery" holding the ground
/// (<see cref="GroundDepth"/> below the road's lowest point) and the landforms, trees, rocks and
/// clouds of the level's theme in a few combined meshes, one per stretch of the route. Everything
/// is placed from the road, clear of it seen from above (never on or over it), and kept below the
/// road near it so it never stands between the camera and the robot. It has no colliders and
/// receives no shadows: nothing in the game can touch it or find it. The draws come from a source
/// of their own, seeded from the runtime's seed and the level's file, so the same seed builds the
/// same world and the game's own draws are left as they were.
/// </summary>
public static class SceneryBuilder
{
    public const string RootName = "Scenery";
    public const string GroundName = "Ground";

    /// <summary>How far the ground lies below the road's lowest point.</summary>
    public const float GroundDepth = 14f;

    /// <summary>How far scenery keeps from the road's edges, seen from above.</summary>
    public const float RoadMargin = 3f;

    /// <summary>
    /// Scenery within this distance of the road (seen from above) stays at least <see cref="Headroom"/>
    /// below it; only clouds may instead float <see cref="CloudClearance"/> or more above it.
    /// </summary>
    public const float LowNear = 30f;

    public const float Headroom = 1.5f;

    public const float CloudClearance = 6f;

    /// <summary>How far a landform reaches from its centre against its radius (the widest ring, jittered).</summary>
    private const float Spread = 1.4f;

    /// <summary>The length of route whose scenery on one side, in one band of distances from it, shares one mesh.</summary>
    public const float ChunkLength = 60f;

    /// <summary>Where the bands of distance from the route end, for the meshes to be small enough to be left out when out of view.</summary>
    private static ReadOnlySpan<float> Bands => [30f, 80f];

    /// <summary>White and lit per vertex: the scenery meshes carry their colours per vertex, and their triangles are flat.</summary>
    public static Material Material { get; } = new("Scenery", Color.White) { LitPerVertex = true };

    /// <summary>Builds the level's scenery and brings it into the scene; returns its root.</summary>
    public static GameObject Build(Runtime runtime, LevelDefinition level)
    {
        ulong seed = runtime.Random.Seed;
        var root = new GameObject(RootName);
        foreach (var part in SceneryAhead.Take(seed, level) ?? Make(seed, level))
        {
            var obj = new GameObject(part.Name);
            obj.AddComponent<MeshFilter>().Mesh = part.ToMesh();
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = Material;
            renderer.ReceiveShadows = false;
            obj.Transform.SetParent(root.Transform, worldPositionStays: false);
        }

        return runtime.Attach(root);
    }

    /// <summary>The scenery's meshes in the order they are drawn, from the level and the run's seed alone (any thread).</summary>
    internal static IReadOnlyList<MeshData> Make(ulong runSeed, LevelDefinition level)
    {
        var theme = level.Theme;
        ulong seed = Mix(runSeed, Hash(level.Source));
        var rng = new SeededRandom(seed);
        var road = new RoadClearance(level.Road, level.Path);
        var points = level.Road.Segments.SelectMany(s => s.Points).Concat(level.Path).ToList();
        var min = points.Aggregate(Vector3.Min);
        var max = points.Aggregate(Vector3.Max);
        float groundY = min.Y - GroundDepth;

        var placer = new Placer(new SplinePath(level.Path), road, theme, rng, groundY);
        placer.PlaceAll();
        var parts = new List<MeshData>();
        foreach (var (key, mesh) in placer.Chunks.OrderBy(c => c.Key))
        {
            if (mesh.VertexCount > 0)
            {
                parts.Add(mesh.Build($"{RootName} {key.Stretch} {(key.Side < 0 ? "left" : "right")} {key.Band}"));
            }
        }

        // Last, so it is drawn after the shapes on it and the pixels they cover are not shaded twice.
        parts.Add(GroundBuilder.Build(min, max, groundY, theme, seed));
        return parts;
    }

    private static ulong Hash(string text)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in text)
        {
            h = (h ^ c) * 1099511628211UL;
        }

        return h;
    }

    private static ulong Mix(ulong a, ulong b)
    {
        ulong z = a ^ (b + 0x9E3779B97F4A7C15UL + (a << 6) + (a >> 2));
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        return z ^ (z >> 31);
    }

    /// <summary>Walks the route and puts the theme's shapes beside it, each into the mesh of its stretch.</summary>
    private sealed class Placer(SplinePath path, RoadClearance road, SceneryTheme theme, SeededRandom rng, float groundY)
    {
        private const float Before = 30f;
        private const float After = 70f;

        public Dictionary<(int Stretch, int Side, int Band), LowPolyMesh> Chunks { get; } = new();

        public void PlaceAll()
        {
            float from = -Before, to = path.Length + After;
            for (float s = from; s < to; s += 8f)
            {
                foreach (int side in Sides)
                {
                    if (rng.Value < 0.55f)
                    {
                        float r = rng.Range(2.5f, 6f);
                        Landform(s + rng.Range(-3f, 3f), side, road.Width + RoadMargin + (r * Spread) + rng.Range(0f, 16f), r, near: true);
                    }

                    if (rng.Value < 0.3f)
                    {
                        float size = rng.Range(0.8f, 2f);
                        Rock(s + rng.Range(-4f, 4f), side, road.Width + RoadMargin + size + rng.Range(0f, 20f), size);
                    }
                }
            }

            for (float s = from; s < to; s += 22f)
            {
                foreach (int side in Sides)
                {
                    if (rng.Value < 0.75f)
                    {
                        Landform(s + rng.Range(-8f, 8f), side, rng.Range(32f, 70f), rng.Range(6f, 14f), near: false);
                    }
                }
            }

            for (float s = from; s < to; s += 50f)
            {
                foreach (int side in Sides)
                {
                    Landform(s + rng.Range(-15f, 15f), side, rng.Range(95f, 150f), rng.Range(18f, 32f), near: false);
                }
            }

            int clouds = (int)MathF.Round(theme.Clouds * (to - from) / 100f);
            for (int i = 0; i < clouds; i++)
            {
                Cloud(rng.Range(from, to), rng.Value < 0.5f ? -1 : 1, rng.Range(16f, 85f), rng.Range(3f, 7f));
            }
        }

        private static ReadOnlySpan<int> Sides => [-1, 1];

        /// <summary>A point of the route, carried on straight past its ends.</summary>
        private Vector3 RouteAt(float s)
        {
            float d = Math.Clamp(s, 0f, path.Length);
            var p = path.PointAt(d);
            return s == d ? p : p + (Flat(path.TangentAt(d)) * (s - d));
        }

        private Vector3 SideAt(float s) => Flat(path.SidewaysAt(Math.Clamp(s, 0f, path.Length)));

        private Vector3 Spot(float s, int side, float lateral) => RouteAt(s) + (SideAt(s) * (side * lateral));

        private LowPolyMesh ChunkOf(float s, int side, float lateral)
        {
            int band = 0;
            while (band < Bands.Length && lateral >= Bands[band])
            {
                band++;
            }

            var key = ((int)MathF.Floor((s + Before) / ChunkLength), side, band);
            if (!Chunks.TryGetValue(key, out var mesh))
            {
                mesh = new LowPolyMesh();
                Chunks[key] = mesh;
            }

            return mesh;
        }

        /// <summary>How high something at <paramref name="at"/> of <paramref name="radius"/> may rise above the ground: under the road near it, well above it farther out.</summary>
        private float Ceiling(Vector3 at, float radius) =>
            road.LowestWithin(at, radius + LowNear) is { } y ? y - Headroom - groundY : GroundDepth + 16f;

        private void Landform(float s, int side, float lateral, float radius, bool near)
        {
            var spot = Spot(s, side, lateral);
            if (!road.IsClear(spot, radius * Spread, RoadMargin))
            {
                return;
            }

            var mesh = ChunkOf(s, side, lateral);
            float ceiling = Ceiling(spot, radius * Spread);
            if (theme.Landform == Scenery.Landform.FloatingIslands)
            {
                FloatingIsland(mesh, spot, radius, ceiling, near);
                return;
            }

            float tallest = near ? MathF.Min(7f, ceiling) : MathF.Min(GroundDepth + 14f, ceiling);
            if (tallest < 1.2f)
            {
                Rock(s, side, lateral, MathF.Min(radius * 0.4f, 2f));
                return;
            }

            float height = rng.Range(MathF.Min(1.2f, tallest), tallest);
            var foot = spot with { Y = groundY };
            switch (theme.Landform)
            {
                case Scenery.Landform.Islands:
                    SceneryShapes.Island(mesh, foot, radius, height, theme, rng);
                    Trees(mesh, foot, radius, height * 0.86f, ceiling, 0.3f);
                    break;
                case Scenery.Landform.Hills:
                    SceneryShapes.Hill(mesh, foot, radius, height, theme, rng);
                    Trees(mesh, foot, radius, height * 0.83f, ceiling, 0.3f);
                    break;
                case Scenery.Landform.Mesas:
                    SceneryShapes.Mesa(mesh, foot, radius, height, theme, rng);
                    Trees(mesh, foot, radius * 0.7f, height, ceiling, 0.4f);
                    break;
                default:
                    SceneryShapes.Iceberg(mesh, foot, radius, height * 0.85f, theme, rng);
                    break;
            }

            int rocks = rng.Range(0, 3);
            for (int i = 0; i < rocks; i++)
            {
                float a = rng.Range(0f, MathF.Tau);
                var at = foot + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (radius * 1.1f);
                if (road.IsClear(at, radius * 0.3f, RoadMargin))
                {
                    SceneryShapes.Rock(mesh, at, radius * rng.Range(0.12f, 0.25f), theme, rng);
                }
            }
        }

        private void FloatingIsland(LowPolyMesh mesh, Vector3 spot, float radius, float ceiling, bool near)
        {
            // The grass rises in a low cone over the island's rim.
            ceiling -= 0.4f;
            float top = near ? rng.Range(MathF.Max(2f, ceiling - 8f), MathF.Max(2f, ceiling)) : rng.Range(GroundDepth - 10f, MathF.Min(GroundDepth + 10f, ceiling));
            if (top > ceiling || top < 2f)
            {
                return;
            }

            var center = spot with { Y = groundY + top };
            SceneryShapes.FloatingIsland(mesh, center, radius, radius * rng.Range(1f, 1.8f), theme, rng);
            Trees(mesh, center, radius, 0.2f, ceiling - top, 0.35f);
        }

        /// <summary>Up to three trees on a landform's top, their feet <paramref name="footHeight"/> over <paramref name="foot"/>, none taller than <paramref name="ceiling"/>.</summary>
        private void Trees(LowPolyMesh mesh, Vector3 foot, float radius, float footHeight, float ceiling, float spread)
        {
            int count = (int)MathF.Round(theme.Trees * rng.Range(0f, 3f));
            for (int i = 0; i < count; i++)
            {
                float height = MathF.Min(4f, radius * rng.Range(0.35f, 0.6f));
                if (footHeight + height > ceiling)
                {
                    return;
                }

                float a = rng.Range(0f, MathF.Tau);
                float r = radius * spread * rng.Value;
                SceneryShapes.Tree(mesh, foot + new Vector3(MathF.Cos(a) * r, footHeight, MathF.Sin(a) * r), height, theme, rng);
            }
        }

        private void Rock(float s, int side, float lateral, float size)
        {
            var spot = Spot(s, side, lateral);
            if (theme.Landform == Scenery.Landform.FloatingIslands || !road.IsClear(spot, size * 1.2f, RoadMargin) || Ceiling(spot, size) < size)
            {
                return;
            }

            SceneryShapes.Rock(ChunkOf(s, side, lateral), spot with { Y = groundY }, size, theme, rng);
        }

        private void Cloud(float s, int side, float lateral, float size)
        {
            var spot = Spot(s, side, lateral);
            float reach = size * 1.8f;
            if (!road.IsClear(spot, reach, RoadMargin))
            {
                return;
            }

            float roadY = road.HighestWithin(spot, lateral + 10f) ?? (groundY + GroundDepth);
            float y = roadY + rng.Range(-12f, 8f);
            if (road.LowestWithin(spot, reach + LowNear) is { } low && road.HighestWithin(spot, reach + LowNear) is { } high
                && y + size > low - Headroom && y - size < high + CloudClearance)
            {
                // Near the road a cloud floats well below it or well above the camera, never at its height.
                y = rng.Value < 0.6f ? low - Headroom - size : high + CloudClearance + size;
            }

            SceneryShapes.Cloud(ChunkOf(s, side, lateral), spot with { Y = y }, size, theme, rng);
        }

        private static Vector3 Flat(Vector3 v)
        {
            var f = new Vector3(v.X, 0f, v.Z);
            return f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.UnitX;
        }
    }
}
