/*
 * Checks how the road follower carries an object along a path: where it starts, what happens past
 * the end, at speed zero and while stopped, and what it adds to the road's meshes. The move path
 * runs straight along Z, so a distance travelled can be compared directly with a Z position.
 */
using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;

namespace Gearstride.Tests.Player;

public class RoadFollowerTests
{
    [Fact]
    public void BeforeTheFirstFrame_AFollowedObjectOffThePath_IsSnappedToItsNearestPoint()
    {
        // On a path along Z the nearest point drops x and y, so (1.5, 2, 10.3) lands on (0, 0,
        // 10.3) at distance 10.3.
        using var w = new RunWorld(followedStart: new Vector3(1.5f, 2f, 10.3f));

        w.Step();

        Assert.Equal(10.3f, w.Follower.distanceTravelled, 3);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 10.3f), w.Followed.Transform.Position) < 1e-3f);
        Assert.True(MathF.Abs(Quaternion.Dot(w.MovePath.RotationAt(10.3f), w.Followed.Transform.Rotation)) > 0.99999f);
    }

    [Fact]
    public void RunningPastTheEnd_HoldsTheFollowedObjectAtTheLastPoint_WhileTheDistanceGrows()
    {
        // Two seconds at speed 30 cover about 60 units of a 20-unit path, so the distance runs on
        // while the position stays clamped.
        using var w = new RunWorld(length: 20f, legs: MoveType.Fly, speed: 30f);
        w.Start();

        w.Run(2f);

        Assert.True(w.Follower.distanceTravelled > 50f, $"distance {w.Follower.distanceTravelled}");
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 20f), w.Followed.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void AtSpeedZero_TheFollowedObjectStays()
    {
        using var w = new RunWorld(speed: 0f);
        w.Start();
        var before = w.Followed.Transform.Position;

        w.Run(1f);

        Assert.Equal(before, w.Followed.Transform.Position);
    }

    [Fact]
    public void AStoppedFollower_StartsWithTheNextRelease()
    {
        // Here Start is not called: the robot is in Run, yet the follower stays stopped at
        // distance 2 until a press is released.
        using var w = new RunWorld(state: PlayerState.Run);
        w.Run(0.5f);
        Assert.Equal(FollowerState.STOP, w.Follower.State);
        Assert.Equal(2f, w.Follower.distanceTravelled, 3);

        w.Press();
        w.Release();
        w.Run(0.5f);

        Assert.Equal(FollowerState.RUN, w.Follower.State);
        Assert.True(w.Follower.distanceTravelled > 5f);
    }

    [Fact]
    public void RoadPathsWithAMesh_GetACapAndAConvexCollider_PathsWithoutGetNothing()
    {
        using var w = new RunWorld(road: new[] { (0f, 20f), (26f, 60f) });
        w.Step();

        // Two road stretches and the move path make three; the move path has no mesh and is
        // checked on its own at the end.
        Assert.Equal(3, w.Follower.pathPool.Count);
        foreach (var path in w.Follower.pathPool.Where(p => p != w.MovePath))
        {
            var surface = path.Transform.GetChild(0).GameObject;
            var collider = Assert.IsType<MeshCollider>(surface.GetComponent<MeshCollider>());
            Assert.True(collider.Convex);
            Assert.Same(surface.GetComponent<MeshFilter>()!.Mesh, collider.Mesh);

            var cap = Assert.Single(path.Transform.Children, c => c.GameObject.Name == "Road Cap");
            // The cap is 0.5 high and centred 0.25 below the path's first point, so its top is
            // level with that point.
            Assert.True(Vector3.Distance(path.PointAt(0f) - new Vector3(0f, 0.25f, 0f), cap.Position) < 1e-4f);
            Assert.Equal(new Vector3(5f, 0.5f, 1f), cap.LocalScale);
        }

        Assert.Equal(0, w.MovePath.Transform.ChildCount);
    }
}
