using System.Numerics;
using Jitter2.LinearMath;

namespace Gearstride.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// After a step: a dynamic body whose pose or velocity is no longer finite (a solver blow-up, a
    /// bad impulse) would spread NaN through every later step. It is put back where its transform
    /// last stood (the world origin if that is not finite either) and held there at rest until it is
    /// asleep, which the physics library grants from the step after next; the log says so once per body.
    /// </summary>
    private void PutNonFiniteBodiesToRest()
    {
        foreach (var rb in rigidbodies)
        {
            if (rb.body is not { Kind: BodyKind.Dynamic } pb)
            {
                continue;
            }

            // A sleeping body was not moved by the step; for the others one sum tells (NaN and infinities carry through it).
            var jb = pb.Body;
            if (!jb.IsActive && !pb.Resting)
            {
                continue;
            }

            var p = jb.Position;
            var v = jb.Velocity;
            var w = jb.AngularVelocity;
            var q = jb.Orientation;
            bool finite = float.IsFinite(p.X + p.Y + p.Z + v.X + v.Y + v.Z + w.X + w.Y + w.Z + q.X + q.Y + q.Z + q.W);
            if (finite && !pb.Resting)
            {
                continue;
            }

            if (finite && !jb.IsActive)
            {
                pb.Resting = false;
                continue;
            }

            if (!finite && !pb.Resting)
            {
                var frame = pb.Frame;
                pb.RestRotation = frame.Rotation;
                pb.RestPosition = frame.Position + Vector3.Transform(pb.Com, pb.RestRotation);
                if (!Finite(pb.RestPosition) || !Finite(pb.RestRotation))
                {
                    pb.RestRotation = Quaternion.Identity;
                    pb.RestPosition = pb.Com;
                }

                pb.Resting = true;
                if (!pb.ReportedNonFinite)
                {
                    pb.ReportedNonFinite = true;
                    Runtime.LogError($"Physics: the body of '{rb.GameObject.Name}' went out of bounds (its position or speed is no longer a finite number); it was put to rest where it last stood.");
                }
            }

            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            jb.Position = pb.RestPosition.ToJ();
            jb.Orientation = pb.RestRotation.ToJ();
            jb.SetActivationState(false);
        }
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
