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
        Assert.Equal(2, s.World.OverlapSphere(new Vector3(3f, 0f, 0f), 3f).Length);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void ColliderTakenAwayInACallback_GetsNoMoreContactsThatStep_AndLeavesTheQueries(string how)
    {
        var s = new PhysicsScene();
        var row = s.Runtime.CreateObject("row");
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

        battery.Transform.SetParent(stack.Transform);
        stack.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 1f, 0f);
        s.Steps(100);

        Assert.Same(stack.GetComponent<Rigidbody>(), battery.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Equal(1f, battery.Transform.Position.Y, 2);
        Assert.True(s.World.Raycast(new Vector3(3f, 1f, -5f), Vector3.UnitZ, 10f));
    }
}
