using System.Numerics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gearstride.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>How far a placed static or kinematic shape may move before it is filed again.</summary>
    private const float PlacedShapeMargin = 0.2f;

    private readonly List<PhysicsBody> movedBodies = new();


    private readonly List<Collider> triggers = new();


    private bool writeOrderDirty = true;

    private int syncedTransformChanges = -1;
    private int syncedMeshChanges = -1;
    private bool syncNeeded = true;

    /// <summary>
    /// Brings the physics world up to date with the scene (before a query or a controller move). Queries
    /// come many to a frame; when no transform, mesh, collider or body changed since the last sync there
    /// is nothing to bring up to date and the pass over every collider is skipped.
    /// </summary>
    internal void SyncForQuery()
    {
        if (!syncNeeded && Transform.Changes == syncedTransformChanges && Mesh.Changes == syncedMeshChanges)
        {
            return;
        }

        Sync(forStep: false, Runtime.Time.FixedDeltaTime);
    }

    /// <summary>Something a sync reads changed other than through a transform or a mesh.</summary>
    internal void NoteSyncNeeded() => syncNeeded = true;

    private void Sync(bool forStep, float dt)
    {
        syncNeeded = false;
        syncedTransformChanges = Transform.Changes;
        syncedMeshChanges = Mesh.Changes;

        if (topologyDirty)
        {
            topologyDirty = false;
            writeOrderDirty = true;
            foreach (var c in colliders)
            {
                c.syncedVersion = int.MinValue;
            }
        }

        if (forStep)
        {
            StopKinematics();
        }

        // Only the contact pass after a step reads the triggers, so the syncs of queries leave the list be.
        if (forStep)
        {
            triggers.Clear();
        }

        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (forStep && c.IsTrigger)
            {
                triggers.Add(c);
            }

            int v = c.Transform.Version;
            bool meshChanged = c is MeshCollider mc && mc.MeshChanged;
            if (v == c.syncedVersion && !c.shapeDirty && !meshChanged)
            {
                continue;
            }

            if (c.Group is not null && GroupFor(c) is { } group)
            {
                // Its place in the list now holds another collider, which is looked at next.
                JoinGroup(c, group);
                i--;
                continue;
            }

            c.syncedVersion = v;
            if (c is CharacterController cc)
            {
                SyncController(cc, forStep, dt);
            }
            else
            {
                SyncCollider(c, meshChanged);
            }
        }

        SyncGroups();
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            SyncRigidbody(rigidbodies[i].body!, forStep, dt);
        }

        SyncJoints();
    }

    private void StopKinematics()
    {
        foreach (var rb in rigidbodies)
        {
            if (rb.body is { Kind: BodyKind.Kinematic } pb)
            {
                Stop(pb);
            }
        }

        foreach (var pb in controllerBodies)
        {
            Stop(pb);
        }

        static void Stop(PhysicsBody pb)
        {
            var jb = pb.Body;
            if (jb.Velocity.LengthSquared() > 0f || jb.AngularVelocity.LengthSquared() > 0f)
            {
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
            }
        }
    }

    private PhysicsBody? ResolveOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = RigidbodyOf(t.GameObject);
            if (rb is not null && rb.world == this)
            {
                return rb.body;
            }
        }

        return null;
    }

    /// <summary>
    /// The object's first rigid body that is not destroyed, as <c>GetComponent&lt;Rigidbody&gt;()</c> finds it.
    /// A sync asks this of every moved collider's object; the generic look-up pays a type check through
    /// the shared code of reference types for each component.
    /// </summary>
    internal static Rigidbody? RigidbodyOf(GameObject go)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Rigidbody rb && !rb.destroyed)
            {
                return rb;
            }
        }

        return null;
    }

    private void SyncCollider(Collider c, bool meshChanged)
    {
        var owner = ResolveOwner(c);
        var scale = c.Transform.LossyScale;
        if (owner is null)
        {
            if (c.body is not null && c.body.Single != c)
            {
                Detach(c);
            }

            if (c.body is null || c.shapeDirty || meshChanged || scale != c.builtScale)
            {
                BuildLone(c, scale);
            }
            else
            {
                PlaceLone(c);
            }

            return;
        }

        if (c.body != owner)
        {
            Detach(c);
            owner.Colliders.Add(c);
            c.body = owner;
            owner.ShapesDirty = true;
        }

        RelativePose(owner.Frame, c.Transform, out var relPos, out var relRot);
        if (c.shapeDirty || meshChanged || scale != c.builtScale
            || Vector3.DistanceSquared(relPos, c.relPosition) > 1e-10f || !SameRotation(relRot, c.relRotation))
        {
            owner.ShapesDirty = true;
        }

        c.shapeDirty = false;
    }

    private void PlaceLone(Collider c)
    {
        var pb = c.body!;
        var t = c.Transform;
        var rot = t.Rotation;
        var pos = t.Position + Vector3.Transform(c.localCenter, rot);
        rot *= c.localRotation;
        var jb = pb.Body;
        bool moved = jb.Position.ToV() != pos;
        bool turned = jb.Orientation.ToQ() != rot;
        if (!moved && !turned)
        {
            return;
        }

        PlaceAt(jb, pos, rot);
        QueueMoved(pb);
    }

    /// <summary>
    /// Puts a body at a pose. The physics library's pose setters file the body's shapes in the broad
    /// phase afresh on every call, which a spinning, bobbing pickup or a limb that follows its bone
    /// pays each frame. A static or kinematic body is placed here instead, doing what the setter does
    /// for it: its world inertia stays zero, cached contact points are dropped, a shape is filed again
    /// only when its box leaves the fattened box the tree keeps for it (tree queries test the shape's
    /// own box, so they see it where it is either way), and the body is kept awake unless told
    /// otherwise. A static body that is asleep goes through the setter, which also wakes what touches
    /// it or is joined to it.
    /// </summary>
    private void PlaceAt(RigidBody jb, Vector3 pos, Quaternion rot, bool keepAwake = true)
    {
        var type = jb.MotionType;
        if (type == MotionType.Dynamic || (type == MotionType.Static && !jb.IsActive))
        {
            jb.Data.Orientation = rot.ToJ();
            jb.Position = pos.ToJ();
            return;
        }

        jb.Data.Position = pos.ToJ();
        jb.Data.Orientation = rot.ToJ();
        if (jb.Contacts.Count > 0)
        {
            jb.ClearContactCache();
        }

        var tree = world.DynamicTree;
        var shapes = jb.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            shape.UpdateWorldBoundingBox();
            var box = shape.WorldBoundingBox;
            if (tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(in box))
            {
                continue;
            }

            if (shape is IOwnedShape owned)
            {
                // Filed with room to move, so that the next small moves stay inside; the shape's own
                // box, which tree queries test, is made tight again at once.
                owned.Margin = PlacedShapeMargin;
                tree.Update(shape);
                owned.Margin = 0f;
                shape.UpdateWorldBoundingBox();
            }
            else
            {
                tree.Update(shape);
            }
        }

        if (keepAwake)
        {
            jb.SetActivationState(true);
        }
    }

    private void SyncController(CharacterController cc, bool forStep, float dt)
    {
        var scale = cc.Transform.LossyScale;
        bool created = false;
        if (cc.body is null)
        {
            var jb = world.CreateRigidBody();
            jb.MotionType = MotionType.Kinematic;
            var pb = new PhysicsBody(jb, cc.Transform) { Single = cc, Kind = BodyKind.Kinematic };
            cc.body = pb;
            controllerBodies.Add(pb);
            created = true;
        }

        var body = cc.body;
        if (created || cc.shapeDirty || scale != cc.builtScale)
        {
            RemoveShape(cc);
            AddOwnShape(cc, body, scale);
        }

        var target = cc.WorldCenter;
        if (created)
        {
            body.Body.Position = target.ToJ();
            body.StepPosition = target;
            body.StepRotation = Quaternion.Identity;
            QueueMoved(body);
            return;
        }

        MoveKinematic(body, target, Quaternion.Identity, forStep, dt);
    }

    private void SyncRigidbody(PhysicsBody pb, bool forStep, float dt)
    {
        var frame = pb.Frame;
        if (pb.ShapesDirty)
        {
            RebuildCompound(pb);
        }
        else if (frame.Version != pb.SyncedVersion)
        {
            var rot = frame.Rotation;
            var pos = frame.Position + Vector3.Transform(pb.Com, rot);
            if (pb.Kind == BodyKind.Dynamic)
            {
                PlaceAt(pb.Body, pos, rot);
            }
            else
            {
                MoveKinematic(pb, pos, rot, forStep, dt);
            }
        }

        pb.SyncedVersion = frame.Version;
        var rb = pb.Rigidbody!;
        if (rb.hasPendingVelocity && pb.Kind == BodyKind.Dynamic)
        {
            rb.hasPendingVelocity = false;
            pb.Body.Velocity = rb.pendingVelocity.ToJ();
            pb.Body.AngularVelocity = rb.pendingAngularVelocity.ToJ();
            rb.pendingVelocity = Vector3.Zero;
            rb.pendingAngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>A kinematic body follows its target: by velocity inside a step (so it pushes), by a jump otherwise.</summary>
    private void MoveKinematic(PhysicsBody pb, Vector3 pos, Quaternion rot, bool forStep, float dt)
    {
        var jb = pb.Body;
        var cur = jb.Position.ToV();
        var curRot = jb.Orientation.ToQ();
        if (cur == pos && SameRotation(curRot, rot))
        {
            return;
        }

        pb.TargetPosition = pos;
        pb.TargetRotation = rot;
        if (forStep && dt > 0f)
        {
            jb.Velocity = ((pos - cur) / dt).ToJ();
            jb.AngularVelocity = (JitterMath.RotationBetween(curRot, rot) / dt).ToJ();
            pb.Driven = true;

            // The library moves only awake bodies by their velocity.
            jb.SetActivationState(true);
        }
        else
        {
            // A kinematic rigid body that is placed stands still in every step (its velocity is cleared
            // before each), so it is left to fall asleep: an awake one costs the library's step its
            // integration, box refresh and island upkeep, which a level's bots pay for every limb. The
            // contact pass looks for what it touches either way and wakes a sleeping body it reaches.
            PlaceAt(jb, pos, rot, keepAwake: pb.Rigidbody is null);
        }

        QueueMoved(pb);
    }

    private void QueueMoved(PhysicsBody pb)
    {
        if (!pb.Queued)
        {
            pb.Queued = true;
            movedBodies.Add(pb);
        }
    }

    private void ApplyStepForces(float dt)
    {
        foreach (var rb in rigidbodies)
        {
            var pb = rb.body!;
            if (pb.Kind != BodyKind.Dynamic)
            {
                rb.pendingImpulse = rb.pendingAngularImpulse = rb.stepForce = rb.stepTorque = Vector3.Zero;
                continue;
            }

            var linear = rb.pendingImpulse + (rb.stepForce * dt);
            var angular = rb.pendingAngularImpulse + (rb.stepTorque * dt);
            if (linear != Vector3.Zero)
            {
                var j = linear.ToJ();
                pb.Body.ApplyImpulse(in j, true);
            }

            if (angular != Vector3.Zero)
            {
                ApplyAngularImpulse(pb, angular);
            }

            HoldSpin(pb, rb.MaxAngularVelocity);
            rb.pendingImpulse = rb.pendingAngularImpulse = rb.stepForce = rb.stepTorque = Vector3.Zero;
        }
    }

    /// <summary>Slows a body that spins faster than <paramref name="max"/> radians a second to that speed, about the same axis.</summary>
    private static void HoldSpin(PhysicsBody pb, float max)
    {
        var w = pb.Body.AngularVelocity.ToV();
        float speed = w.LengthSquared();
        if (speed > max * max)
        {
            pb.Body.AngularVelocity = (w * (max / MathF.Sqrt(speed))).ToJ();
        }
    }

    /// <summary>Changes a body's spin by an angular impulse through its world-space inverse inertia.</summary>
    internal static void ApplyAngularImpulse(PhysicsBody pb, Vector3 impulse)
    {
        var jb = pb.Body;
        var rot = jb.Orientation.ToQ();
        var local = Vector3.Transform(impulse, Quaternion.Conjugate(rot)).ToJ();
        var invI = jb.InverseInertia;
        var dwLocal = JVector.Transform(in local, in invI).ToV();
        var dw = Vector3.Transform(dwLocal, rot);
        jb.AngularVelocity = (jb.AngularVelocity.ToV() + dw).ToJ();
        jb.SetActivationState(true);
    }
}
