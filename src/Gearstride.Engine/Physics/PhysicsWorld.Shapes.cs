/*
 * Builds and takes apart the shapes that colliders put on physics bodies. A collider with no
 * owning rigid body gets a static body of its own through BuildLone, while colliders under one
 * Rigidbody are rebuilt together by RebuildCompound, which centres the body on their centre of
 * mass. The sync calls these when a shape, scale or relative pose has changed, and Detach releases
 * a collider before it goes to another body. All of them keep byShapeId in step with the
 * colliders' live shapes, and a dropped shape stays with its collider as a spare.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Gearstride.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Scratch for RebuildCompound: the centre is known only after all parts are measured, so they
    /// wait here for the second pass.
    /// </summary>
    private readonly List<(Collider Collider, RigidBodyShape Shape, Vector3 Position, Quaternion Rotation)> compoundParts = new();

    private void BuildLone(Collider c, Vector3 scale)
    {
        PhysicsBody pb;
        bool created = false;
        if (c.body is null)
        {
            var jb = world.CreateRigidBody();
            jb.MotionType = MotionType.Static;
            pb = new PhysicsBody(jb, c.Transform) { Single = c, Kind = BodyKind.Static };
            c.body = pb;
            created = true;
        }
        else
        {
            pb = c.body;
            RemoveShape(c);
        }

        // This comes before PlaceLone, which reads the local centre and rotation that CreateShape
        // writes.
        AddOwnShape(c, pb, scale);
        PlaceLone(c);
        if (created)
        {
            pb.StepPosition = pb.Position;
            pb.StepRotation = pb.Rotation;
        }

        // PlaceLone queues the body only if its pose changed, so a shape rebuilt in place is
        // queued here; queuing twice has no effect.
        QueueMoved(pb);
    }

    /// <summary>Builds <paramref name="c"/>'s shape at <paramref name="scale"/> and puts it on <paramref name="pb"/>, a body of its own.</summary>
    private void AddOwnShape(Collider c, PhysicsBody pb, Vector3 scale)
    {
        var shape = c.CreateShape(scale, out c.localCenter, out c.localRotation);
        c.builtScale = scale;
        c.shapeDirty = false;
        // With no shape the collider still counts as built at this scale, so it is not tried again
        // until something about it changes.
        if (shape is not null)
        {
            pb.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.shape = shape;
            byShapeId[shape.ShapeId] = c;
        }
    }

    private void RebuildCompound(PhysicsBody pb)
    {
        var jb = pb.Body;
        // Shapes must leave the body before they are forgotten, because Placed reuses a spare
        // placing only when it is on no body.
        RemoveAllShapes(jb);
        foreach (var c in pb.Colliders)
        {
            ForgetShape(c);
        }

        var frame = pb.Frame;
        var framePos = frame.Position;
        var frameRot = frame.Rotation;
        compoundParts.Clear();
        float totalMass = 0f;
        var weighted = Vector3.Zero;
        var anySum = Vector3.Zero;
        foreach (var c in pb.Colliders)
        {
            RelativePose(frame, c.Transform, out c.relPosition, out c.relRotation);
            var scale = c.Transform.LossyScale;
            c.builtScale = scale;
            c.shapeDirty = false;
            var prim = c.CreateShape(scale, out c.localCenter, out c.localRotation);
            if (prim is null)
            {
                continue;
            }

            // Part poses and centres of mass here, worldCom included, are in the frame's space,
            // not the world's.
            var p = c.relPosition + Vector3.Transform(c.localCenter, c.relRotation);
            var r = c.relRotation * c.localRotation;
            prim.CalculateMassInertia(out _, out var com, out float m);
            var worldCom = p + Vector3.Transform(com.ToV(), r);
            anySum += worldCom;
            if (!c.IsTrigger && m > 0f)
            {
                totalMass += m;
                weighted += worldCom * m;
            }

            compoundParts.Add((c, prim, p, r));
        }

        // Triggers add no weight. Solid parts of mass 1 at x = 0 and mass 3 at x = 4 give a centre
        // of x = 3, hence offsets of -3 and 1. Without solid mass the plain average of all parts
        // serves, and with no parts the frame's origin.
        var centre = totalMass > 0f ? weighted / totalMass
            : compoundParts.Count > 0 ? anySum / compoundParts.Count : Vector3.Zero;
        foreach (var (c, prim, p, r) in compoundParts)
        {
            var offset = p - centre;
            RigidBodyShape shape = prim;
            // A part already centred and unturned goes on the body bare, without a placing around
            // it.
            if (offset.LengthSquared() > 1e-12f || !SameRotation(r, Quaternion.Identity))
            {
                shape = Placed(c, prim, offset, r);
            }

            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.shape = shape;
            byShapeId[shape.ShapeId] = c;
            c.syncedVersion = c.Transform.Version;
        }

        compoundParts.Clear();
        pb.Com = centre;
        // The shapes were added with Preserve, so mass and inertia are set once here, from the
        // Rigidbody's mass rather than the parts' sum.
        jb.SetMassInertia(pb.Rigidbody!.Mass);
        bool first = !pb.Placed;
        pb.Placed = true;
        var pos = framePos + Vector3.Transform(centre, frameRot);
        jb.Position = pos.ToJ();
        jb.Orientation = frameRot.ToJ();
        if (first)
        {
            pb.StepPosition = pos;
            pb.StepRotation = frameRot;
        }

        pb.ShapesDirty = false;
        jointsPending = true;
        pb.SyncedVersion = frame.Version;
        QueueMoved(pb);
    }

    /// <summary>Takes a collider's shape out of whatever body holds it.</summary>
    private void Detach(Collider c)
    {
        var pb = c.body;
        if (pb is null)
        {
            return;
        }

        if (pb.Single == c)
        {
            // The whole body leaves the world below, so the shape is only forgotten, not removed
            // by itself.
            ForgetShape(c);
            if (pb.IsController)
            {
                controllerBodies.Remove(pb);
            }

            movedBodies.Remove(pb);
            world.Remove(pb.Body);
        }
        else
        {
            RemoveShape(c);
            pb.Colliders.Remove(c);
            // The remaining colliders need a new centre and inertia, which the next sync's rebuild
            // gives them.
            pb.ShapesDirty = true;
        }

        c.body = null;
        c.shapeDirty = true;
    }

    private void RemoveShape(Collider c)
    {
        if (c.shape is null || c.body is null)
        {
            return;
        }

        var jb = c.body.Body;
        // The shape may already be off this body; its map entry and the collider's reference are
        // dropped either way.
        if (ReferenceEquals(c.shape.RigidBody, jb))
        {
            jb.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
        }

        ForgetShape(c);
    }

    /// <summary>Drops the collider's hold on its shape (the shape itself is kept, as the collider's spare).</summary>
    private void ForgetShape(Collider c)
    {
        if (c.shape is not null)
        {
            byShapeId.Remove(c.shape.ShapeId);
            if (c.shape is OwnedPlaced placed)
            {
                // Wrapper and inner shape are both kept, since the wrapper can be reused only
                // around that same inner shape.
                c.sparePlaced = placed;
                c.spareShape = placed.OriginalShape;
            }
            else
            {
                c.spareShape = c.shape;
            }

            c.shape = null;
        }
    }

    /// <summary><paramref name="prim"/> placed at <paramref name="offset"/> and turned by <paramref name="rotation"/> in its body: the collider's spare placing when it wraps that shape and is on no body, else a new one.</summary>
    private static OwnedPlaced Placed(Collider c, RigidBodyShape prim, Vector3 offset, Quaternion rotation)
    {
        if (c.sparePlaced is { RigidBody: null } spare && ReferenceEquals(spare.OriginalShape, prim))
        {
            c.sparePlaced = null;
            spare.Translation = offset.ToJ();
            spare.Transformation = rotation.ToMatrix();
            return spare;
        }

        return new OwnedPlaced(c, prim, offset.ToJ(), rotation.ToMatrix());
    }

    /// <summary>Takes every shape off the body one by one (clearing them at once allocates in the library).</summary>
    private static void RemoveAllShapes(JBody jb)
    {
        // Going backwards keeps the remaining indices valid as shapes are removed.
        for (int i = jb.Shapes.Count - 1; i >= 0; i--)
        {
            jb.RemoveShape(jb.Shapes[i], MassInertiaUpdateMode.Preserve);
        }
    }
}
