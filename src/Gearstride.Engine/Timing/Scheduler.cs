/*
 * Advances iterator routines and runs methods scheduled by name, both timed by the runtime's
 * clock. Start runs a new routine straight to its first wait; Resume later hands due routines to
 * Advance, which records the next wait, and Finish passes control to the routine waiting on the
 * one that ended. Stopping only clears a flag, and Resume sweeps flagged routines from the list
 * after its loop. Delayed calls run last, so a routine resumed there can schedule one with no
 * delay for the same step.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Timing;

/// <summary>Timed routines and delayed calls by name; both resume in frame step 5.</summary>
public sealed class Scheduler
{
    /// <summary>
    /// Failed lookups are cached as null too, so a repeated bad name skips the search but still
    /// throws.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();

    private readonly Runtime runtime;
    private readonly List<Routine> routines = new();
    private readonly List<DelayedCall> calls = new();
    private bool anyStopped;
    private long nextCallSequence;

    internal Scheduler(Runtime runtime) => this.runtime = runtime;

    /// <summary>Routines currently held (stopped ones leave at the next resume step).</summary>
    public int RoutineCount => routines.Count;

    /// <summary>Delayed calls waiting to run.</summary>
    public int PendingCallCount => calls.Count;

    /// <summary>
    /// The body runs to its first wait inside this call, so the returned routine may already have
    /// ended. A refused start also returns a routine, never null.
    /// </summary>
    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body);
        if (owner.destroyed || owner.owner is null || !owner.owner.ActiveInHierarchy)
        {
            runtime.LogError($"A routine was started on inactive object '{owner.owner?.Name}' and does not run.");
            r.IsRunning = false;
            return r;
        }

        routines.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>
    /// Follows nested routines down but leaves a merely awaited one running. The list itself is not
    /// changed, so callers may stop routines while enumerating it.
    /// </summary>
    internal void Stop(Routine? r)
    {
        while (r is not null && r.IsRunning)
        {
            r.IsRunning = false;
            anyStopped = true;
            r = r.nested;
        }
    }

    /// <summary>
    /// Matches the iterator by reference, so a fresh iterator from the same method stops nothing.
    /// </summary>
    internal void Stop(Behaviour owner, IEnumerator body)
    {
        foreach (var r in routines)
        {
            if (ReferenceEquals(r.owner, owner) && ReferenceEquals(r.body, body))
            {
                Stop(r);
            }
        }
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in routines)
        {
            if (ReferenceEquals(r.owner, owner))
            {
                Stop(r);
            }
        }
    }

    internal void StopAllOf(GameObject obj)
    {
        foreach (var r in routines)
        {
            if (ReferenceEquals(r.owner.owner, obj))
            {
                Stop(r);
            }
        }
    }

    /// <summary>Frame step 5: resumes every routine whose wait is over, then runs due delayed calls.</summary>
    internal void Resume()
    {
        var time = runtime.Time;
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            // A routine that yielded in frame 12 is passed over until frame 13, so even a
            // zero-second wait lasts a frame. This also skips a waiter that Finish already
            // advanced in this pass.
            if (!r.IsRunning || time.FrameCount <= r.yieldFrame)
            {
                continue;
            }

            // A routine started by a destruction hook outlives the stop that destruction made.
            if (r.owner.destroyed)
            {
                Stop(r);
                continue;
            }

            bool due = r.kind switch
            {
                Routine.WaitKind.NextFrame => true,
                Routine.WaitKind.GameTime => time.TimeExact >= r.until,
                Routine.WaitKind.RealTime => time.RealTimeExact >= r.until,
                _ => !r.awaited!.IsRunning,
            };
            if (due)
            {
                Advance(r);
            }
        }

        if (anyStopped)
        {
            anyStopped = false;
            routines.RemoveAll(static r => !r.IsRunning);
        }

        RunDueCalls();
    }

    /// <summary>Runs the routine to its next wait; a wait for something already finished does not wait.</summary>
    private void Advance(Routine r)
    {
        var time = runtime.Time;
        while (true)
        {
            r.awaited = null;
            r.nested = null;
            bool more;
            try
            {
                more = r.body.MoveNext();
            }
            catch (Exception e)
            {
                // A body that throws ends like one that returns: Finish still resumes its waiter.
                Stop(r);
                runtime.ReportHookException(r.owner, "routine", e);
                more = false;
            }

            // The body may have stopped its own routine, in which case the value it yielded is
            // ignored.
            if (!more || !r.IsRunning)
            {
                Finish(r);
                return;
            }

            r.yieldFrame = time.FrameCount;
            switch (r.body.Current)
            {
                case null:
                case WaitForNextFrame:
                    r.kind = Routine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    r.kind = Routine.WaitKind.GameTime;
                    // A wait of 0.5 yielded at time 2.0 ends in the first later frame whose time
                    // is at least 2.5.
                    r.until = time.TimeExact + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.kind = Routine.WaitKind.RealTime;
                    r.until = time.RealTimeExact + w.Seconds;
                    return;
                case Routine other:
                    if (!other.IsRunning)
                    {
                        continue;
                    }

                    r.kind = Routine.WaitKind.Routine;
                    r.awaited = other;
                    // Only one waiter is held. A second one takes this place, and the earlier one
                    // resumes through the check in Resume instead.
                    other.waiter = r;
                    return;
                case IEnumerator inner:
                    // The child runs to its first wait here. If it ended already, or was refused,
                    // the parent carries on at once.
                    var child = Start(r.owner, inner);
                    if (!child.IsRunning)
                    {
                        continue;
                    }

                    r.kind = Routine.WaitKind.Routine;
                    r.awaited = child;
                    r.nested = child;
                    child.waiter = r;
                    return;
                default:
                    r.kind = Routine.WaitKind.NextFrame;
                    return;
            }
        }
    }

    /// <summary>
    /// The waiter may have been stopped meanwhile, hence the checks. If it ends too, its own waiter
    /// follows, so a chain of finished routines unwinds in one step.
    /// </summary>
    private void Finish(Routine r)
    {
        Stop(r);
        var w = r.waiter;
        r.waiter = null;
        if (w is not null && w.IsRunning && ReferenceEquals(w.awaited, r))
        {
            Advance(w);
        }
    }

    /// <summary>
    /// The name is resolved now, so an unknown one throws at the caller and not when the call falls
    /// due.
    /// </summary>
    internal void Invoke(Behaviour owner, string methodName, float delay)
    {
        var method = Resolve(owner.GetType(), methodName);
        calls.Add(new DelayedCall(owner, methodName, method, runtime.Time.TimeExact + delay, nextCallSequence++));
    }

    /// <summary>Finds a parameterless instance method by name once per type; an unknown name is an error.</summary>
    internal static MethodInfo Resolve(Type type, string methodName)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        var method = MethodCache.GetOrAdd((type, methodName), static key =>
        {
            // Walking up with DeclaredOnly also finds private methods of base classes, which a
            // single lookup on the derived type would miss. The most derived match wins.
            for (var t = key.Item1; t is not null && t != typeof(Behaviour); t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m is not null)
                {
                    return m;
                }
            }

            return null;
        });
        return method ?? throw new MissingMethodException($"{type.Name} has no parameterless method '{methodName}' to call by name.");
    }

    internal void CancelInvoke(Behaviour owner, string methodName) =>
        calls.RemoveAll(c => ReferenceEquals(c.Owner, owner) && c.Name == methodName);

    /// <summary>Drops the owner's pending calls; every destroyed behaviour comes here, so it makes no closure.</summary>
    internal void CancelAllInvokes(Behaviour owner)
    {
        // Kept entries slide forward: owners A, B, A, C become B, C when A is cancelled. Their
        // order must hold, because RunDueCalls settles ties by list position.
        int kept = 0;
        for (int i = 0; i < calls.Count; i++)
        {
            if (!ReferenceEquals(calls[i].Owner, owner))
            {
                calls[kept++] = calls[i];
            }
        }

        if (kept < calls.Count)
        {
            calls.RemoveRange(kept, calls.Count - kept);
        }
    }

    internal bool IsInvoking(Behaviour owner, string methodName)
    {
        foreach (var c in calls)
        {
            if (ReferenceEquals(c.Owner, owner) && c.Name == methodName)
            {
                return true;
            }
        }

        return false;
    }

    internal bool IsInvoking(Behaviour owner)
    {
        foreach (var c in calls)
        {
            if (ReferenceEquals(c.Owner, owner))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Runs the calls due now, earliest due first (ties in the order they were asked for). A call
    /// asked for while the calls run waits for the next frame, even with no delay.
    /// </summary>
    private void RunDueCalls()
    {
        if (calls.Count == 0)
        {
            return;
        }

        double now = runtime.Time.TimeExact;
        long limit = nextCallSequence;
        while (true)
        {
            int pick = -1;
            // Scans afresh for each pick, since a call may add or cancel others. With due times
            // 1.0, 0.9, 1.0 and now at 1.2, the second runs first, then the first, then the third.
            for (int i = 0; i < calls.Count; i++)
            {
                var c = calls[i];
                if (c.Sequence < limit && c.Due <= now && (pick < 0 || c.Due < calls[pick].Due))
                {
                    pick = i;
                }
            }

            if (pick < 0)
            {
                return;
            }

            var call = calls[pick];
            // Removed before it runs, so the method no longer counts itself as pending and can
            // schedule itself again.
            calls.RemoveAt(pick);
            if (call.Owner.destroyed)
            {
                continue;
            }

            try
            {
                call.Method.Invoke(call.Owner, null);
            }
            catch (TargetInvocationException e)
            {
                // Reflection wraps what the method throws, so the inner exception is reported, and
                // the loop goes on to the next call.
                runtime.ReportHookException(call.Owner, call.Name, e.InnerException ?? e);
            }
        }
    }

    private readonly record struct DelayedCall(Behaviour Owner, string Name, MethodInfo Method, double Due, long Sequence);
}
