/*
 * Pins how rigid bodies move when the simulation is stepped: falling, forces, frozen axes,
 * resting, kinematic driving, sleep and the spin limit. Each test builds its own PhysicsScene,
 * gives objects a body with s.Body, and advances time with s.Steps, where a step is 0.01 s and 100
 * steps make a second. Results are compared with values worked out by hand, with wider tolerances
 * where contacts are involved.
 */
using System.Numerics;
using Gearstride.Engine.Physics;

namespace Gearstride.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void FreeFall_FromFiveMetres_LandsAfterAboutOneSecond()
    {
        var s = new PhysicsScene();
        s.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        // With a radius of 0.5 the ball's lowest point starts at y = 5, five metres above the
        // floor's top at y = 0, and its centre comes to rest near 0.5.
        var ball = s.Sphere("ball", new Vector3(0f, 5.5f, 0f), 0.5f);
        s.Body(ball);
        var log = ball.AddComponent<ContactLog>();

        // 150 steps are 1.5 s, which leaves about half a second after the landing for the ball to
        // settle before its height is read.
        s.Steps(150);

        Assert.Equal(["floor"], log.Collisions);
        Assert.InRange(log.CollisionTimes[0], 0.98f, 1.04f); // sqrt(2 * 5 / 9.81) = 1.0096
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void BodyWhoseStateStopsBeingFinite_IsPutToRestWhereItStood_LoggedOnce_AndTheWorldGoesOn()
    {
        var s = new PhysicsScene();
        var log = new List<string>();
        s.Runtime.LogSink = log.Add;
        var crate = s.Box("crate", new Vector3(0f, 5f, 0f), new Vector3(0.5f));
        var rb = s.Body(crate);
        var ball = s.Sphere("ball", new Vector3(3f, 5f, 0f), 0.25f);
        s.Body(ball);
        // Both bodies fall for 0.1 s first, so the place to be kept is one reached in mid-fall and
        // not the spawn point.
        s.Steps(10);
        var stood = crate.Transform.Position;

        // NaN and infinity are tried in turn on the same body, so the second pass also starts from
        // a body already put to sleep by the first.
        foreach (var bad in new[] { new Vector3(float.NaN, 0f, 0f), new Vector3(0f, float.PositiveInfinity, 0f) })
        {
            rb.Velocity = bad;
            s.Steps(5);

            // The comparison is exact: the body must be put back at its last finite position, with
            // nothing added by the bad velocity or by gravity.
            Assert.Equal(stood, crate.Transform.Position);
            Assert.Equal(Vector3.Zero, rb.Velocity);
            Assert.True(rb.IsSleeping);
        }

        // Two failures must leave a single message, and it has to name the object.
        Assert.Contains("'crate'", Assert.Single(log));
        // The ball has fallen for all 20 steps: 0.5 × 9.81 × 0.2² is about 0.2, so it is near 4.8.
        // Had the bad body held up the world during either round of five steps, it would still be
        // above 4.85.
        Assert.True(ball.Transform.Position.Y < 4.85f, $"the ball stopped at {ball.Transform.Position}");
    }

    [Fact]
    public void Impulse_OnUnitMass_GivesItsSpeedAtOnce_AndTheBodyKeepsIt()
    {
        var s = new PhysicsScene();
        var box = s.Box("box", Vector3.Zero, Vector3.One);
        var rb = s.Body(box);
        rb.UseGravity = false;

        rb.AddForce(new Vector3(10f, 0f, 0f), ForceMode.Impulse);

        // Velocity is read before any step, so the impulse must act within AddForce itself: 10 /
        // mass 1 = 10.
        Assert.Equal(10f, rb.Velocity.X, 3);
        s.Steps(100);
        // Still 10 after a second, so a default body has no damping that eats speed, and the
        // distance covered is 10 × 1 s.
        Assert.Equal(10f, rb.Velocity.X, 3);
        Assert.Equal(10f, box.Transform.Position.X, 2);
    }

    /// <summary>
    /// The amounts are chosen so that each mode ends at 0.5 for a 2 kg body. Force gives 100 / 2 ×
    /// 0.01, Acceleration ignores mass and gives 50 × 0.01, Impulse gives 1 / 2 with no time
    /// factor, and VelocityChange is taken as it is.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 100f, 0.5f)] // 100 N on 2 kg for one 0.01 s step
    [InlineData(ForceMode.Acceleration, 50f, 0.5f)]
    [InlineData(ForceMode.Impulse, 1f, 0.5f)]
    [InlineData(ForceMode.VelocityChange, 0.5f, 0.5f)]
    public void AddForce_Modes_ChangeVelocityAsDocumented(ForceMode mode, float amount, float expectedSpeed)
    {
        var s = new PhysicsScene();
        var box = s.Box("box", Vector3.Zero, Vector3.One);
        var rb = s.Body(box, mass: 2f);
        rb.UseGravity = false;
        s.Steps(1);

        rb.AddForce(new Vector3(0f, 0f, amount), mode);
        s.Steps(1);

        Assert.Equal(expectedSpeed, rb.Velocity.Z, 3);
    }

    [Fact]
    public void FrozenBody_StaysPut_UnderGravityImpulsesAndTorque()
    {
        var s = new PhysicsScene();
        var box = s.Box("box", new Vector3(1f, 2f, 3f), Vector3.One);
        var rb = s.Body(box);
        rb.Constraints = RigidbodyConstraints.FreezeAll;

        rb.AddForce(new Vector3(5f, 5f, 5f), ForceMode.Impulse);
        rb.AddTorque(new Vector3(3f, 1f, 2f), ForceMode.Impulse);
        s.Steps(100);

        // Equality is exact on purpose: a frozen axis may not drift even by a rounding error,
        // though gravity, an impulse and a torque all act on the body.
        Assert.Equal(new Vector3(1f, 2f, 3f), box.Transform.Position);
        Assert.Equal(Quaternion.Identity, box.Transform.Rotation);
    }

    [Fact]
    public void FreezePositionY_KeepsHeight_WhileOtherAxesMove()
    {
        var s = new PhysicsScene();
        var box = s.Box("box", new Vector3(0f, 2f, 0f), Vector3.One);
        var rb = s.Body(box);
        // Rotation is frozen as well, so the box can only slide along X and Z.
        rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;

        // The X part lasts and carries the box 1 unit in 1 s; the Y part of 4 must be dropped, as
        // must gravity.
        rb.AddForce(new Vector3(1f, 4f, 0f), ForceMode.VelocityChange);
        s.Steps(100);

        Assert.Equal(2f, box.Transform.Position.Y, 4);
        Assert.Equal(1f, box.Transform.Position.X, 2);
    }

    [Fact]
    public void RestingBox_OnStaticBox_DoesNotDriftOverTenSeconds()
    {
        var s = new PhysicsScene();
        s.Box("base", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        // The base's top is at y = 1, so a unit box rests with its centre at 1.5. It is off-centre
        // yet wholly supported, spanning x -0.2 to 0.8 on a base that reaches from -1 to 1.
        var top = s.Box("top", new Vector3(0.3f, 1.5f, -0.2f), Vector3.One);
        s.Body(top);
        s.Steps(100);
        // The reference is taken after a second of settling, so the small shift while contact
        // forms does not count as drift.
        var settled = top.Transform.Position;

        s.Steps(1000);

        Assert.True(Vector3.Distance(settled, top.Transform.Position) < 1e-3f, $"moved from {settled} to {top.Transform.Position}");
        Assert.Equal(1.5f, top.Transform.Position.Y, 1);
    }

    [Fact]
    public void ChildCollider_BelongsToTheBodyAbove_AndFallsWithIt()
    {
        var s = new PhysicsScene();
        s.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var root = new Gearstride.Engine.Scenes.GameObject("root");
        root.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        // The root is positioned before it joins the runtime, and it has no collider of its own:
        // the body added below must take the child's.
        s.Runtime.Attach(root);
        var child = s.Box("child", new Vector3(2f, 0f, 0f), Vector3.One, root.Transform);
        var rb = s.Body(root);

        s.Steps(200);

        Assert.Same(rb, child.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // The child box rests on the floor; the root keeps its offset from it.
        Assert.InRange(child.Transform.Position.Y, 0.4f, 0.6f);
        // The offset is measured along world X, so a body that tilted or turned as it landed would
        // show less than 2.
        Assert.Equal(2f, child.Transform.Position.X - root.Transform.Position.X, 2);
    }

    [Fact]
    public void KinematicBody_FollowsItsTransform_AndPushesDynamicBodies()
    {
        var s = new PhysicsScene();
        var pusher = s.Box("pusher", Vector3.Zero, Vector3.One);
        s.Body(pusher).IsKinematic = true;
        var pushed = s.Box("pushed", new Vector3(1.5f, 0f, 0f), Vector3.One);
        s.Body(pushed).UseGravity = false;

        for (int i = 0; i < 50; i++)
        {
            // One small move per step gives the pusher a speed of 0.02 / 0.01 = 2 units a second,
            // where a single jump of 1 would not be a steady push.
            pusher.Transform.Position += new Vector3(0.02f, 0f, 0f);
            s.Steps(1);
        }

        // The pusher ends exactly where its transform was put, so the contact does not push it
        // back.
        Assert.Equal(1f, pusher.Transform.Position.X, 3);
        // The pusher's leading face ends at 1 + 0.5 = 1.5, which puts a touching unit box at 2.0
        // or beyond. The bound of 1.9 allows for slight overlap.
        Assert.True(pushed.Transform.Position.X > 1.9f, $"pushed body at {pushed.Transform.Position}");
    }

    [Fact]
    public void KinematicBodyPlacedUntilItSleeps_StillPushesWhenDriven_AndFallsWhenMadeDynamic()
    {
        // A bot's limb: placed by the queries of many frames (it falls asleep), then driven across a
        // step, then let go as a rag-doll part.
        var s = new PhysicsScene();
        var pusher = s.Box("pusher", Vector3.Zero, Vector3.One);
        var rb = s.Body(pusher);
        rb.IsKinematic = true;
        var pushed = s.Box("pushed", new Vector3(1.5f, 0f, 0f), Vector3.One);
        s.Body(pushed).UseGravity = false;
        for (int i = 0; i < 300; i++)
        {
            // The target flips between y 0 and 0.001, so the transform is written before every
            // step though the body hardly moves. The ray between the write and the step makes a
            // query, not the step, the first to see the new pose.
            pusher.Transform.Position = new Vector3(0f, (i % 2) * 1e-3f, 0f);
            s.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f);
            s.Steps(1);
        }

        Assert.True(rb.IsSleeping);
        // Now no query comes between the move and the step, and the sleeping body must still pass
        // its motion on to the one it touches.
        for (int i = 0; i < 50; i++)
        {
            pusher.Transform.Position += new Vector3(0.02f, 0f, 0f);
            s.Steps(1);
        }

        Assert.True(pushed.Transform.Position.X > 1.9f, $"pushed body at {pushed.Transform.Position}");

        rb.IsKinematic = false;
        // Half a second of free fall is about 1.2 units, so a body that stayed asleep or kinematic
        // would be left well above -0.5.
        s.Steps(50);
        Assert.True(pusher.Transform.Position.Y < -0.5f, $"let-go body at {pusher.Transform.Position}");
    }

    [Fact]
    public void ATorqueImpulseOnASmallLightPiece_SpinsItNoFasterThanTheBodysLimit_AndItStaysByTheFloor()
    {
        // A wreck's eye: the impulse a blast gives it would spin it ~160,000 radians a second unbounded.
        var s = new PhysicsScene();
        s.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var eye = s.Box("eye", new Vector3(0f, 0.3f, 0f), new Vector3(0.16f, 0.07f, 0.05f));
        var rb = s.Body(eye, mass: 0.25f);
        rb.AddTorque(new Vector3(0f, 0.8f, 0.2f) * 30f, ForceMode.Impulse);
        float fastest = 0f;
        for (int i = 0; i < 200; i++)
        {
            s.Steps(1);
            // The peak over all steps is kept because contact with the floor may slow the piece
            // before the last one.
            fastest = MathF.Max(fastest, rb.AngularVelocity.Length());
        }

        // The lower bound shows that the limit caps the spin instead of cancelling it; the upper
        // one allows 5% over.
        Assert.InRange(fastest, Rigidbody.DefaultMaxAngularVelocity * 0.5f, Rigidbody.DefaultMaxAngularVelocity * 1.05f);
        Assert.True(eye.Transform.Position.Length() < 5f, $"the piece ended at {eye.Transform.Position}");

        rb.MaxAngularVelocity = 2f;
        rb.AddTorque(new Vector3(0f, 1f, 0f) * 30f, ForceMode.Impulse);
        s.Steps(2);
        // With the limit lowered to 2, the same 5% margin gives 2.1. The lower bound is 0 since
        // the floor may already have slowed the piece.
        Assert.InRange(rb.AngularVelocity.Length(), 0f, 2.1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.MaxAngularVelocity = -1f);
        // NaN needs a case of its own, because a plain test for values below zero is false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.MaxAngularVelocity = float.NaN);
    }
}
