/*
 * Carries poses between the solver's bodies and the scene's transforms once the world has stepped.
 * Step calls CorrectKinematics first, to put driven kinematic bodies back on their targets, then
 * WriteBack, to copy dynamic bodies' poses out. WriteBack walks writeOrder, which it rebuilds only
 * when writeOrderDirty is set.
 */
using System.Numerics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsBody> writeOrder = new();

    /// <summary>Snaps driven kinematic bodies onto their targets when the integration drifted.</summary>
    private void CorrectKinematics()
    {
        foreach (var pb in movedBodies)
        {
            if (!pb.Driven)
            {
                continue;
            }

            pb.Driven = false;
            var jb = pb.Body;
            // The limit is on the squared distance, so drift up to 0.0001 units is left alone.
            if (Vector3.DistanceSquared(jb.Position.ToV(), pb.TargetPosition) > 1e-8f)
            {
                jb.Position = pb.TargetPosition.ToJ();
            }

            if (!SameRotation(jb.Orientation.ToQ(), pb.TargetRotation))
            {
                jb.Orientation = pb.TargetRotation.ToJ();
            }
        }
    }

    /// <summary>Writes the pose of every moving dynamic body to its transform, parents before children.</summary>
    private void WriteBack()
    {
        if (writeOrderDirty)
        {
            writeOrderDirty = false;
            writeOrder.Clear();
            foreach (var rb in rigidbodies)
            {
                var pb = rb.body!;
                pb.Depth = 0;
                for (var t = pb.Frame.Parent; t is not null; t = t.Parent)
                {
                    pb.Depth++;
                }

                writeOrder.Add(pb);
            }

            // A parent moved after its child would carry the child off its pose; instance ids
            // break ties so the order repeats.
            writeOrder.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Rigidbody!.InstanceId.CompareTo(b.Rigidbody!.InstanceId));
        }

        bool any = false;
        foreach (var pb in writeOrder)
        {
            if (pb.Kind != BodyKind.Dynamic || !pb.Body.IsActive)
            {
                continue;
            }

            var rot = pb.Rotation;
            // The body sits at its centre of mass, so the turned offset comes off: centre (5, 0,
            // 0), Com (1, 0, 0) and no rotation give (4, 0, 0).
            var pos = pb.Position - Vector3.Transform(pb.Com, rot);
            var frame = pb.Frame;
            if (frame.Position != pos || !SameRotation(frame.Rotation, rot))
            {
                frame.SetPositionAndRotation(pos, rot);
                pb.WrittenBack = true;
                any = true;
            }
        }

        if (!any)
        {
            return;
        }

        // Versions are recorded in a second pass, once all poses are set, so they include changes
        // from later writes.
        foreach (var pb in writeOrder)
        {
            if (!pb.WrittenBack)
            {
                continue;
            }

            pb.WrittenBack = false;
            pb.SyncedVersion = pb.Frame.Version;
            foreach (var c in pb.Colliders)
            {
                c.syncedVersion = c.Transform.Version;
            }
        }
    }

    /// <summary>
    /// Gives the pose of t in the frame's axes, in world units: the conjugate undoes the frame's
    /// unit rotation, and scale is not divided out.
    /// </summary>
    private static void RelativePose(Transform frame, Transform t, out Vector3 position, out Quaternion rotation)
    {
        if (ReferenceEquals(frame, t))
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }

        var inv = Quaternion.Conjugate(frame.Rotation);
        position = Vector3.Transform(t.Position - frame.Position, inv);
        rotation = Quaternion.Normalize(inv * t.Rotation);
    }

    /// <summary>
    /// A quaternion and its negation are the same rotation, hence the absolute value.
    /// </summary>
    private static bool SameRotation(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-7f;
}
