/*
 * Checks how a character controller moves through a physics scene: sliding, stopping, landing,
 * what it ignores and what can detect it. Each test builds a PhysicsScene, places boxes and a
 * controller, calls Move and reads the returned flags, the new position and the ContactLog on the
 * controller's object. Move does its collision work and calls the hit handlers before it returns,
 * so most tests need no physics step. Only the rocket test steps the world, because there the
 * other body moves.
 */
using System.Numerics;
using Gearstride.Engine.Physics;

namespace Gearstride.Engine.Tests.Physics;

public class CharacterControllerTests
{
    [Fact]
    public void Move_IntoAWallAtAnAngle_SlidesAlongIt_AndReportsTheWallBeforeReturning()
    {
        var s = new PhysicsScene();
        s.Box("wall", new Vector3(0f, 1f, 2f), new Vector3(10f, 2f, 0.5f));
        var cc = s.Controller("robot", Vector3.Zero);
        var log = cc.GameObject.AddComponent<ContactLog>();
        // Filled by the handler while Move runs. No step follows, so a value here proves that the
        // hit was reported within the call.
        Vector3 seenDuringMove = default;
        log.OnHit = hit => seenDuringMove = hit.Normal;

        var flags = cc.Move(new Vector3(3f, 0f, 3f));

        Assert.Equal(["wall"], log.ControllerHits);
        Assert.Equal(CollisionFlags.Sides, flags);
        // The hit normal points from the wall back towards the controller, against its +z motion.
        Assert.Equal(-1f, seenDuringMove.Z, 2);
        var p = cc.Transform.Position;
        Assert.Equal(3f, p.X, 1); // the sideways part of the move is kept
        Assert.InRange(p.Z, 1.1f, 1.25f); // stopped by the wall face at z = 1.75 minus radius and skin
    }

    [Fact]
    public void Move_StraightIntoABox_StopsAtIt()
    {
        var s = new PhysicsScene();
        s.Box("box", new Vector3(0f, 1f, 3f), Vector3.One);
        var cc = s.Controller("robot", Vector3.Zero);
        var log = cc.GameObject.AddComponent<ContactLog>();

        cc.Move(new Vector3(0f, 0f, 5f));

        Assert.Equal(["box"], log.ControllerHits);
        // The box's near face is at z = 2.5. The controller's position is its centre line, so it
        // stops short of the face by its radius and a small gap.
        Assert.InRange(cc.Transform.Position.Z, 1.9f, 2.0f);
    }

    [Fact]
    public void Move_IgnoresItsOwnChildren_AndTriggers()
    {
        var s = new PhysicsScene();
        var cc = s.Controller("robot", Vector3.Zero);
        // The arm overlaps the path straight ahead, but it is a child of the controller and so
        // must not block it.
        s.Box("arm", new Vector3(0f, 1f, 0.8f), Vector3.One, cc.Transform);
        s.Box("gate", new Vector3(0f, 1f, 2f), Vector3.One).GetComponent<BoxCollider>()!.IsTrigger = true;
        var log = cc.GameObject.AddComponent<ContactLog>();

        cc.Move(new Vector3(0f, 0f, 4f));

        Assert.Empty(log.ControllerHits);
        // The full 4 units are covered, so neither the arm nor the trigger gate shortened the
        // move.
        Assert.Equal(4f, cc.Transform.Position.Z, 4);
    }

    [Fact]
    public void Move_ThroughAColliderTheHandlerDisables_GoesOn_AndReportsTheNextOnce()
    {
        var s = new PhysicsScene();
        s.Box("gate", new Vector3(0f, 1f, 2f), new Vector3(4f, 2f, 0.2f));
        s.Box("wall", new Vector3(0f, 1f, 4f), new Vector3(4f, 2f, 0.2f));
        var cc = s.Controller("robot", Vector3.Zero);
        var log = cc.GameObject.AddComponent<ContactLog>();
        // Disables the gate from inside the hit callback, while the move that struck it is still
        // under way. The move must notice this and carry on with its remaining distance.
        log.OnHit = hit =>
        {
            if (hit.GameObject.Name == "gate")
            {
                hit.Collider.Enabled = false;
            }
        };

        cc.Move(new Vector3(0f, 0f, 6f));
        // The first call reports the gate and then the wall, once each. This one starts against
        // the wall and reports it again, since hits are counted per call and not per lasting
        // contact.
        cc.Move(new Vector3(0f, 0f, 1f));

        Assert.Equal(["gate", "wall", "wall"], log.ControllerHits);
        Assert.InRange(cc.Transform.Position.Z, 3.3f, 3.45f);
    }

    [Fact]
    public void Falling_OntoTheGround_IsGrounded()
    {
        var s = new PhysicsScene();
        s.Box("road", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var cc = s.Controller("robot", new Vector3(0f, 1f, 0f));

        // The road's top is at y = 0 and the controller starts 1 above it, so a drop of 3 is cut
        // short by the ground.
        var flags = cc.Move(new Vector3(0f, -3f, 0f));

        Assert.Equal(CollisionFlags.Below, flags);
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.Y, 0f, 0.1f);
    }

    [Fact]
    public void DisabledController_DoesNotMove_AndIsSeenByNothing()
    {
        var s = new PhysicsScene();
        var cc = s.Controller("robot", Vector3.Zero);
        cc.Enabled = false;

        // The call is allowed on a disabled controller and simply has no effect.
        cc.Move(new Vector3(1f, 0f, 0f));

        Assert.Equal(Vector3.Zero, cc.Transform.Position);
        // The ray runs along z at height 1, straight through where the capsule stands. It misses
        // while the controller is disabled and hits the same controller once it is enabled again.
        Assert.False(s.World.Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, 10f));
        cc.Enabled = true;
        Assert.True(s.World.Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(cc, hit.Collider);
    }

    [Fact]
    public void MovingRocket_ReachesTheControllerCapsule_AsACollision()
    {
        var s = new PhysicsScene();
        var cc = s.Controller("robot", Vector3.Zero);
        var rocket = s.Sphere("rocket", new Vector3(0f, 1f, 5f), 0.1f);
        s.Body(rocket).IsKinematic = true;
        var log = rocket.AddComponent<ContactLog>();

        // The rocket goes from z = 5 to z = -5 in moves of 1, five times its own width. It passes
        // right through the capsule, yet the contact is reported a single time.
        for (int i = 0; i < 10; i++)
        {
            rocket.Transform.Position -= new Vector3(0f, 0f, 1f);
            s.Steps(1);
        }

        Assert.Equal(["robot"], log.Collisions);
    }
}
