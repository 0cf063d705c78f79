/*
 * Delivers the contacts gathered in pending to the behaviours on both sides. DeliverContacts sorts
 * them, then passes each pair to DeliverCollision or DeliverTrigger, once per side; these go
 * through ForEachReceiver and CallAll to reach the behaviours. Handlers can destroy or remove
 * colliders, so presence is tested before each side is told.
 */
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Physics;

public sealed partial class PhysicsWorld
{
    [ThreadStatic]
    private static Collision? deliveringCollision;

    [ThreadStatic]
    private static Collider? deliveringOther;

    /// <summary>
    /// Refilled for each side of each contact, so a handler must copy whatever it needs after it
    /// returns.
    /// </summary>
    private readonly Collision collisionRecord = new();

    /// <summary>Hands this step's contacts to the behaviours of both objects, earliest first, ties by instance ids.</summary>
    private void DeliverContacts()
    {
        if (pending.Count == 0)
        {
            return;
        }

        if (pending.Count > 1)
        {
            pending.Sort(static (x, y) => CompareContacts(in x, in y));
        }

        for (int i = 0; i < pending.Count; i++)
        {
            var e = pending[i];
            // A handler of an earlier contact may have removed either collider since this one was
            // found.
            if (!Present(e.A) || !Present(e.B))
            {
                continue;
            }

            if (e.Trigger)
            {
                DeliverTrigger(e.A, e.B);
                if (Present(e.B) && Present(e.A))
                {
                    DeliverTrigger(e.B, e.A);
                }

                continue;
            }

            DeliverCollision(e.A, e.B, e, flip: false);
            if (Present(e.B) && Present(e.A))
            {
                DeliverCollision(e.B, e.A, e, flip: true);
            }
        }

        pending.Clear();
    }

    /// <summary>Still in the physics world and not on its way out.</summary>
    private bool Present(Collider c) => c.world == this && !PendingDestroy(c);

    private void DeliverCollision(Collider self, Collider other, in PendingContact e, bool flip)
    {
        var record = collisionRecord;
        record.Collider = other;
        record.Rigidbody = other.body?.Rigidbody;
        record.Point = e.Point;
        // The stored normal points from B toward A. A receives it unchanged and B reversed, so
        // each side sees a normal pointing toward itself: (0, 1, 0) for A is (0, -1, 0) for B.
        record.Normal = flip ? -e.Normal : e.Normal;
        record.RelativeVelocity = flip ? -e.RelativeVelocity : e.RelativeVelocity;
        var previous = deliveringCollision;
        deliveringCollision = record;
        try
        {
            // The static lambda captures nothing: the world comes in as w and the record through
            // the thread's field, which is restored below for any delivery this one interrupted.
            ForEachReceiver(self, static (w, b) =>
            {
                if (b.hooks!.Collision)
                {
                    w.CollisionCallbacks++;
                    w.Runtime.Guard(b, nameof(Behaviour.OnCollisionEnter), static x => x.OnCollisionEnter(deliveringCollision!));
                }
            });
        }
        finally
        {
            deliveringCollision = previous;
        }
    }

    private void DeliverTrigger(Collider self, Collider other)
    {
        var previous = deliveringOther;
        deliveringOther = other;
        try
        {
            ForEachReceiver(self, static (w, b) =>
            {
                if (b.hooks!.Trigger)
                {
                    w.TriggerCallbacks++;
                    w.Runtime.Guard(b, nameof(Behaviour.OnTriggerEnter), static x => x.OnTriggerEnter(deliveringOther!));
                }
            });
        }
        finally
        {
            deliveringOther = previous;
        }
    }

    /// <summary>The behaviours of the collider's object, then those of its body's object when that is another one.</summary>
    private void ForEachReceiver(Collider self, Action<PhysicsWorld, Behaviour> call)
    {
        var obj = self.GameObject;
        CallAll(obj, call);
        // Read after the first round of calls, so a body changed by those handlers is the one
        // used. The comparison keeps a collider on its body's own object from being told twice.
        var rbObj = self.body?.Rigidbody?.GameObject;
        if (rbObj is not null && !ReferenceEquals(rbObj, obj))
        {
            CallAll(rbObj, call);
        }
    }

    private void CallAll(GameObject obj, Action<PhysicsWorld, Behaviour> call)
    {
        var list = obj.components;
        // Indexed, with the count read each time, because a handler may add or remove components,
        // which would break an enumerator.
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour b && Receives(b))
            {
                call(this, b);
            }
        }
    }

    /// <summary>
    /// Solver contacts carry time 0 and so precede those a sweep met partway through the step. At
    /// equal times, ids (3, 9) come before (3, 12), and both before (4, 5), which keeps the order
    /// independent of how the pairs were found.
    /// </summary>
    private static int CompareContacts(in PendingContact x, in PendingContact y)
    {
        int c = x.Time.CompareTo(y.Time);
        if (c != 0)
        {
            return c;
        }

        c = x.Low.CompareTo(y.Low);
        return c != 0 ? c : x.High.CompareTo(y.High);
    }
}
