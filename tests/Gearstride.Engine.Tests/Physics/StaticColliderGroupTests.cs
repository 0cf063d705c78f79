using System.Numerics;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Tests.Physics;

public class StaticColliderGroupTests
{
    private const int Side = 30;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Wall_OfGroupedCubes_ReportsEachCubeToContactsAndQueries_AsCubesOfTheirOwnWould(bool grouped)
    {
        var (s, wall) = Wall(grouped);
        var cutter = s.Sphere("cutter", new Vector3(-0.5f, 0.55f, 0f), 0.04f);
        var log = cutter.AddComponent<ContactLog>();
        var cubeLog = wall.Transform.GetChild(5 * Side).GameObject.AddComponent<ContactLog>();
        s.Steps(1);

        // A sweep along row 5 meets every cube of the row in order, and each hears of it.
        cutter.Transform.Position = new Vector3(3.5f, 0.55f, 0f);
        s.Steps(1);
        Assert.Equal(Enumerable.Range(0, Side).Select(x => $"cube {x},5"), log.Collisions);
        Assert.Equal(["cutter"], cubeLog.Collisions);

        // An overlap sphere names the cubes themselves, in instance order; a ray stops at the first.
        var hits = s.World.OverlapSphere(new Vector3(1.55f, 1.55f, 0f), 0.12f).Select(c => c.GameObject.Name).ToArray();
        Assert.Equal(["cube 14,14", "cube 15,14", "cube 16,14", "cube 14,15", "cube 15,15", "cube 16,15", "cube 14,16", "cube 15,16", "cube 16,16"], hits);
        Assert.True(s.World.Raycast(new Vector3(0.72f, 2.03f, -5f), Vector3.UnitZ, out var hit));
        Assert.Equal("cube 7,20", hit.Collider.GameObject.Name);
        Assert.Equal(-0.05f, hit.Point.Z, 4);

        // The group makes the wall one body instead of one a cube (the cutter has its own).
        Assert.Equal(grouped ? 2 : (Side * Side) + 1, s.World.BodyCount);
    }

    [Fact]
    public void GroupedCube_FollowsItsWall_LeavesTheGroupWhenItLeavesTheWall_AndGoesWhenDestroyed()
    {
        var (s, wall) = Wall(grouped: true);
        s.Steps(1);
        int bodies = s.World.BodyCount;

        // The wall moves: its cubes are found where they now stand.
        wall.Transform.Position = new Vector3(10f, 0f, 0f);
        Assert.True(s.World.Raycast(new Vector3(10.75f, 0.25f, -5f), Vector3.UnitZ, out var hit));
        Assert.Equal("cube 7,2", hit.Collider.GameObject.Name);
        Assert.False(s.World.Raycast(new Vector3(0.75f, 0.25f, -5f), Vector3.UnitZ, out _));

        // A cube taken out of the wall keeps colliding where it stands, with a body of its own.
        var cube = hit.Collider.GameObject;
        cube.Transform.SetParent(null, worldPositionStays: true);
        cube.Transform.Position += new Vector3(0f, 0f, 3f);
        Assert.True(s.World.Raycast(new Vector3(10.75f, 0.25f, -5f), Vector3.UnitZ, out hit));
        Assert.Same(cube, hit.Collider.GameObject);
        Assert.Equal(2.95f, hit.Point.Z, 4);
        Assert.Equal(bodies + 1, s.World.BodyCount);

        // Destroyed cubes are gone from queries and contacts (their body stays as long as the wall).
        foreach (var t in wall.Transform.Children.ToArray())
        {
            s.Runtime.Destroy(t.GameObject);
        }

        var mover = s.Sphere("mover", new Vector3(9f, 0.55f, 0f), 0.04f);
        var log = mover.AddComponent<ContactLog>();
        s.Steps(1);
        mover.Transform.Position = new Vector3(14f, 0.55f, 0f);
        s.Steps(1);
        Assert.Empty(log.Collisions);
        Assert.Empty(s.World.OverlapSphere(new Vector3(11.5f, 1.5f, 0f), 1f));
        Assert.False(s.World.Raycast(new Vector3(11.05f, 1.05f, -5f), Vector3.UnitZ, out _));
        Assert.Equal(bodies + 2, s.World.BodyCount);

        // The wall goes, and its body with it.
        s.Runtime.Destroy(wall);
        s.Steps(1);
        Assert.Equal(2, s.World.BodyCount);
    }

    /// <summary>A 30 × 30 wall of 0.1 cubes at the origin, cell (x, y) centred at (0.1 x + 0.05, 0.1 y + 0.05, 0).</summary>
    private static (PhysicsScene, GameObject) Wall(bool grouped)
    {
        var s = new PhysicsScene();
        var wall = s.Runtime.CreateObject("wall");
        var group = grouped ? wall.AddComponent<StaticColliderGroup>() : null;
        for (int y = 0; y < Side; y++)
        {
            for (int x = 0; x < Side; x++)
            {
                var cube = s.ScaledCube($"cube {x},{y}", new Vector3((0.1f * x) + 0.05f, (0.1f * y) + 0.05f, 0f), 0.1f, wall.Transform);
                cube.GetComponent<BoxCollider>()!.Group = group;
            }
        }

        return (s, wall);
    }
}
