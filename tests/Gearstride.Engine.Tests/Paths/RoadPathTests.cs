/*
 * Checks that a RoadPath answers in world space by placing a straight path on a moved and turned
 * object and querying it at known distances.
 */
using System.Numerics;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Paths;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Tests.Paths;

public class RoadPathTests
{
    [Fact]
    public void Queries_AreInWorldSpace_OfThePathObject()
    {
        var obj = new GameObject("Path");
        var road = obj.AddComponent<RoadPath>();
        road.Path = new SplinePath(new[] { Vector3.Zero, new Vector3(0, 0, 10) });
        obj.Transform.SetPositionAndRotation(new Vector3(10, 2, 0), Rotations.Euler(0, 90, 0));

        // Yawed by 90°, the path's local +z runs along world +x, and its right along world −z.
        Assert.True(Vector3.Distance(new Vector3(15, 2, 0), road.PointAt(5)) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, road.RotationAt(5))) < 1e-4f);
        // The Y axis of RotationAt points to the right of travel, not up; UprightRotationAt is the
        // one whose Y axis is up.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitY, road.RotationAt(5))) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, road.UprightRotationAt(5))) < 1e-4f);
        // The point lies 3 along the path from its start at x = 10 and 1 to the side. The sideways
        // part doesn't count.
        Assert.Equal(3f, road.ClosestDistance(new Vector3(13, 2, 1)), 3);
    }
}
