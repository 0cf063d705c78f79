/*
 * Drives a death laser through its Waiting, Armed, Sliding and Stopped states by running real
 * frames and reading its state, its position and whether the beam collider is on. Most of the
 * tests build the laser with Laser in an EnemyScene, whose robot never moves by itself, and arm it
 * with Touch in place of a real contact. The chase test instead uses a RunWorld, where a running
 * robot meets the laser and does the arming. Times become whole frames of 1/60 s, so waits are
 * picked to land on either side of the laser's delay of about a second.
 */
using System.Numerics;
using Gearstride.Core;
using Gearstride.Enemies;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Player;
using Gearstride.Tests.Player;

namespace Gearstride.Tests.Enemies;

public class DeathLaserTests
{
    private const float LaserZ = 5f;
    private const float StopZ = 20f;

    [Fact]
    public void DeathLaser_WaitsArmsRedSlidesAtTheRobotsBaseSpeedReadEachFrame_AndStopsAtItsStopPoint()
    {
        using var s = new EnemyScene(Vector3.Zero);
        var (laser, beam) = Laser(s, LaserZ, StopZ);
        s.Step();
        Assert.Equal(DeathLaserState.Waiting, laser.State);

        Touch(laser, beam);
        Assert.Equal(DeathLaserState.Armed, laser.State);
        Assert.Equal(DeathLaser.ArmedColour, beam.GetComponent<MeshRenderer>()!.Material.Color);
        // 57 frames after the touch the laser must still be armed with its collider off; the 6
        // frames below make 63, so activation is pinned between 0.95 s and 1.05 s.
        s.Run(0.95f);
        Assert.Equal((DeathLaserState.Armed, LaserZ, false), (laser.State, laser.Transform.Position.Z, beam.Enabled));
        s.Run(0.1f);
        Assert.Equal(DeathLaserState.Sliding, laser.State);
        Assert.True(beam.Enabled, "the first collider is on again");

        // Measured from here and not from LaserZ, because the laser may already have slid for a
        // few frames inside the last 0.1 s.
        float z = laser.Transform.Position.Z;
        s.Run(0.5f);
        Assert.Equal(z + (0.5f * 8f * DeathLaser.SlideFactor), laser.Transform.Position.Z, 3);

        // The robot's base speed is read anew each frame (and the robot's state does not matter).
        s.Robot.speed = 4f;
        s.Robot.PlayerState = PlayerState.Fail;
        z = laser.Transform.Position.Z;
        s.Run(0.5f);
        Assert.Equal(z + (0.5f * 4f * DeathLaser.SlideFactor), laser.Transform.Position.Z, 3);

        Assert.True(s.RunUntil(() => laser.State == DeathLaserState.Stopped, seconds: 3f));
        z = laser.Transform.Position.Z;
        // The laser moves in whole frame steps, so it may end slightly past the stop point but not
        // short of it.
        Assert.InRange(z, StopZ, StopZ + 0.1f);
        s.Run(0.5f);
        Assert.Equal(z, laser.Transform.Position.Z);
        Assert.Equal(DeathLaser.ArmedColour, beam.GetComponent<MeshRenderer>()!.Material.Color);

        // Touched again it arms again, and the activation ends at once: the stop point is reached.
        Touch(laser, beam);
        Assert.Equal(DeathLaserState.Armed, laser.State);
        s.Run(1.1f);
        Assert.Equal((DeathLaserState.Stopped, z), (laser.State, laser.Transform.Position.Z));
    }

    [Fact]
    public void DeathLaser_TouchedTwiceBeforeItActivates_ActivatesTwice_TheSecondOnlyTurnsTheColliderOnAgain()
    {
        using var s = new EnemyScene(Vector3.Zero);
        // The stop point is 35 units away, so that the laser is still sliding when the last
        // assertions run.
        var (laser, beam) = Laser(s, LaserZ, 40f);
        s.Step();
        Touch(laser, beam);
        s.Run(0.5f);
        Touch(laser, beam);
        Assert.Equal(2, laser.StartRequests);

        // 63 frames after the first touch but only 33 after the second: the first activation has
        // happened and the second is still pending.
        s.Run(0.55f);
        Assert.Equal(DeathLaserState.Sliding, laser.State);
        // Switched off by hand, so that finding it on again can only come from the second
        // activation, due within the next 30 frames.
        beam.Enabled = false;
        float z = laser.Transform.Position.Z;
        s.Run(0.5f);

        Assert.True(beam.Enabled);
        Assert.Equal(DeathLaserState.Sliding, laser.State);
        // The distance is that of a single slide; a second slide running beside the first would
        // carry the laser farther.
        Assert.Equal(z + (0.5f * 8f * DeathLaser.SlideFactor), laser.Transform.Position.Z, 3);
    }

    /// <summary>
    /// With the laser at z 5, the rows put the stop point exactly on it and 2 units behind it. The
    /// 1.5 s run outlasts the arming delay, so the activation has happened and left the position
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(3f)]
    public void DeathLaser_AtOrBeyondItsStopPoint_NeverSlides(float stopZ)
    {
        using var s = new EnemyScene(Vector3.Zero);
        var (laser, beam) = Laser(s, LaserZ, stopZ);
        s.Step();
        Touch(laser, beam);

        s.Run(1.5f);

        Assert.Equal((DeathLaserState.Stopped, LaserZ), (laser.State, laser.Transform.Position.Z));
    }

    [Theory]
    [InlineData(MoveType.Run, true)]
    [InlineData(MoveType.Ride, false)]
    public void ARunningRobotThatArmsADeathLaser_IsChasedAndCut_WhileRidingLegsOutrunIt(MoveType legs, bool cut)
    {
        using var w = new RunWorld(length: 100f, legs: legs);
        var laser = ContactTests.DeathLaserAcross(w, armed: false);
        w.Start();

        w.Run(5f);

        // Guards the riding case: without it, a robot that never touched the laser would also
        // count as not cut.
        Assert.NotEqual(DeathLaserState.Waiting, laser.State);
        // A pending ReloadLevel call is the sign of a cut, since the player state stays Run in
        // both cases.
        Assert.Equal(cut, w.Robot.IsInvoking(nameof(PlayerController.ReloadLevel)));
        Assert.Equal(PlayerState.Run, w.Robot.PlayerState);
        Assert.Equal(cut ? CameraIndex.Lose : CameraIndex.Run, Array.IndexOf(w.Priorities, 1));
    }

    /// <summary>A laser at z <paramref name="z"/>: its first child the beam (a white renderer and the tagged box), a stop point apart from it.</summary>
    private static (DeathLaser Laser, BoxCollider Beam) Laser(EnemyScene s, float z, float stopZ)
    {
        var root = new GameObject("Death laser");
        var laser = root.AddComponent<DeathLaser>();
        // Made without a collider, so that the box added below is the only one on the beam and the
        // one Touch switches off.
        var beam = Primitives.Create(PrimitiveType.Cube, "Beam", withCollider: false);
        beam.Tag = PlayerController.DeathLaserTag;
        var box = beam.AddComponent<BoxCollider>();
        beam.Transform.SetParent(root.Transform, false);
        beam.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        beam.Transform.LocalScale = new Vector3(5f, 0.1f, 0.1f);
        // A second child with its own collider, parented after the beam: a laser that switched on
        // the wrong collider would leave the beam's off and fail the tests.
        var post = new GameObject("Post");
        post.AddComponent<BoxCollider>();
        post.Transform.SetParent(root.Transform, false);
        root.Transform.Position = new Vector3(0f, 0f, z);
        laser.StopPoint = s.Runtime.CreateObject("Stop");
        laser.StopPoint.Transform.Position = new Vector3(0f, 0f, stopZ);
        // Attached last, so the laser's first frame already finds its children, position and stop
        // point in place.
        s.Runtime.Attach(root);
        return (laser, box);
    }

    /// <summary>What the robot's contact rule does on touching an unarmed laser: arm it and switch the touched collider off.</summary>
    private static void Touch(DeathLaser laser, Collider touched)
    {
        laser.StartLaser();
        touched.Enabled = false;
    }
}
