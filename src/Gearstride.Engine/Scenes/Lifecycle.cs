/*
 * Carries objects and components from entering a scene to destruction. AttachTree, ComponentAdded
 * and ActiveChanged all lead to RefreshLive, which compares the state a component should have with
 * its live flag, runs the enable or disable hook on a change and queues behaviours for RunStarts.
 * RunStarts fills the per-frame lists that the Run methods walk, skipping entries that are not
 * live. RequestDestroy only queues; Flush ends the targets and then sweeps the lists. The awoken,
 * started, startQueued and destroyRequested flags keep hooks from running twice when a hook calls
 * back into this code.
 */
using System.Buffers;

namespace Gearstride.Engine.Scenes;

/// <summary>
/// Runs creation, enable, disable, start and destroy hooks, and keeps the lists of behaviours
/// that take the per-frame hooks. The lists change only at defined points of the frame: started
/// behaviours join in the start phase, destroyed ones leave in the flush.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Runtime runtime;
    private readonly List<Behaviour> startQueue = new();
    internal readonly List<Behaviour> updaters = new();
    internal readonly List<Behaviour> lateUpdaters = new();
    internal readonly List<Behaviour> cameraFollowers = new();
    internal readonly List<Behaviour> ikListeners = new();
    private const int QueueRoom = 128;

    // Room made at start for a busy stretch's worth of destructions (pickups, sounds, effects), so the lists do not grow during play.
    private readonly List<EngineObject> destroyQueue = new(QueueRoom);
    private readonly List<(double Due, EngineObject Target, int Life)> delayedDestroys = new(QueueRoom);
    /// <summary>
    /// Holds the components of the object being ended, because DestroyComponent and hooks can
    /// change the object's own list. DestroySubtree fills it after its recursion into children, so
    /// the levels can share it.
    /// </summary>
    private readonly List<Component> scratch = new();
    /// <summary>
    /// Tells Flush that the lists need sweeping. DestroyNow sets it too, so what it destroys
    /// outside a flush is swept by the next one.
    /// </summary>
    private bool anyDestroyed;

    public Lifecycle(Runtime runtime) => this.runtime = runtime;

    public int PendingStarts => startQueue.Count;

    /// <summary>Room in the start queue for <paramref name="count"/> behaviours that go live in one frame.</summary>
    public void ReserveStarts(int count) => startQueue.EnsureCapacity(count);

    /// <summary>Brings an inert hierarchy into the scene: ids first, then hooks object by object.</summary>
    public void AttachTree(GameObject root)
    {
        // The whole tree gets its runtime and ids before the first Awake, so a hook that reaches
        // another object of the tree finds it already in the scene.
        AssignRuntime(root);
        Activate(root);
    }

    private void AssignRuntime(GameObject obj)
    {
        obj.Runtime = runtime;
        obj.InstanceId = runtime.NextInstanceId();
        foreach (var c in obj.components)
        {
            c.InstanceId = runtime.NextInstanceId();
        }

        foreach (var child in obj.Transform.Children)
        {
            AssignRuntime(child.GameObject);
        }
    }

    /// <summary>
    /// Runs a parent's hooks before its children's. An inactive object gets none here;
    /// ActiveChanged wakes it when it is first activated.
    /// </summary>
    private void Activate(GameObject obj)
    {
        // A hook that ran earlier in the walk may have destroyed this object.
        if (obj.destroyed || obj.Runtime != runtime)
        {
            return;
        }

        if (obj.activeInHierarchy)
        {
            AwakeAndRefresh(obj);
        }

        // Children may be re-parented by a creation hook: walk a copy.
        var count = obj.Transform.ChildCount;
        if (count == 0)
        {
            return;
        }

        // The rented array can be longer than asked for, so the loops are bounded by count and not
        // by its length.
        var children = ArrayPool<Transform>.Shared.Rent(count);
        for (int i = 0; i < count; i++)
        {
            children[i] = obj.Transform.GetChild(i);
        }

        try
        {
            for (int i = 0; i < count; i++)
            {
                Activate(children[i].GameObject);
            }
        }
        finally
        {
            ArrayPool<Transform>.Shared.Return(children, clearArray: true);
        }
    }

    /// <summary>
    /// Two passes, so that each behaviour on the object has had Awake before the first OnEnable
    /// runs. Looping by index lets a hook add components meanwhile; those were already woken by
    /// ComponentAdded, and the flags make the second visit do nothing.
    /// </summary>
    private void AwakeAndRefresh(GameObject obj)
    {
        for (int i = 0; i < obj.components.Count; i++)
        {
            if (obj.components[i] is Behaviour b && !b.awoken && !b.destroyed)
            {
                // Set before the call, so an Awake that deactivates and reactivates its own object
                // is not run again.
                b.awoken = true;
                b.hooks ??= HookSet.For(b.GetType());
                runtime.Guard(b, "Awake", static x => x.Awake());
            }

            // Awake may have deactivated the object. The behaviours not yet woken then wait for
            // the next activation.
            if (!obj.activeInHierarchy)
            {
                return;
            }
        }

        for (int i = 0; i < obj.components.Count; i++)
        {
            RefreshLive(obj.components[i]);
        }
    }

    /// <summary>A component was added to an object that is in a scene.</summary>
    public void ComponentAdded(Component c)
    {
        c.InstanceId = runtime.NextInstanceId();
        if (c is Behaviour b)
        {
            b.hooks ??= HookSet.For(b.GetType());
            // On an inactive object Awake is put off until ActiveChanged reports the activation.
            if (c.owner!.activeInHierarchy && !b.awoken)
            {
                b.awoken = true;
                runtime.Guard(b, "Awake", static x => x.Awake());
            }
        }

        RefreshLive(c);
    }

    /// <summary>The object's active-in-hierarchy flag changed (its children are refreshed by the caller).</summary>
    public void ActiveChanged(GameObject obj)
    {
        if (obj.activeInHierarchy)
        {
            AwakeAndRefresh(obj);
            return;
        }

        runtime.Scheduler.StopAllOf(obj);
        for (int i = 0; i < obj.components.Count; i++)
        {
            RefreshLive(obj.components[i]);
        }
    }

    /// <summary>
    /// Can be called at any time: nothing happens unless the wanted state differs from the current
    /// one. A behaviour must be enabled and awoken to live; other components need just an active,
    /// undestroyed object in this runtime.
    /// </summary>
    public void RefreshLive(Component c)
    {
        var obj = c.owner;
        bool shouldLive = obj is not null && obj.Runtime == runtime && !c.destroyed && !obj.destroyed
            && obj.activeInHierarchy && (c is not Behaviour b0 || (b0.Enabled && b0.awoken));
        if (shouldLive == c.live)
        {
            return;
        }

        // Changed before the hooks, so a nested call from OnEnable or OnDisable compares against
        // the new state.
        c.live = shouldLive;
        c.OnLiveChanged(shouldLive);
        if (c is not Behaviour b)
        {
            return;
        }

        if (shouldLive)
        {
            runtime.Guard(b, "OnEnable", static x => x.OnEnable());
            // Disabling does not take a behaviour out of the queue. RunStarts drops it unstarted
            // and clears startQueued, so enabling it later queues it again.
            if (!b.started && !b.startQueued)
            {
                b.startQueued = true;
                startQueue.Add(b);
            }
        }
        else
        {
            runtime.Guard(b, "OnDisable", static x => x.OnDisable());
        }
    }

    /// <summary>Frame step 3: behaviours that became live before this point get their start hook.</summary>
    public void RunStarts()
    {
        // Fixed up front, so behaviours queued by a Start hook wait for the next call. With 3
        // queued and 2 added meanwhile, 3 are handled and removed and 2 stay.
        int count = startQueue.Count;
        for (int i = 0; i < count; i++)
        {
            var b = startQueue[i];
            b.startQueued = false;
            if (b.destroyed || !b.live || b.started)
            {
                continue;
            }

            // Marked and listed before Start runs. Later disabling leaves the behaviour in its
            // lists, where the live check passes over it.
            b.started = true;
            if (b.hooks!.Update)
            {
                updaters.Add(b);
            }

            if (b.hooks.LateUpdate)
            {
                lateUpdaters.Add(b);
            }

            if (b.hooks.CamerasMoved)
            {
                cameraFollowers.Add(b);
            }

            if (b.hooks.AnimatorIK)
            {
                ikListeners.Add(b);
            }

            runtime.Guard(b, "Start", static x => x.Start());
        }

        startQueue.RemoveRange(0, count);
    }

    public void RunUpdates()
    {
        for (int i = 0; i < updaters.Count; i++)
        {
            var b = updaters[i];
            if (b.live)
            {
                runtime.Guard(b, "Update", static x => x.Update());
            }
        }
    }

    public void RunLateUpdates()
    {
        for (int i = 0; i < lateUpdaters.Count; i++)
        {
            var b = lateUpdaters[i];
            if (b.live)
            {
                runtime.Guard(b, "LateUpdate", static x => x.LateUpdate());
            }
        }
    }

    public void RunCamerasMoved()
    {
        for (int i = 0; i < cameraFollowers.Count; i++)
        {
            var b = cameraFollowers[i];
            if (b.live)
            {
                runtime.Guard(b, "OnCamerasMoved", static x => x.OnCamerasMoved());
            }
        }
    }

    /// <summary>
    /// Ends nothing itself, so the target stays usable until Flush. Repeated requests for a queued
    /// target are ignored.
    /// </summary>
    public void RequestDestroy(EngineObject target, float delay)
    {
        if (target.destroyed || target.destroyRequested)
        {
            return;
        }

        if (target is Transform)
        {
            throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its object.");
        }

        // A delayed request leaves destroyRequested unset, so the target can still be destroyed
        // sooner. With a delay of 2 at time 10 it falls due at 12 and goes in the first flush at
        // or after that. Zero or negative delays queue at once.
        if (delay > 0f)
        {
            delayedDestroys.Add((runtime.Time.TimeExact + delay, target, target.life));
            return;
        }

        target.destroyRequested = true;
        destroyQueue.Add(target);
    }

    /// <summary>Frame step 8: due delayed destroys, then every queued destruction, hooks included.</summary>
    public void Flush()
    {
        double now = runtime.Time.TimeExact;
        for (int i = 0; i < delayedDestroys.Count; i++)
        {
            var (due, target, life) = delayedDestroys[i];
            if (due <= now)
            {
                delayedDestroys.RemoveAt(i);
                // Removal moved the next entry into this slot, so step back to visit it.
                i--;

                // A pooled copy destroyed before and spawned again since is a new copy, not this target.
                if (target.life == life)
                {
                    RequestDestroy(target, 0f);
                }
            }
        }

        // Destruction hooks may destroy more; keep going until nothing is queued.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var target = destroyQueue[i];
            if (target is GameObject obj)
            {
                DestroyObject(obj);
            }
            else if (target is Component c)
            {
                DestroyComponent(c);
            }
        }

        destroyQueue.Clear();
        if (anyDestroyed)
        {
            anyDestroyed = false;
            updaters.RemoveAll(static b => b.destroyed);
            lateUpdaters.RemoveAll(static b => b.destroyed);
            cameraFollowers.RemoveAll(static b => b.destroyed);
            ikListeners.RemoveAll(static b => b.destroyed);
            startQueue.RemoveAll(static b => b.destroyed);
        }
    }

    /// <summary>Destroys a hierarchy at once, as a scene unload does.</summary>
    public void DestroyNow(GameObject obj)
    {
        obj.destroyRequested = true;
        DestroyObject(obj);
    }

    private void DestroyObject(GameObject obj)
    {
        // Happens when a parent and its child were both queued and the parent went first.
        if (obj.destroyed)
        {
            return;
        }

        var parent = obj.Transform.Parent;
        if (parent is null)
        {
            runtime.RemoveRoot(obj);
        }

        DestroySubtree(obj);
        // Only the top object is detached. Descendants keep their parents and components, the
        // shape PooledCopy.Take checks before reviving a copy, and the pool gets the copy back
        // last, when it is wholly destroyed.
        obj.Transform.DetachFromParentForDestroy();
        obj.pooledCopy?.Pool.Return(obj.pooledCopy);
    }

    /// <summary>
    /// Ends children before their parent, from last to first.
    /// </summary>
    private void DestroySubtree(GameObject obj)
    {
        obj.destroyRequested = true;
        for (int i = obj.Transform.ChildCount - 1; i >= 0; i--)
        {
            DestroySubtree(obj.Transform.GetChild(i).GameObject);
        }

        runtime.Scheduler.StopAllOf(obj);
        scratch.Clear();
        scratch.AddRange(obj.components);
        foreach (var c in scratch)
        {
            EndComponent(c);
        }

        obj.destroyed = true;
        anyDestroyed = true;
    }

    private void DestroyComponent(Component c)
    {
        if (c.destroyed || c.owner is null)
        {
            return;
        }

        EndComponent(c);
        // Removed after its hooks, so GetComponent still finds the component during its own
        // OnDestroy.
        c.owner.components.Remove(c);
        anyDestroyed = true;
    }

    /// <summary>
    /// OnDisable runs only if the component was live and OnDestroy only if it was awoken, so a
    /// behaviour that never became active ends without either. Its scheduled work is stopped before
    /// both hooks.
    /// </summary>
    private void EndComponent(Component c)
    {
        c.destroyRequested = true;
        bool wasLive = c.live;
        if (wasLive)
        {
            c.live = false;
            c.OnLiveChanged(false);
        }

        c.OnEnded();

        if (c is Behaviour b)
        {
            runtime.Scheduler.StopAll(b);
            runtime.Scheduler.CancelAllInvokes(b);
            if (wasLive)
            {
                runtime.Guard(b, "OnDisable", static x => x.OnDisable());
            }

            if (b.awoken)
            {
                runtime.Guard(b, "OnDestroy", static x => x.OnDestroy());
            }
        }

        // Set last, because lookups such as GetComponent skip destroyed components and the hooks
        // above may still need this one.
        c.destroyed = true;
    }
}
