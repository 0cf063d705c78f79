/*
 * Checks which contacts a physics step reports, to whom, how often and in what order. Each test
 * builds a PhysicsScene, attaches a ContactLog to the objects of interest, moves things by
 * transform, gravity or controller, and then calls Steps, which delivers the callbacks. Collisions
 * and triggers are logged by name in separate lists, so comparing a list checks both count and
 * order. A touch is reported when it begins, not while it lasts, and moves between steps are swept
 * so that objects passed on the way count.
 */
using System.Numerics;
using Gearstride.Engine.Physics;

namespace Gearstride.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void KinematicSphere_SweptThroughARowOfSmallCubesInThreeSteps_ReportsEachCubeOnceInOrder()
    {
        var s = new PhysicsScene();
        var row = s.Runtime.CreateObject("row");
        var names = new List<string>();
        for (int i = 0; i < 20; i++)
        {
            s.ScaledCube($"cube{i}", new Vector3(0.1f * i, 0f, 0f), 0.1f, row.Transform);
            names.Add($"cube{i}");
        }

        var cutter = s.Sphere("cutter", new Vector3(-0.5f, 0f, 0f), 0.05f);
        s.Body(cutter).IsKinematic = true;
        var log = cutter.AddComponent<ContactLog>();
        // A log on one of the cubes shows that the struck side is told as well, and also just
        // once.
        var cubeLog = row.Transform.GetChild(7).GameObject.AddComponent<ContactLog>();
        // This step runs with the cutter still clear of the row, so the sweeps that follow start
        // from x = -0.5.
        s.Steps(1);

        for (int step = 1; step <= 3; step++)
        {
            // Places the cutter at x = 0.4, 1.3 and 2.2. Each move of 0.9 is far longer than a
            // cube, so most cubes are passed between two steps and only a sweep can find them.
            cutter.Transform.Position = new Vector3(-0.5f + (0.9f * step), 0f, 0f);
            s.Steps(1);
        }

        // The names were collected in order of x, so equality also proves that the contacts within
        // one step come in the order they were passed.
        Assert.Equal(names, log.Collisions);
        Assert.Equal(["cutter"], cubeLog.Collisions);
    }

    [Fact]
    public void ColliderMovedByItsTransform_ReportsWhatItPasses_AndTouchingAgainReportsAgain()
    {
        var s = new PhysicsScene();
        s.Box("cube", new Vector3(1f, 0f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        var mover = s.Sphere("mover", Vector3.Zero, 0.1f);
        var log = mover.AddComponent<ContactLog>();

        // At 1 the mover touches the cube, at 1.05 it still overlaps and adds nothing, at 3 it has
        // left, and back at 1 it touches anew. That makes two reports from four steps.
        foreach (float x in new[] { 1f, 1.05f, 3f, 1f })
        {
            mover.Transform.Position = new Vector3(x, 0f, 0f);
            s.Steps(1);
        }

        Assert.Equal(["cube", "cube"], log.Collisions);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void BoxSpinningDownOntoABall_ReportsTheTouch_AtTheStepItFirstReaches(bool kinematic, bool tumbling)
    {
        // A box that comes down beside the top of a big ball spends many steps inside the ball's bounding
        // box before it reaches the ball itself, as a hovering pickup does over a road piece. Whether it
        // turns about y or tumbles about x, it first overlaps the ball at step 40 (at step 39 it is still
        // about a centimetre clear, at step 40 over a centimetre in).
        var s = new PhysicsScene();
        s.Sphere("ball", new Vector3(0f, -2f, 0f), 2f);
        var mover = s.Box("mover", new Vector3(1.4f, 1.215f, 0f), new Vector3(0.4f, 0.6f, 0.8f));
        // Without a Rigidbody the box is just a collider moved by its transform. Both kinds must
        // report at the same step.
        if (kinematic)
        {
            mover.AddComponent<Rigidbody>().IsKinematic = true;
        }

        var log = mover.AddComponent<ContactLog>();
        s.Steps(1);
        // Zero means no touch yet; the loop ends at the first step that logs one.
        int touchedAt = 0;
        var axis = tumbling ? Vector3.UnitX : Vector3.UnitY;
        for (int step = 1; step <= 50 && touchedAt == 0; step++)
        {
            // The box sinks 0.03 and turns 7° per step, both computed from the step number so that
            // no rounding builds up. At step 40 its centre is at y = 0.015.
            mover.Transform.SetPositionAndRotation(new Vector3(1.4f, 1.215f - (0.03f * step), 0f),
                Quaternion.CreateFromAxisAngle(axis, step * 7f * MathF.PI / 180f));
            s.Steps(1);
            if (log.Collisions.Count > 0)
            {
                touchedAt = step;
            }
        }

        // An earlier step would mean that bounding boxes were taken for contact; a later one, that
        // the real touch was missed.
        Assert.Equal(40, touchedAt);
        Assert.Equal(["ball"], log.Collisions);
    }

    [Theory]
    [InlineData(false, new[] { "cube", "far" })]
    [InlineData(true, new[] { "far" })]
    public void ColliderMovedPastACube_ReportsIt_UnlessItsMoveIsTakenAsAJump(bool teleport, string[] expected)
    {
        var s = new PhysicsScene();
        s.Box("cube", new Vector3(1f, 0f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        s.Box("far", new Vector3(5f, 0f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        var mover = s.Sphere("mover", Vector3.Zero, 0.1f);
        var collider = mover.GetComponent<SphereCollider>()!;
        var log = mover.AddComponent<ContactLog>();
        s.Steps(1);

        // A move from 0 to 3 goes past the cube at 1 and stops short of the far box at 5, so the
        // cube can be found only by sweeping.
        mover.Transform.Position = new Vector3(3f, 0f, 0f);
        if (teleport)
        {
            // Called after the position is set and before the step, so that the step takes the
            // move as a jump and doesn't sweep the space between.
            collider.Teleport();
        }

        s.Steps(1);

        // A jump onto a cube is still a touch where it lands.
        mover.Transform.Position = new Vector3(5f, 0f, 0f);
        collider.Teleport();
        s.Steps(1);
        Assert.Equal(expected, log.Collisions);
    }

    [Fact]
    public void DestroyingAColliderInACallback_StopsItsLaterContactsOfThatStep()
    {
        var s = new PhysicsScene();
        var row = s.Runtime.CreateObject("row");
        // Five cubes at x = 0 to 0.8. The single move below, from -0.5 to 1.5, passes them all, so
        // without the destruction the log would hold five names.
        for (int i = 0; i < 5; i++)
        {
            s.ScaledCube($"cube{i}", new Vector3(0.2f * i, 0f, 0f), 0.1f, row.Transform);
        }

        var rocket = s.Sphere("rocket", new Vector3(-0.5f, 0f, 0f), 0.05f);
        s.Body(rocket).IsKinematic = true;
        var log = rocket.AddComponent<ContactLog>();
        // Destroys the rocket while its contacts of this step are still being delivered. The
        // remaining ones must be dropped, which leaves only cube0.
        log.OnCollision = c => s.Runtime.Destroy(rocket);
        s.Steps(1);

        rocket.Transform.Position = new Vector3(1.5f, 0f, 0f);
        s.Steps(1);

        Assert.Equal(["cube0"], log.Collisions);
    }

    [Fact]
    public void DynamicBody_EnteringATrigger_IsReportedOnceToBothSides()
    {
        var s = new PhysicsScene();
        var zone = s.Box("zone", new Vector3(0f, 2f, 0f), new Vector3(3f, 1f, 3f));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var zoneLog = zone.AddComponent<ContactLog>();
        s.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var ball = s.Sphere("ball", new Vector3(0f, 4f, 0f), 0.25f);
        s.Body(ball);
        var ballLog = ball.AddComponent<ContactLog>();

        // Enough steps for the ball to fall from y = 4 through the zone, which spans 1.5 to 2.5,
        // and to settle on the floor.
        s.Steps(200);

        Assert.Equal(["ball"], zoneLog.Triggers);
        Assert.Equal(["zone"], ballLog.Triggers);
        Assert.Equal(["floor"], ballLog.Collisions); // the trigger took no part in the solver
        // The ball rests with its centre about one radius, 0.25, above the floor's top at y = 0.
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void RestingTrigger_ReportsEachArrival_OfBodiesThatStandStillInsideOrLeave()
    {
        // A kinematic box moved in and left standing, then out, in and out again; then, with nothing
        // else near the trigger, a ball that falls through it, is put inside, taken far away and put
        // back; a static box beside it never counts.
        var s = new PhysicsScene();
        var zone = s.Box("zone", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 4f));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var log = zone.AddComponent<ContactLog>();
        s.Box("wall", new Vector3(2.5f, 0.5f, 0f), new Vector3(1f, 1f, 1f));
        var visitor = s.Box("visitor", new Vector3(0f, 0.5f, 10f), new Vector3(0.5f, 0.5f, 0.5f));
        s.Body(visitor).IsKinematic = true;
        s.Steps(5);

        // The zone reaches to z = 2 either way, so 0 and 1 are inside and 10 is outside: two
        // arrivals. The 20 steps of standing still after each move must add no further report.
        foreach (float z in new[] { 0f, 10f, 1f, 10f })
        {
            visitor.Transform.Position = new Vector3(0f, 0.5f, z);
            s.Steps(20);
        }

        var ball = s.Sphere("ball", new Vector3(-1f, 3f, -1f), 0.25f);
        var fall = s.Body(ball);
        // There is no floor here, so the ball drops through the zone and out below it, which is
        // its first arrival.
        s.Steps(100);
        Assert.True(ball.Transform.Position.Y < -0.5f);
        ball.Transform.Position = new Vector3(-1f, 0.5f, -1f);
        // The ball has gained speed while falling. Clearing it keeps the ball inside the zone for
        // the two steps that follow.
        fall.Velocity = Vector3.Zero;
        s.Steps(2);
        // Moves the ball far out of the zone, so that putting it back counts as a third arrival
        // and not as a continued stay.
        ball.Transform.Position = new Vector3(-1f, 0.5f, 30f);
        s.Steps(5);
        ball.Transform.Position = new Vector3(-1f, 0.5f, -1f);
        fall.Velocity = Vector3.Zero;
        s.Steps(2);

        Assert.Equal(["visitor", "visitor", "ball", "ball", "ball"], log.Triggers);
    }

    [Fact]
    public void ControllerWalkingIntoATrigger_EntersIt_AtTheNextStep()
    {
        var s = new PhysicsScene();
        var pickup = s.Box("pickup", new Vector3(0f, 1f, 2f), Vector3.One);
        pickup.GetComponent<BoxCollider>()!.IsTrigger = true;
        var log = pickup.AddComponent<ContactLog>();
        var cc = s.Controller("robot", Vector3.Zero);
        s.Steps(1);

        for (int i = 0; i < 5; i++)
        {
            // Move changes the position at once, but the trigger is noticed by the step after it.
            // The pickup spans z = 1.5 to 2.5 and the controller walks from 0 to 5, entering and
            // leaving once.
            cc.Move(new Vector3(0f, 0f, 1f));
            s.Steps(1);
        }

        Assert.Equal(["robot"], log.Triggers);
    }

    [Fact]
    public void IgnoredLayerPair_NeitherCollidesNorReports()
    {
        var s = new PhysicsScene();
        // The floor stays on layer 0 and the ghost is put on layer 8 below, before the first step.
        s.World.Layers.IgnoreLayerCollision(8, 0);
        s.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var ghost = s.Sphere("ghost", new Vector3(0f, 1f, 0f), 0.25f);
        ghost.Layer = 8;
        s.Body(ghost);
        var log = ghost.AddComponent<ContactLog>();

        s.Steps(100);

        Assert.Empty(log.Collisions);
        // The empty log alone could mean an unreported collision. A height below the floor's
        // underside at y = -1 shows that nothing held the ghost up either.
        Assert.True(ghost.Transform.Position.Y < -1f);
    }

    [Fact]
    public void CollisionRecord_NamesTheOtherBodyAndItsObject()
    {
        var s = new PhysicsScene();
        s.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var crate = s.Runtime.CreateObject("crate");
        crate.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        // The collider sits on a child while the Rigidbody is on the parent, so the collider's
        // object and the body's object are different and the record can be checked for which one
        // it names.
        s.Box("part", Vector3.Zero, Vector3.One, crate.Transform);
        var rb = s.Body(crate);
        var floorLog = s.Runtime.Find("floor")!.AddComponent<ContactLog>();
        Collision? seen = null;
        Rigidbody? seenBody = null;
        string? seenObject = null;
        // The body and the name are read inside the callback, while the record is being delivered,
        // and asserted after the steps.
        floorLog.OnCollision = c =>
        {
            seen = c;
            seenBody = c.Rigidbody;
            seenObject = c.GameObject.Name;
        };

        s.Steps(100);

        Assert.NotNull(seen);
        Assert.Same(rb, seenBody);
        // The record's GameObject is the one that carries the body, "crate", whereas the log lists
        // the collider's own object, "part".
        Assert.Equal("crate", seenObject);
        Assert.Equal(["part"], floorLog.Collisions);
    }
}
