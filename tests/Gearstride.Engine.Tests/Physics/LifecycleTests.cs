/*
 * Follows bodies and colliders as they are copied, switched off and on, destroyed, rescaled and
 * reparented, and checks that the physics world keeps up. Results are read through transforms,
 * overlap and ray queries, ContactLog records, and the counters BodyCount and ParkedBodies.
 * Changes to objects are mostly followed by at least one step before the world is asked about
 * them. Several tests depend on a body that is switched off being parked for later use and having
 * to behave like a new one when it returns.
 */
using System.Numerics;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Tests.Physics;

public class LifecycleTests
{
    [Fact]
    public void TemplateCopies_GetBodiesOfTheirOwn_AndTheTemplateStaysOutOfTheWorld()
    {
        var s = new PhysicsScene();
        // The template is never attached to the runtime, so only its instantiated copies should
        // enter the world.
        var template = new GameObject("crate");
        template.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        template.AddComponent<Rigidbody>().UseGravity = false;

        var a = s.Runtime.Instantiate(template, new Vector3(0f, 0f, 0f), Quaternion.Identity);
        var b = s.Runtime.Instantiate(template, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        a.GetComponent<Rigidbody>()!.Velocity = new Vector3(1f, 0f, 0f);
        s.Steps(100);

        Assert.Equal(1f, a.Transform.Position.X, 2);
        Assert.Equal(5f, b.Transform.Position.X, 4);
        Assert.Equal(Vector3.Zero, template.Transform.Position);
        // The sphere spans x from 0 to 6, which takes in both copies and the origin, so a body for
        // the template would show up as a third hit.
        Assert.Equal(2, s.World.OverlapSphere(new Vector3(3f, 0f, 0f), 3f).Length);
    }

    [Fact]
    public void ABodySwitchedOffAndOnAgain_FallsAndLandsAsANewBodyWould_AndItsParkedBodyGoesWithIt()
    {
        var s = new PhysicsScene();
        s.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var crate = s.Box("crate", new Vector3(0f, 0.25f, 0f), new Vector3(0.5f));
        var rb = s.Body(crate);
        var log = crate.AddComponent<ContactLog>();
        s.Steps(60);
        int bodies = s.World.BodyCount;

        // Off while resting, moved up and spun, on again: it falls from there and lands once more.
        crate.SetActive(false);
        s.Steps(5);
        // Switching off moves the crate's body from one counter to the other: it leaves the live
        // count and is kept as parked.
        Assert.Equal((bodies - 1, 1), (s.World.BodyCount, s.World.ParkedBodies));
        Assert.Empty(s.World.OverlapSphere(new Vector3(0f, 0.25f, 0f), 0.1f));
        // The crate's underside is now 5 above the floor, a fall of about 1.01 s.
        crate.Transform.SetPositionAndRotation(new Vector3(2f, 5.25f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
        crate.SetActive(true);
        s.Steps(150);

        Assert.Equal(["floor", "floor"], log.Collisions);
        // The first landing comes at the very start, as the crate begins on the floor. The gap is
        // therefore the 60 + 5 steps before it was switched on again, 0.65 s, plus the fall of
        // just over a second.
        Assert.InRange(log.CollisionTimes[1] - log.CollisionTimes[0], 1.0f + (65f / 100f), 1.1f + (65f / 100f));
        Assert.InRange(crate.Transform.Position.Y, 0.2f, 0.3f);
        Assert.Equal(2f, crate.Transform.Position.X, 2);
        Assert.Equal((bodies, 0), (s.World.BodyCount, s.World.ParkedBodies));

        // Destroyed while off, the parked body leaves the library's world.
        crate.SetActive(false);
        s.Runtime.Destroy(crate);
        s.Steps(1);
        Assert.Equal((bodies - 1, 0), (s.World.BodyCount, s.World.ParkedBodies));
        Assert.True(rb.IsDestroyed);
    }

    [Theory]
    [InlineData("first in the world")]
    [InlineData("a spare, a step after the spares were made")]
    [InlineData("a spare, seconds after")]
    [InlineData("the body of one destroyed")]
    [InlineData("its own, switched off before its first step")]
    public void ABodyThatTakesUpAKeptBody_FallsAndLandsExactlyAsAFreshWorldsFirstBody(string history)
    {
        // Drops a crate from height 3 and returns its final height, its number of hits and its
        // landing time. A crate passed in must already have its body.
        static (float Y, int Hits, double Landed) Drop(PhysicsScene s, GameObject? crate = null)
        {
            if (crate is null)
            {
                crate = s.Box("crate", new Vector3(1f, 3f, 0f), new Vector3(0.5f));
                s.Body(crate);
            }

            var log = crate.AddComponent<ContactLog>();
            double start = s.Runtime.Time.TimeExact;
            s.Steps(120);
            // The landing time is taken relative to the start, because the worlds compared have
            // run for different lengths of time. Reading the first entry throws if the crate never
            // landed.
            return (crate.Transform.Position.Y, log.Collisions.Count, log.CollisionTimes[0] - start);
        }

        static (float Y, int Hits, double Landed) DropSwitchedOff(PhysicsScene s)
        {
            var crate = s.Box("crate", new Vector3(1f, 3f, 0f), new Vector3(0.5f));
            s.Body(crate);
            // Switched off before any step has run, then left off for three steps, so the crate's
            // first active step comes only inside Drop.
            crate.SetActive(false);
            s.Steps(3);
            crate.SetActive(true);
            return Drop(s, crate);
        }

        // A separate runtime gives the reference: the same floor and crate, with no other body
        // before it.
        var fresh = new PhysicsScene();
        fresh.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var expected = Drop(fresh);

        var s = new PhysicsScene();
        s.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        int bodies = s.World.BodyCount;
        if (history != "first in the world")
        {
            // A body elsewhere goes live first (and the spares are made); it stays, or goes and leaves its body.
            var other = s.Runtime.CreateObject("other");
            // Kinematic and without a collider, so it neither falls nor touches the crate dropped
            // later.
            other.AddComponent<Rigidbody>().IsKinematic = true;
            s.Steps(1);
            if (history == "the body of one destroyed")
            {
                s.Runtime.Destroy(other);
                s.Steps(1);
                Assert.Equal(bodies, s.World.BodyCount);
            }
            else if (history == "a spare, seconds after")
            {
                s.Steps(200);
            }
        }

        var got = history == "its own, switched off before its first step" ? DropSwitchedOff(s) : Drop(s);
        Assert.Equal(1, expected.Hits);
        Assert.Equal(expected.Hits, got.Hits);
        Assert.Equal(expected.Y, got.Y, 4);
        Assert.Equal(expected.Landed, got.Landed, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AColliderScaledUp_IsHitAtItsNewSize(bool onABody)
    {
        var s = new PhysicsScene();
        var box = s.Box("box", Vector3.Zero, Vector3.One);
        if (onABody)
        {
            s.Body(box).IsKinematic = true;
        }

        s.Steps(1);
        Assert.Empty(s.World.OverlapSphere(new Vector3(0f, 1.5f, 0f), 0.1f));

        // At scale 4 the top face rises from 0.5 to 2, so the probe at height 1.5 lies inside; at
        // scale 1 it is well clear.
        box.Transform.LocalScale = new Vector3(4f);
        s.Steps(1);
        Assert.Single(s.World.OverlapSphere(new Vector3(0f, 1.5f, 0f), 0.1f));
        box.Transform.LocalScale = Vector3.One;
        s.Steps(1);
        Assert.Empty(s.World.OverlapSphere(new Vector3(0f, 1.5f, 0f), 0.1f));
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void ColliderTakenAwayInACallback_GetsNoMoreContactsThatStep_AndLeavesTheQueries(string how)
    {
        var s = new PhysicsScene();
        var row = s.Runtime.CreateObject("row");
        // The cubes are 0.1 wide and centred at x = 0, 0.3, 0.6 and 0.9, all on the line the
        // cutter will travel.
        for (int i = 0; i < 4; i++)
        {
            s.ScaledCube($"cube{i}", new Vector3(0.3f * i, 0f, 0f), 0.1f, row.Transform);
        }

        var cutter = s.Sphere("cutter", new Vector3(-0.5f, 0f, 0f), 0.05f);
        var log = cutter.AddComponent<ContactLog>();
        var collider = cutter.GetComponent<SphereCollider>()!;
        log.OnCollision = c =>
        {
            switch (how)
            {
                case "disable": collider.Enabled = false; break;
                case "deactivate": cutter.SetActive(false); break;
                default: s.Runtime.Destroy(cutter); break;
            }
        };
        s.Steps(1);

        // The jump ends beyond the last cube, whose far side is at 0.95, so contacts can come only
        // from the path travelled. Without the callback's change the later cubes would be
        // candidates too; only cube0 may be logged.
        cutter.Transform.Position = new Vector3(1.5f, 0f, 0f);
        s.Steps(1);

        Assert.Equal(["cube0"], log.Collisions);
        Assert.Empty(s.World.OverlapSphere(new Vector3(1.5f, 0f, 0f), 0.06f));
    }

    [Fact]
    public void ConvexMeshCollider_OfABodyWithPointsFarFromItsOrigin_FallsAsOnePieceAndRests()
    {
        var s = new PhysicsScene();
        s.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var piece = s.Runtime.CreateObject("parent");
        var mesh = new Mesh();
        var corners = new List<Vector3>();
        // The nested loops give corner index 4 * x + 2 * y + z, each term 0 or 1, so corners 0 to
        // 3 lie at x = 4 and 4 to 7 at x = 5.
        foreach (var x in new[] { 4f, 5f })
        {
            foreach (var y in new[] { 2f, 2.4f })
            {
                foreach (var z in new[] { 3f, 3.2f })
                {
                    corners.Add(new Vector3(x, y, z));
                }
            }
        }

        // The triangles cover just the two end faces; the solid between them comes from the convex
        // hull.
        mesh.Set(corners.ToArray(), [0, 1, 2, 1, 3, 2, 4, 5, 6, 5, 7, 6]);
        var mc = piece.AddComponent<MeshCollider>();
        mc.Mesh = mesh;
        mc.Convex = true;
        s.Body(piece);

        s.Steps(300);

        // The piece's transform moves with its centre of mass; the hull ends up lying on the floor.
        var bounds = mc.Bounds;
        Assert.InRange(bounds.Min.Y, -0.02f, 0.02f);
        Assert.InRange(bounds.Center.X, 4.3f, 4.7f);
        // Either sleeping or nearly still counts as rest, so the test does not hang on the exact
        // step at which the body falls asleep.
        Assert.True(piece.GetComponent<Rigidbody>()!.IsSleeping || piece.GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void ReparentingAColliderUnderABody_MakesItPartOfThatBody()
    {
        var s = new PhysicsScene();
        var stack = s.Runtime.CreateObject("stack");
        s.Body(stack).UseGravity = false;
        stack.AddComponent<BoxCollider>();
        var battery = s.Box("battery", new Vector3(3f, 0f, 0f), new Vector3(0.3f));
        Assert.Null(battery.GetComponent<BoxCollider>()!.AttachedRigidbody);

        // The stack stands unrotated at the origin, so the battery stays at x = 3 and now has to
        // move with the stack's velocity.
        battery.Transform.SetParent(stack.Transform);
        stack.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 1f, 0f);
        s.Steps(100);

        Assert.Same(stack.GetComponent<Rigidbody>(), battery.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Equal(1f, battery.Transform.Position.Y, 2);
        // After one second at speed 1 the battery is centred at height 1. Left at its old place it
        // would reach only 0.15 and the ray would miss.
        Assert.True(s.World.Raycast(new Vector3(3f, 1f, -5f), Vector3.UnitZ, 10f));
    }
}
