/*
 * Checks that RoadMarkings adds raised dashes to a road mesh without touching the road's own
 * vertices, by measuring each new vertex against the curve that the road was built from.
 */
using System.Numerics;
using Gearstride.Content.Road;
using Gearstride.Engine.Paths;

namespace Gearstride.Content.Tests.Road;

public class RoadMarkingsTests
{
    [Fact]
    public void LaneMarks_LieJustOverAHillyCurvingSurface_InTwoLinesAThirdOfTheWayOut()
    {
        var curve = new SplinePath([new(0f, 0f, 0f), new(3f, 2f, 30f), new(-4f, 0f, 60f)]);
        var road = RoadMeshBuilder.Build(curve, 2.5f, 0.5f, new RoadLook(Vector4.One, Vector4.One, Vector4.One, 0.15f));

        var marked = RoadMarkings.Add(road, curve, 2.5f, Vector4.Zero, Vector4.One);

        Assert.Equal(road.Positions, marked.Positions.Take(road.VertexCount));
        var marks = marked.Positions.Skip(road.VertexCount).ToList();
        // Dashes start half a spacing in and then one spacing apart, and the last must end before
        // the curve does; the cast rounds down to whole dashes. There are two lines, and each dash
        // has 10 vertices.
        int dashes = 2 * (int)((curve.Length - (RoadMarkings.DashSpacing * 0.5f) - RoadMarkings.DashLength) / RoadMarkings.DashSpacing + 1);
        Assert.Equal(dashes * 10, marks.Count);
        foreach (var p in marks)
        {
            float d = curve.ClosestDistance(p);
            var offset = p - curve.PointAt(d);
            Assert.InRange(Vector3.Dot(offset, curve.NormalAt(d)), RoadMarkings.Lift - 1e-3f, RoadMarkings.Lift + 1e-3f);
            // The absolute value folds both lines onto one side, about 0.83 from the centre.
            float across = MathF.Abs(Vector3.Dot(offset, curve.SidewaysAt(d)));
            Assert.InRange(across, (2.5f / 3f) - RoadMarkings.MarkWidth, (2.5f / 3f) + RoadMarkings.MarkWidth);
        }

        Assert.All(marked.Colors!.Skip(road.VertexCount), c => Assert.Equal(RoadMarkings.Strength, c.X, 4));
    }
}
