using System.Numerics;
using Gearstride.Engine.Paths;
using Gearstride.Player;

namespace Gearstride.Content.Road;

/// <summary>
/// The road as a player sees it, measured along the followed path: where a world point stands
/// (distance along the path, sideways offset to the right of travel, height above the path), and
/// where the road's surfaces are and the holes between them. Built from the road follower's path
/// and its road pieces; it only reads them.
/// </summary>
public sealed class RoadMap
{
    /// <summary>Spacing of the path samples a point is measured against.</summary>
    public const float SampleStep = 0.25f;

    /// <summary>Spacing of the points a road piece is measured by.</summary>
    private const float PieceStep = 0.5f;

    /// <summary>Surfaces closer than this along the path count as one.</summary>
    private const float Seam = 0.1f;

    private readonly Vector3[] points;
    private readonly Vector3[] sideways;
    private readonly List<(float From, float To)> surfaces;

    private RoadMap(RoadPath path, float halfWidth, IEnumerable<RoadPath> pieces)
    {
        Path = path;
        Length = path.Length;
        HalfWidth = halfWidth;
        int n = Math.Max(2, (int)MathF.Ceiling(Length / SampleStep) + 1);
        points = new Vector3[n];
        sideways = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float s = MathF.Min(i * SampleStep, Length);
            points[i] = path.PointAt(s);
            sideways[i] = path.SidewaysAt(s);
        }

        surfaces = Merge(pieces.Select(Span));
    }

    /// <summary>The followed path everything is measured along.</summary>
    public RoadPath Path { get; }

    public float Length { get; }

    /// <summary>Half the road surface's width.</summary>
    public float HalfWidth { get; }

    /// <summary>The map of the road follower's road, or null when the scene has none.</summary>
    public static RoadMap? Of(RoadManagerSrc? follower)
    {
        if (follower?.movePath is not { Path: not null } path)
        {
            return null;
        }

        var pieces = new List<RoadPath>();
        float halfWidth = 0f;
        foreach (var piece in follower.pathPool)
        {
            if (piece == path || piece.Path is null)
            {
                continue;
            }

            var builder = piece.GetComponent<RoadMeshBuilder>() ?? piece.GetComponentInChildren<RoadMeshBuilder>();
            if (builder is not null)
            {
                pieces.Add(piece);
                halfWidth = MathF.Max(halfWidth, builder.RoadWidth);
            }
        }

        return new RoadMap(path, halfWidth, pieces);
    }

    /// <summary>The path's point at distance <paramref name="s"/>.</summary>
    public Vector3 PointAt(float s) => Sample(points, s);

    /// <summary>The horizontal direction to the right of travel at distance <paramref name="s"/>.</summary>
    public Vector3 SidewaysAt(float s) => Vector3.Normalize(Sample(sideways, s));

    /// <summary>The world point <paramref name="offset"/> to the right of the path at distance <paramref name="s"/>.</summary>
    public Vector3 At(float s, float offset) => PointAt(s) + (SidewaysAt(s) * offset);

    /// <summary>
    /// Where <paramref name="world"/> stands: its distance along the path, its offset to the right and
    /// its height above the path. With <paramref name="near"/> the search keeps to the stretch from
    /// <paramref name="behind"/> before it to <paramref name="ahead"/> after it (cheap for things that move).
    /// </summary>
    public (float S, float Offset, float Height) Locate(Vector3 world, float near = float.NaN, float behind = 20f, float ahead = 60f)
    {
        int from = 0, to = points.Length - 1;
        if (!float.IsNaN(near))
        {
            from = Math.Clamp((int)((near - behind) / SampleStep), 0, points.Length - 1);
            to = Math.Clamp((int)MathF.Ceiling((near + ahead) / SampleStep), from, points.Length - 1);
        }

        int best = from;
        float bestDistance = float.PositiveInfinity;
        for (int i = from; i <= to; i++)
        {
            float d = Vector3.DistanceSquared(points[i], world);
            if (d < bestDistance)
            {
                (best, bestDistance) = (i, d);
            }
        }

        float s = best * SampleStep;
        float nearest = float.PositiveInfinity;
        for (int i = Math.Max(0, best - 1); i < Math.Min(points.Length - 1, best + 1); i++)
        {
            var a = points[i];
            var ab = points[i + 1] - a;
            float t = ab.LengthSquared() > 1e-12f ? Math.Clamp(Vector3.Dot(world - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            float d = Vector3.DistanceSquared(a + (ab * t), world);
            if (d < nearest)
            {
                (nearest, s) = (d, (i + t) * SampleStep);
            }
        }

        s = MathF.Min(s, Length);
        var centre = PointAt(s);
        return (s, Vector3.Dot(world - centre, SidewaysAt(s)), world.Y - centre.Y);
    }

    /// <summary>Whether the path at <paramref name="s"/> has road under it.</summary>
    public bool HasRoad(float s)
    {
        foreach (var (from, to) in surfaces)
        {
            if (s >= from && s <= to)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The stretches without road that overlap [<paramref name="from"/>, <paramref name="to"/>], the ends of the road included.</summary>
    public IEnumerable<(float From, float To)> HolesBetween(float from, float to)
    {
        float covered = 0f;
        foreach (var (a, b) in surfaces)
        {
            if (a > covered + Seam && a > from && covered < to)
            {
                yield return (covered, a);
            }

            covered = MathF.Max(covered, b);
        }

        if (covered < Length - Seam && covered < to)
        {
            yield return (covered, float.PositiveInfinity);
        }
    }

    /// <summary>Where along the path a road piece runs.</summary>
    private (float From, float To) Span(RoadPath piece)
    {
        float low = float.PositiveInfinity, high = float.NegativeInfinity, near = float.NaN;
        int steps = Math.Max(1, (int)MathF.Ceiling(piece.Length / PieceStep));
        for (int i = 0; i <= steps; i++)
        {
            var (s, _, _) = Locate(piece.PointAt(piece.Length * i / steps), near, behind: 8f, ahead: 8f);
            (low, high, near) = (MathF.Min(low, s), MathF.Max(high, s), s);
        }

        return (low, high);
    }

    private static List<(float From, float To)> Merge(IEnumerable<(float From, float To)> spans)
    {
        var merged = new List<(float From, float To)>();
        foreach (var (a, b) in spans.OrderBy(x => x.From))
        {
            if (merged.Count > 0 && a <= merged[^1].To + Seam)
            {
                merged[^1] = (merged[^1].From, MathF.Max(merged[^1].To, b));
            }
            else
            {
                merged.Add((a, b));
            }
        }

        return merged;
    }

    private static Vector3 Sample(Vector3[] samples, float s)
    {
        float u = Math.Clamp(s / SampleStep, 0f, samples.Length - 1);
        int i = Math.Min((int)u, samples.Length - 2);
        return Vector3.Lerp(samples[i], samples[i + 1], u - i);
    }
}
