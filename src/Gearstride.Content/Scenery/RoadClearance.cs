using System.Numerics;
using Gearstride.Content.Road;
using Gearstride.Engine.Paths;

namespace Gearstride.Content.Scenery;

/// <summary>
/// Where the road lies, seen from above: points along every road segment and the followed path,
/// filed by square cells, to tell whether a spot of the ground is clear of the road and how high
/// the road runs near it.
/// </summary>
internal sealed class RoadClearance
{
    private const float Step = 2f;
    private const float CellSize = 16f;

    private readonly Dictionary<(int X, int Z), List<Vector3>> cells = new();

    public RoadClearance(RoadDefinition road, IReadOnlyList<Vector3> path)
    {
        Width = road.Width;
        foreach (var segment in road.Segments)
        {
            AddCurve(new SplinePath(segment.Points));
        }

        AddCurve(new SplinePath(path));
    }

    /// <summary>Half the width of the road.</summary>
    public float Width { get; }

    /// <summary>Whether a circle of <paramref name="radius"/> around <paramref name="at"/> (height ignored) stays <paramref name="margin"/> clear of the road's edges.</summary>
    public bool IsClear(Vector3 at, float radius, float margin)
    {
        float reach = Width + radius + margin;
        foreach (var p in Near(at, reach))
        {
            if (Flat(p - at).LengthSquared() < reach * reach)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The height of the lowest road point within <paramref name="distance"/> of <paramref name="at"/> (height ignored), or null when none is.</summary>
    public float? LowestWithin(Vector3 at, float distance) => Extreme(at, distance, -1f);

    /// <summary>The height of the highest road point within <paramref name="distance"/> of <paramref name="at"/> (height ignored), or null when none is.</summary>
    public float? HighestWithin(Vector3 at, float distance) => Extreme(at, distance, 1f);

    private float? Extreme(Vector3 at, float distance, float sign)
    {
        float? best = null;
        foreach (var p in Near(at, distance))
        {
            if (Flat(p - at).LengthSquared() <= distance * distance && (best is null || (p.Y - best.Value) * sign > 0f))
            {
                best = p.Y;
            }
        }

        return best;
    }

    private IEnumerable<Vector3> Near(Vector3 at, float distance)
    {
        int x0 = Cell(at.X - distance), x1 = Cell(at.X + distance);
        int z0 = Cell(at.Z - distance), z1 = Cell(at.Z + distance);
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                if (cells.TryGetValue((x, z), out var points))
                {
                    foreach (var p in points)
                    {
                        yield return p;
                    }
                }
            }
        }
    }

    private void AddCurve(SplinePath curve)
    {
        int steps = Math.Max(1, (int)MathF.Ceiling(curve.Length / Step));
        for (int i = 0; i <= steps; i++)
        {
            var p = curve.PointAt(curve.Length * i / steps);
            var key = (Cell(p.X), Cell(p.Z));
            if (!cells.TryGetValue(key, out var points))
            {
                points = new List<Vector3>();
                cells[key] = points;
            }

            points.Add(p);
        }
    }

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
