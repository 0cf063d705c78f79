/*
 * Checks that the world deactivates a dynamic body, with its children, once it drops below
 * KillPlaneY, while kinematic, static and resting objects carry on. The second test covers the
 * default height and its return on a scene load.
 */
using System.Numerics;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Tests.Physics;

public class KillPlaneTests
{
    [Fact]
    public void DynamicBodies_BelowThePlane_AreStoppedAndHidden_WhileTheRestGoOn()
    {
        var s = new PhysicsScene();
        s.World.KillPlaneY = -20f;
        var falling = s.Box("falling", Vector3.Zero, Vector3.One);
        // A child with a body of its own: it is hidden along with its parent, and the count below
        // stays at 1.
        var limb = s.Box("limb", new Vector3(0f, 0.5f, 0f), new Vector3(0.2f), falling.Transform);
        s.Body(falling);
        s.Body(limb);
        var held = s.Box("held", new Vector3(5f, 0f, 0f), Vector3.One);
        s.Body(held).IsKinematic = true;
        var floor = s.Box("floor", new Vector3(10f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        var resting = s.Box("resting", new Vector3(10f, 0.5f, 0f), Vector3.One);
        s.Body(resting);

        s.Steps(300); // three seconds: a free fall of 44 units

        Assert.False(falling.ActiveInHierarchy);
        Assert.False(limb.ActiveInHierarchy);
        // At 20 units down the box moves about 0.2 per step, so it is caught less than a unit past
        // the plane.
        Assert.InRange(falling.Transform.Position.Y, -21f, -20f);
        Assert.Equal(1, s.World.BodiesBelowKillPlane);
        Assert.True(held.ActiveInHierarchy && resting.ActiveInHierarchy && floor.ActiveInHierarchy);
        Assert.InRange(resting.Transform.Position.Y, 0.4f, 0.6f);

        s.Steps(100);
        Assert.InRange(falling.Transform.Position.Y, -21f, -20f);
    }

    [Fact]
    public void KillPlane_LiesFarBelowTheOrigin_UnlessTheSceneMovesIt_TillTheNextLoad()
    {
        var s = new PhysicsScene();
        var ball = s.Sphere("ball", Vector3.Zero, 0.5f);
        s.Body(ball);

        // Five seconds of free fall is over 120 units, and the default plane must lie lower still.
        s.Steps(500);
        Assert.Equal(PhysicsWorld.DefaultKillPlaneY, s.World.KillPlaneY);
        Assert.True(ball.ActiveInHierarchy);

        s.World.KillPlaneY = -5f;
        s.Runtime.LoadSceneNow(SceneRegistry.EmptyScene);
        Assert.Equal(PhysicsWorld.DefaultKillPlaneY, s.World.KillPlaneY);
    }
}
