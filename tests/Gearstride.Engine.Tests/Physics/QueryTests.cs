/*
 * Checks the world's raycasts, sphere casts and overlaps against small scenes whose answers can be
 * worked out by hand. Each test builds its own PhysicsScene, places boxes through it and queries
 * s.World, so no state passes between tests. Objects are changed through their transforms and
 * components, often with no frame or step before the next query, which pins that queries read the
 * present state and not that of the last step.
 */
using System.Numerics;
using Gearstride.Engine.Physics;

namespace Gearstride.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// A mask of -1 has every layer bit set, so the first two rows differ only in the trigger
    /// switch. The first also pins that a fresh world's global setting lets rays hit triggers. The
    /// last row picks layer 3, which neither box is on, so nothing may be found.
    /// </summary>
    [Theory]
    [InlineData(-1, QueryTriggerInteraction.UseGlobal, "trigger")]
    [InlineData(-1, QueryTriggerInteraction.Ignore, "solid")]
    [InlineData(1 << 9, QueryTriggerInteraction.Collide, "solid")]
    [InlineData(1 << 8, QueryTriggerInteraction.Collide, "trigger")]
    [InlineData(1 << 3, QueryTriggerInteraction.Collide, null)]
    public void Raycast_RespectsTheMask_AndTheTriggerSwitch(int mask, QueryTriggerInteraction triggers, string? expected)
    {
        var s = new PhysicsScene();
        var trigger = s.Box("trigger", new Vector3(0f, 0f, 3f), Vector3.One);
        trigger.Layer = 8;
        trigger.GetComponent<BoxCollider>()!.IsTrigger = true;
        s.Box("solid", new Vector3(0f, 0f, 6f), Vector3.One).Layer = 9;

        bool found = s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f, mask, triggers);

        Assert.Equal(expected is not null, found);
        if (found)
        {
            Assert.Equal(expected, hit.Collider.GameObject.Name);
            // A unit box reaches 0.5 either side of its centre, so the near faces stand at 3 - 0.5
            // = 2.5 and 6 - 0.5 = 5.5. The ray starts at the origin, which makes those the
            // distances, and the face it meets points back along -Z.
            Assert.Equal(expected == "trigger" ? 2.5f : 5.5f, hit.Distance, 3);
            Assert.Equal(-1f, hit.Normal.Z, 3);
        }
    }

    [Fact]
    public void Raycast_SeesMovesAndDestructionsAtOnce()
    {
        var s = new PhysicsScene();
        var box = s.Box("box", new Vector3(0f, 0f, 3f), Vector3.One);
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));

        // No frame runs between the move and the ray, so the query itself has to pick up the new
        // transform. The box now spans x 4.5 to 5.5, clear of the ray at x = 0.
        box.Transform.Position = new Vector3(5f, 0f, 3f);
        Assert.False(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));

        box.Transform.Position = new Vector3(0f, 0f, 3f);
        // A depth of 3 brings the near face from 2.5 to 3 - 1.5 = 1.5, so a distance of 1.5 proves
        // the new size is in use.
        box.GetComponent<BoxCollider>()!.Size = new Vector3(1f, 1f, 3f);
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f));
        Assert.Equal(1.5f, hit.Distance, 3);

        s.Runtime.Destroy(box);
        // The zero-length frame comes before the ray: what is pinned is that the collider is gone
        // once a frame has run after Destroy.
        s.Runtime.Frame(0f);
        Assert.False(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Raycast_FindsABodyMovedInSmallSteps_WhereItIsNow(bool kinematic)
    {
        // Awake bodies nudged by less than their size each frame, as hovering pickups and limbs are:
        // rays must find the body at its new place and miss where it was.
        var s = new PhysicsScene();
        var box = s.Box("box", new Vector3(0f, 0f, 3f), Vector3.One);
        s.Box("above", new Vector3(0f, 6f, 3f), Vector3.One); // so the tree has inner boxes to go stale
        s.Box("higher", new Vector3(0f, 9f, 3f), Vector3.One);
        if (kinematic)
        {
            box.AddComponent<Rigidbody>().IsKinematic = true;
        }

        for (int i = 1; i <= 40; i++)
        {
            // x climbs in steps of 0.05 to 1.0 at move 20, jumps to -1.05 at move 21, then creeps
            // on to -2.0. That covers small steps both ways and one jump longer than the box.
            float x = 0.05f * i * (i <= 20 ? 1f : -1f);
            box.Transform.Position = new Vector3(x, 0f, 3f);
            // The half-width is 0.5, so the probes lie 0.05 inside and outside the edges. That is
            // one step's length: a place two steps stale fails at least one of the three rays.
            Assert.True(s.World.Raycast(new Vector3(x + 0.45f, 0f, 0f), Vector3.UnitZ, 10f), $"move {i}: the near edge");
            Assert.False(s.World.Raycast(new Vector3(x + 0.55f, 0f, 0f), Vector3.UnitZ, 10f), $"move {i}: beyond the edge");
            Assert.False(s.World.Raycast(new Vector3(x - 0.55f, 0f, 0f), Vector3.UnitZ, 10f), $"move {i}: behind it");
            // The frame follows the rays, so each new place is queried before the runtime has had
            // a frame to process it.
            s.Runtime.Frame(1f / 60f);
        }
    }

    [Fact]
    public void SphereCast_Down_FindsTheRoadSurface_OnTheRoadLayerOnly()
    {
        var s = new PhysicsScene();
        s.World.Layers.SetName(10, "Road");
        // Half of the 0.5 thickness above -0.25 puts the road's surface at y = 0.
        var road = s.Box("road", new Vector3(0f, -0.25f, 0f), new Vector3(4f, 0.5f, 20f));
        road.Layer = 10;
        s.Box("crate", new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 0.2f, 0.5f)); // in the way, on Default

        bool found = s.World.SphereCast(new Vector3(0.5f, 1f, 2f), 0.5f, -Vector3.UnitY, out var hit, 3f,
            s.World.Layers.GetMask("Road"), QueryTriggerInteraction.Collide);

        Assert.True(found);
        Assert.Same(road, hit.Collider.GameObject);
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.Equal(0.5f, hit.Point.X, 2);
        Assert.Equal(2f, hit.Point.Z, 2);
        // Distance is how far the sphere's centre travels, not how far away the contact is: from y
        // = 1 down to 0.5, where the radius of 0.5 touches the surface. The contact lies straight
        // below the centre, at (0.5, 0, 2).
        Assert.Equal(0.5f, hit.Distance, 3);
        Assert.Equal(1f, hit.Normal.Y, 3);
    }

    [Fact]
    public void OverlapSphere_ListsExactlyTheCubesWithinReach_OfActiveObjects()
    {
        var s = new PhysicsScene();
        var grid = s.Runtime.CreateObject("grid");
        var expected = new List<string>();
        var centre = new Vector3(7.3f, 6.6f, 0.4f);
        for (int x = 0; x < 15; x++)
        {
            for (int y = 0; y < 15; y++)
            {
                var p = new Vector3(x, y, 0f);
                s.ScaledCube($"{x},{y}", p, 0.1f, grid.Transform);
                // A cube touches the sphere when its nearest point is within 2.5 units of the centre.
                var nearest = Vector3.Clamp(centre, p - new Vector3(0.05f), p + new Vector3(0.05f));
                if (Vector3.Distance(nearest, centre) <= 2.5f)
                {
                    expected.Add($"{x},{y}");
                }
            }
        }

        // Sitting on the centre, this cube would surely be reported if it were active. It is not
        // in the expected list, so finding it fails the test.
        var hidden = s.ScaledCube("hidden", centre, 0.1f);
        hidden.SetActive(false);

        var found = s.World.OverlapSphere(centre, 2.5f).Select(c => c.GameObject.Name).ToList();

        // Both lists are sorted because only the set of cubes matters here, not the order in which
        // the query finds them.
        Assert.Equal(expected.Order(), found.Order());
        var buffer = new Collider[4];
        // More than four cubes are in reach, so the count returned is that of the entries that fit
        // the buffer, and the overflow raises no error.
        Assert.Equal(4, s.World.OverlapSphereNonAlloc(centre, 2.5f, buffer));
    }

    [Fact]
    public void OverlapPoint2D_FindsTheFlatBoxUnderThePoint_OnTheMask()
    {
        var s = new PhysicsScene();
        var pad = s.Runtime.CreateObject("pad");
        pad.Transform.LocalPosition = new Vector3(2f, 3f, 5f);
        pad.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        pad.Layer = 5;
        pad.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);

        // Scale 2 on a size of 1 makes the pad span x 1 to 3 and y 2.5 to 3.5, so 2.9 is inside
        // and 3.1 outside. Its z of 5 plays no part in the 2D query.
        Assert.NotNull(s.World.OverlapPoint2D(new Vector2(2.9f, 3.4f), 1 << 5));
        Assert.Null(s.World.OverlapPoint2D(new Vector2(3.1f, 3.4f), 1 << 5));
        Assert.Null(s.World.OverlapPoint2D(new Vector2(2.9f, 3.4f), 1 << 4));
        // This 3D ray runs straight through the pad's middle and must still miss, since 2D
        // colliders are kept out of 3D queries.
        Assert.False(s.World.Raycast(new Vector3(2f, 3f, 0f), Vector3.UnitZ, 10f));
    }
}
