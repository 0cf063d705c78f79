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

    /// <summary>Each dash is a strip of this many quads, bending with the road.</summary>
    private const int DashSteps = 4;

    /// <summary>The road mesh <paramref name="road"/> with the lane marks of <paramref name="curve"/> (a road <paramref name="width"/> to each side) added.</summary>
    public static Mesh Add(Mesh road, SplinePath curve, float width, Vector4 surface, Vector4 stripe)
    {
        // The road's arrays, then each dash's vertices and triangles after them, written in place.
        int dashes = 2 * DashesAlong(curve.Length);
        int dashVertices = dashes * (DashSteps + 1) * 2;
        var positions = Grown(road.Positions, dashVertices);
        var normals = Grown(road.Normals, dashVertices);
        Vector4[] colors;
        if (road.Colors is { } roadColors)
        {
            colors = Grown(roadColors, dashVertices);
        }
        else
        {
            colors = new Vector4[road.VertexCount + dashVertices];
            for (int i = 0; i < road.VertexCount; i++)
            {
                colors[i] = Vector4.One;
            }
        }

        var indices = new int[road.Indices.Length + (dashes * DashSteps * 6)];
        Array.Copy(road.Indices, indices, road.Indices.Length);
        var color = Vector4.Lerp(surface, stripe, Strength);
        int vertex = road.Positions.Length, at = road.Indices.Length;
        foreach (float lane in new[] { -width / 3f, width / 3f })
        {
            for (float from = DashSpacing * 0.5f; from + DashLength <= curve.Length; from += DashSpacing)
            {
                AddDash(positions, normals, colors, indices, ref vertex, ref at, curve, from, lane, color);
            }
        }

        var mesh = new Mesh(road.Name);
        mesh.Set(positions, indices, normals, colors);
        return mesh;
    }

    /// <summary>How many dashes one lane line of a road <paramref name="length"/> long has.</summary>
    private static int DashesAlong(float length)
    {
        int count = 0;
        for (float from = DashSpacing * 0.5f; from + DashLength <= length; from += DashSpacing)
        {
            count++;
        }

        return count;
    }

    /// <summary>A copy of <paramref name="items"/> with room for <paramref name="more"/> after them.</summary>
    private static T[] Grown<T>(T[] items, int more)
        where T : struct
    {
        var grown = new T[items.Length + more];
        Array.Copy(items, grown, items.Length);
        return grown;
    }

    private static void AddDash(Vector3[] positions, Vector3[] normals, Vector4[] colors, int[] indices, ref int vertex, ref int at, SplinePath curve, float from, float lane, Vector4 color)
    {
        int first = vertex;
        for (int i = 0; i <= DashSteps; i++)
        {
            float d = from + (DashLength * i / DashSteps);
            var up = curve.NormalAt(d);
            var side = curve.SidewaysAt(d);
            var center = curve.PointAt(d) + (side * lane) + (up * Lift);
            positions[vertex] = center - (side * (MarkWidth * 0.5f));
            positions[vertex + 1] = center + (side * (MarkWidth * 0.5f));
            normals[vertex] = up;
            normals[vertex + 1] = up;
            colors[vertex] = color;
            colors[vertex + 1] = color;
            vertex += 2;
        }

        for (int i = 0; i < DashSteps; i++)
        {
            int l0 = first + (2 * i), r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;

            // Seen from above, left → ahead-left → ahead-right turns clockwise.
            indices[at++] = l0;
            indices[at++] = l1;
            indices[at++] = r1;
            indices[at++] = l0;
            indices[at++] = r1;
            indices[at++] = r0;
        }
    }
}
