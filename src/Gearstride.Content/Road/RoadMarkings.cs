using System.Numerics;
using Gearstride.Engine.Paths;
using Gearstride.Engine.Rendering;

namespace Gearstride.Content.Road;

/// <summary>
/// The dashed lane marks drawn on a road surface: two lines dividing it into three lanes, a dash of
/// <see cref="DashLength"/> every <see cref="DashSpacing"/> units, lifted a hair over the surface and
/// following its curve and hills. They are part of the drawn surface only; what the robot stands
/// on is the road's pieces.
/// </summary>
public static class RoadMarkings
{
    public const float DashLength = 1.6f;
    public const float DashSpacing = 4f;
    public const float MarkWidth = 0.1f;
    public const float Lift = 0.015f;

    /// <summary>How much of the stripe colour a mark shows over the road's surface colour.</summary>
    public const float Strength = 0.45f;

    /// <summary>The road mesh <paramref name="road"/> with the lane marks of <paramref name="curve"/> (a road <paramref name="width"/> to each side) added.</summary>
    public static Mesh Add(Mesh road, SplinePath curve, float width, Vector4 surface, Vector4 stripe)
    {
        var positions = new List<Vector3>(road.Positions);
        var normals = new List<Vector3>(road.Normals);
        var colors = new List<Vector4>(road.Colors ?? Enumerable.Repeat(Vector4.One, road.VertexCount));
        var indices = new List<int>(road.Indices);
        var color = Vector4.Lerp(surface, stripe, Strength);
        foreach (float lane in new[] { -width / 3f, width / 3f })
        {
            for (float from = DashSpacing * 0.5f; from + DashLength <= curve.Length; from += DashSpacing)
            {
                AddDash(positions, normals, colors, indices, curve, from, lane, color);
            }
        }

        var mesh = new Mesh(road.Name);
        mesh.Set(positions.ToArray(), indices.ToArray(), normals.ToArray(), colors.ToArray());
        return mesh;
    }

    private static void AddDash(List<Vector3> positions, List<Vector3> normals, List<Vector4> colors, List<int> indices, SplinePath curve, float from, float lane, Vector4 color)
    {
        const int Steps = 4;
        int first = positions.Count;
        for (int i = 0; i <= Steps; i++)
        {
            float d = from + (DashLength * i / Steps);
            var up = curve.NormalAt(d);
            var side = curve.SidewaysAt(d);
            var center = curve.PointAt(d) + (side * lane) + (up * Lift);
            positions.Add(center - (side * (MarkWidth * 0.5f)));
            positions.Add(center + (side * (MarkWidth * 0.5f)));
            normals.Add(up);
            normals.Add(up);
            colors.Add(color);
            colors.Add(color);
        }

        for (int i = 0; i < Steps; i++)
        {
            int l0 = first + (2 * i), r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;

            // Seen from above, left → ahead-left → ahead-right turns clockwise.
            indices.AddRange([l0, l1, r1, l0, r1, r0]);
        }
    }
}
