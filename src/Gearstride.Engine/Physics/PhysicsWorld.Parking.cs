using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gearstride.Engine.Physics;

/// <summary>
/// A rigid body that stops being live (its object switched off, or a pooled copy destroyed) keeps
/// its body in the physics library's world, parked: without shapes, static and still, so nothing
/// touches it and the solver passes it by. When the component is live again it takes that body up
/// once more, so switching a model with bodies off and on (the robot's hands and legs at a gate),
/// or spawning a pooled rocket again, makes no new body. A parked body goes when its component is
/// destroyed for good, and every parked body of a component already destroyed goes when the scene
/// is unloaded.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody> parkedBodies = new();

    // Set while a scene is unloaded: what is destroyed then is gone for good.
    private bool unloading;

    /// <summary>Bodies parked now.</summary>
    internal int ParkedBodies => parkedBodies.Count;

    /// <inheritdoc />
    public override void SceneUnloading()
    {
        KillPlaneY = DefaultKillPlaneY;
        unloading = true;
        for (int i = parkedBodies.Count - 1; i >= 0; i--)
        {
            if (parkedBodies[i].destroyRequested)
            {
                Release(parkedBodies[i]);
            }
        }
    }

    /// <inheritdoc />
    public override void EndOfFrame() => unloading = false;

    /// <summary>Takes the parked body of <paramref name="rb"/> out of the parking, put back as a new body is; null when it has none.</summary>
    internal PhysicsBody? Unpark(Rigidbody rb)
    {
        if (rb.parked is not { } pb)
        {
            return null;
        }

        rb.parked = null;
        parkedBodies.Remove(rb);
        pb.Reset();
        return pb;
    }

    private void Park(Rigidbody rb, PhysicsBody pb)
    {
        var jb = pb.Body;
        if (jb.MotionType != MotionType.Static)
        {
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            jb.MotionType = MotionType.Static;
        }

        rb.parked = pb;
        parkedBodies.Add(rb);
    }

    /// <summary>Removes the parked body of <paramref name="rb"/> from the library's world.</summary>
    internal void Release(Rigidbody rb)
    {
        if (Unpark(rb) is { } pb)
        {
            world.Remove(pb.Body);
        }
    }
}
