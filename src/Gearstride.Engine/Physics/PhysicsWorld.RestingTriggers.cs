using Jitter2.LinearMath;

namespace Gearstride.Engine.Physics;

/// <summary>
/// A trigger that stands still on a static body (a finish plate) is looked at every step for the
/// bodies that do not look for it: dynamic ones, and kinematic ones and the controller while they
/// stand still. Everything else near it either looked at the pair in its own query this step or is
/// static too, which a trigger ignores. So while the trigger's box is clear of the box around all
/// such bodies and it has no touching pair to let go of, its query would find nothing and is not run.
/// </summary>
public sealed partial class PhysicsWorld
{
    private bool anyUnqueriedMover;
    private JBoundingBox unqueriedMovers;

    /// <summary>
    /// Gathers the box around every non-static body whose colliders the contact pass did not query this
    /// step, and marks the colliders of touching pairs (only a trigger's own query adds or drops a pair of it).
    /// </summary>
    private void FindUnqueriedMovers(int stamp)
    {
        foreach (var entry in touching.Values)
        {
            entry.A.touchStamp = stamp;
            entry.B.touchStamp = stamp;
        }

        anyUnqueriedMover = false;
        foreach (var rb in rigidbodies)
        {
            AddUnqueried(rb.body!);
        }

        foreach (var pb in controllerBodies)
        {
            AddUnqueried(pb);
        }

        void AddUnqueried(PhysicsBody pb)
        {
            // A queued body that is not dynamic was queried from the list of moved bodies.
            if (pb.Kind == BodyKind.Static || (pb.Queued && pb.Kind != BodyKind.Dynamic))
            {
                return;
            }

            var shapes = pb.Body.Shapes;
            for (int i = 0; i < shapes.Count; i++)
            {
                var box = shapes[i].WorldBoundingBox;
                if (!anyUnqueriedMover)
                {
                    unqueriedMovers = box;
                    anyUnqueriedMover = true;
                }
                else
                {
                    JBoundingBox.CreateMerged(in unqueriedMovers, in box, out unqueriedMovers);
                }
            }
        }
    }

    /// <summary>Whether <paramref name="t"/>, a trigger not queried yet this step, is a resting one whose query would find nothing.</summary>
    private bool RestsAlone(Collider t, int stamp)
    {
        if (t.touchStamp == stamp || t.body is not { Kind: BodyKind.Static } pb || MovedThisStep(pb) || t.shape is not { } shape)
        {
            return false;
        }

        return !anyUnqueriedMover || JBoundingBox.Disjoint(shape.WorldBoundingBox, unqueriedMovers);
    }
}
