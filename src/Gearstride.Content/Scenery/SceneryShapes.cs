using System.Numerics;
using Gearstride.Engine.Randomness;
using Gearstride.Engine.Rendering;

namespace Gearstride.Content.Scenery;

/// <summary>
/// The low-poly shapes of the scenery, each added to a <see cref="LowPolyMesh"/> at its place:
/// landforms stacked from rings of a few jittered sides, trees, rocks and clouds.
/// </summary>
internal static class SceneryShapes
{
    /// <summary>One ring of a stacked shape: its height over the base, its radius against the shape's, and the colour of the side from it up to the next ring.</summary>
    public readonly record struct Ring(float Height, float Radius, Color Side);

    /// <summary>
    /// A shape of rings one above the other around a vertical axis through <paramref name="center"/>,
    /// closed by a point (or a flat cap, when <paramref name="capHeight"/> is the last ring's height)
    /// at the top and, when <paramref name="bottom"/> is given, a point below the first ring.
    /// </summary>
    public static void Stack(LowPolyMesh mesh, Vector3 center, float radius, int sides, SeededRandom rng, ReadOnlySpan<Ring> rings, float capHeight, Color cap, float? bottom = null, float topJitter = 0f)
    {
        Span<float> angle = stackalloc float[sides];
        Span<float> reach = stackalloc float[sides];
        float turn = rng.Range(0f, MathF.Tau);
        for (int i = 0; i < sides; i++)
        {
            angle[i] = turn + ((i + rng.Range(-0.3f, 0.3f)) * MathF.Tau / sides);
            reach[i] = rng.Range(0.8f, 1.15f);
        }

        Span<Vector3> below = stackalloc Vector3[sides];
        Span<Vector3> above = stackalloc Vector3[sides];
        for (int r = 0; r < rings.Length; r++)
        {
            for (int i = 0; i < sides; i++)
            {
                float lift = r == rings.Length - 1 && topJitter > 0f ? rng.Range(-topJitter, topJitter) : 0f;
                above[i] = center + new Vector3(MathF.Cos(angle[i]) * reach[i] * rings[r].Radius * radius, rings[r].Height + lift, MathF.Sin(angle[i]) * reach[i] * rings[r].Radius * radius);
            }

            if (r == 0 && bottom is { } low)
            {
                var tip = center + new Vector3(0f, low, 0f);
                var inside = center + new Vector3(0f, (low + rings[0].Height) * 0.5f + 0.01f, 0f);
                for (int i = 0; i < sides; i++)
                {
                    mesh.Triangle(tip, above[i], above[(i + 1) % sides], inside, rings[0].Side);
                }
            }
            else if (r > 0)
            {
                var inside = center + new Vector3(0f, (rings[r - 1].Height + rings[r].Height) * 0.5f, 0f);
                for (int i = 0; i < sides; i++)
                {
                    int j = (i + 1) % sides;
                    mesh.Quad(below[i], below[j], above[j], above[i], inside, rings[r - 1].Side);
                }
            }

            above.CopyTo(below);
        }

        float topRing = rings[^1].Height;
        var peak = center + new Vector3(0f, capHeight, 0f);
        var under = center + new Vector3(0f, topRing - MathF.Max(0.05f, (capHeight - topRing) * 0.5f) - 0.05f, 0f);
        for (int i = 0; i < sides; i++)
        {
            mesh.Triangle(peak, below[i], below[(i + 1) % sides], under, cap);
        }
    }

    /// <summary>A sandy island rising <paramref name="height"/> out of the water at <paramref name="center"/>, its top green.</summary>
    public static void Island(LowPolyMesh mesh, Vector3 center, float radius, float height, SceneryTheme theme, SeededRandom rng)
    {
        float shore = MathF.Min(0.8f, height * 0.3f);
        Ring[] rings =
        [
            new(-1.5f, 1.1f, theme.Shore),
            new(shore, 1f, theme.Shore),
            new(shore + 0.25f, 0.8f, height > 9f ? theme.Rock : theme.Top),
            new(height * 0.85f, 0.42f, theme.Top),
        ];
        Stack(mesh, center, radius, rng.Range(6, 10), rng, rings, height, Lighter(theme.Top));
    }

    /// <summary>A rounded hill: wide grassy slopes, a lighter top.</summary>
    public static void Hill(LowPolyMesh mesh, Vector3 center, float radius, float height, SceneryTheme theme, SeededRandom rng)
    {
        Ring[] rings =
        [
            new(-1.5f, 1.1f, theme.Shore),
            new(height * 0.3f, 0.85f, theme.Top),
            new(height * 0.7f, 0.5f, theme.Top),
            new(height * 0.92f, 0.22f, Lighter(theme.Top)),
        ];
        Stack(mesh, center, radius, rng.Range(7, 11), rng, rings, height, Lighter(theme.Top));
    }

    /// <summary>A flat-topped rock tower in bands of the shore and rock colours.</summary>
    public static void Mesa(LowPolyMesh mesh, Vector3 center, float radius, float height, SceneryTheme theme, SeededRandom rng)
    {
        Ring[] rings =
        [
            new(-1.5f, 1.2f, theme.Rock),
            new(height * 0.15f, 1.05f, theme.Shore),
            new(height * 0.55f, 0.95f, theme.Rock),
            new(height * 0.7f, 0.92f, theme.Shore),
            new(height, 0.88f, theme.Shore),
        ];
        Stack(mesh, center, radius, rng.Range(5, 8), rng, rings, height, theme.Top);
    }

    /// <summary>A jagged berg of ice: pale blue below, white above, with a ragged crown.</summary>
    public static void Iceberg(LowPolyMesh mesh, Vector3 center, float radius, float height, SceneryTheme theme, SeededRandom rng)
    {
        Ring[] rings =
        [
            new(-1.5f, 1.05f, theme.Shore),
            new(height * 0.35f, 0.9f, theme.Top),
            new(height * 0.75f, 0.55f, theme.Top),
        ];
        Stack(mesh, center, radius, rng.Range(5, 8), rng, rings, height, theme.Top, topJitter: height * 0.15f);
    }

    /// <summary>An island hanging in the air: a grassy top over a banked edge and rock tapering to a point below.</summary>
    public static void FloatingIsland(LowPolyMesh mesh, Vector3 center, float radius, float depth, SceneryTheme theme, SeededRandom rng)
    {
        Ring[] rings =
        [
            new(-depth * 0.45f, 0.6f, theme.Rock),
            new(-0.6f, 0.95f, theme.Shore),
            new(0f, 1f, theme.Top),
        ];
        Stack(mesh, center, radius, rng.Range(6, 10), rng, rings, 0.35f, theme.Top, bottom: -depth);
    }

    /// <summary>A tree of <paramref name="height"/> standing at <paramref name="foot"/>: a short trunk under two stacked cones.</summary>
    public static void Tree(LowPolyMesh mesh, Vector3 foot, float height, SceneryTheme theme, SeededRandom rng)
    {
        float trunk = height * 0.08f;
        Ring[] stem = [new(-0.2f, 1f, theme.Trunk), new(height * 0.35f, 1f, theme.Trunk)];
        Stack(mesh, foot, trunk, 4, rng, stem, height * 0.35f, theme.Trunk);
        Ring[] lower = [new(height * 0.25f, 1f, theme.Foliage), new(height * 0.6f, 0.55f, theme.Foliage)];
        Stack(mesh, foot, height * 0.3f, 6, rng, lower, height * 0.8f, theme.Foliage);
        Ring[] upper = [new(height * 0.6f, 0.75f, Lighter(theme.Foliage)), new(height * 0.85f, 0.35f, Lighter(theme.Foliage))];
        Stack(mesh, foot, height * 0.25f, 6, rng, upper, height, Lighter(theme.Foliage));
    }

    /// <summary>A rough rock of about <paramref name="size"/> half-buried at <paramref name="foot"/>.</summary>
    public static void Rock(LowPolyMesh mesh, Vector3 foot, float size, SceneryTheme theme, SeededRandom rng)
    {
        var center = foot + new Vector3(0f, size * 0.2f, 0f);
        float turn = rng.Range(0f, MathF.Tau);
        Span<Vector3> ring = stackalloc Vector3[5];
        for (int i = 0; i < ring.Length; i++)
        {
            float a = turn + ((i + rng.Range(-0.25f, 0.25f)) * MathF.Tau / ring.Length);
            float r = size * rng.Range(0.7f, 1.1f);
            ring[i] = center + new Vector3(MathF.Cos(a) * r, rng.Range(-0.2f, 0.3f) * size, MathF.Sin(a) * r);
        }

        var top = center + new Vector3(rng.Range(-0.2f, 0.2f) * size, size * rng.Range(0.6f, 1f), rng.Range(-0.2f, 0.2f) * size);
        var bottom = center - new Vector3(0f, size * 0.6f, 0f);
        for (int i = 0; i < ring.Length; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % ring.Length];
            mesh.Triangle(top, a, b, center, theme.Rock);
            mesh.Triangle(bottom, a, b, center, Darker(theme.Rock));
        }
    }

    /// <summary>A cloud of a few flattened puffs, about <paramref name="size"/> across each.</summary>
    public static void Cloud(LowPolyMesh mesh, Vector3 center, float size, SceneryTheme theme, SeededRandom rng)
    {
        int puffs = rng.Range(3, 6);
        var along = new Vector3(MathF.Cos(rng.Range(0f, MathF.Tau)), 0f, 0f);
        along.Z = MathF.Sqrt(MathF.Max(0f, 1f - (along.X * along.X)));
        for (int p = 0; p < puffs; p++)
        {
            float t = puffs == 1 ? 0f : (p / (float)(puffs - 1)) - 0.5f;
            float r = size * rng.Range(0.45f, 0.7f) * (1f - (0.6f * MathF.Abs(t)));
            var at = center + (along * (t * size * 1.6f)) + new Vector3(0f, rng.Range(0f, 0.25f) * size, rng.Range(-0.2f, 0.2f) * size);
            Puff(mesh, at, r, theme.Cloud);
        }
    }

    /// <summary>A flattened icosahedron.</summary>
    private static void Puff(LowPolyMesh mesh, Vector3 center, float radius, Color color)
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        ReadOnlySpan<Vector3> v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        ReadOnlySpan<int> f =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var scale = new Vector3(radius, radius * 0.6f, radius) / MathF.Sqrt(1f + (t * t));
        for (int i = 0; i < f.Length; i += 3)
        {
            var a = center + (v[f[i]] * scale);
            var b = center + (v[f[i + 1]] * scale);
            var c = center + (v[f[i + 2]] * scale);
            mesh.Triangle(a, b, c, center, color);
        }
    }

    public static Color Lighter(Color c) => Color.Lerp(c, Color.White, 0.18f);

    public static Color Darker(Color c) => new(c.R * 0.82f, c.G * 0.82f, c.B * 0.82f, c.A);
}
