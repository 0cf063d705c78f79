using System.Numerics;
using Gearstride.Engine.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gearstride.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsBody> movedBodies = new();
    private readonly List<PhysicsBody> writeOrder = new();
    private readonly List<Collider> triggers = new();
    private readonly List<(Collider Collider, RigidBodyShape Shape, Vector3 Position, Quaternion Rotation)> compoundParts = new();
    private bool writeOrderDirty = true;

    /// <summary>Brings the physics world up to date with the scene (before a query or a controller move).</summary>
    internal void SyncForQuery() => Sync(forStep: false, Runtime.Time.FixedDeltaTime);

    private void Sync(bool forStep, float dt)
    {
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

        triggers.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger)
            {
                triggers.Add(c);
            }

            int v = c.Transform.Version;
            bool meshChanged = c is MeshCollider mc && mc.MeshChanged;
            if (v == c.syncedVersion && !c.shapeDirty && !meshChanged)
            {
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
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.world == this)
            {
                return rb.body;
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

        AddOwnShape(c, pb, scale);
        PlaceLone(c);
        if (created)
        {
            pb.StepPosition = pb.Position;
            pb.StepRotation = pb.Rotation;
        }

        QueueMoved(pb);
    }

    /// <summary>Builds <paramref name="c"/>'s shape at <paramref name="scale"/> and puts it on <paramref name="pb"/>, a body of its own.</summary>
    private void AddOwnShape(Collider c, PhysicsBody pb, Vector3 scale)
    {
        var shape = c.CreateShape(scale, out c.localCenter, out c.localRotation);
        c.builtScale = scale;
        c.shapeDirty = false;
        if (shape is not null)
        {
            pb.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.shape = shape;
            byShapeId[shape.ShapeId] = c;
        }
    }

    private void PlaceLone(Collider c)
    {
        var pb = c.body!;
        var t = c.Transform;
        var rot = t.Rotation;
        var pos = t.Position + Vector3.Transform(c.localCenter, rot);
        rot *= c.localRotation;
        var jb = pb.Body;
        if (jb.Position.ToV() != pos)
        {
            jb.Position = pos.ToJ();
            QueueMoved(pb);
        }

        if (jb.Orientation.ToQ() != rot)
        {
            jb.Orientation = rot.ToJ();
            QueueMoved(pb);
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
                pb.Body.Position = pos.ToJ();
                pb.Body.Orientation = rot.ToJ();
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
        }
        else
        {
            jb.Position = pos.ToJ();
            jb.Orientation = rot.ToJ();
        }

        QueueMoved(pb);
    }

    private void RebuildCompound(PhysicsBody pb)
    {
        var jb = pb.Body;
        foreach (var c in pb.Colliders)
        {
            ForgetShape(c);
        }

        jb.ClearShapes(MassInertiaUpdateMode.Preserve);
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

        var centre = totalMass > 0f ? weighted / totalMass
            : compoundParts.Count > 0 ? anySum / compoundParts.Count : Vector3.Zero;
        foreach (var (c, prim, p, r) in compoundParts)
        {
            var offset = p - centre;
            RigidBodyShape shape = prim;
            if (offset.LengthSquared() > 1e-12f || !SameRotation(r, Quaternion.Identity))
            {
                shape = new OwnedPlaced(c, prim, offset.ToJ(), r.ToMatrix());
            }

            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.shape = shape;
            byShapeId[shape.ShapeId] = c;
            c.syncedVersion = c.Transform.Version;
        }

        compoundParts.Clear();
        pb.Com = centre;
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
        if (jb.Shapes.Contains(c.shape))
        {
            jb.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
        }

        ForgetShape(c);
    }

    private void ForgetShape(Collider c)
    {
        if (c.shape is not null)
        {
            byShapeId.Remove(c.shape.ShapeId);
            c.shape = null;
        }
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

            rb.pendingImpulse = rb.pendingAngularImpulse = rb.stepForce = rb.stepTorque = Vector3.Zero;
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

    private static bool SameRotation(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-7f;
}
