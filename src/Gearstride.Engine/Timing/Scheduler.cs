using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Timing;

/// <summary>Timed routines and delayed calls by name; both resume in frame step 5.</summary>
public sealed class Scheduler
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();

    private readonly Runtime runtime;
    private readonly List<Routine> routines = new();
    private readonly List<DelayedCall> calls = new();
    private bool anyStopped;

    internal Scheduler(Runtime runtime) => this.runtime = runtime;

    public int RoutineCount => routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body);
        if (!owner.GameObject.ActiveInHierarchy || owner.destroyed)
        {
            runtime.LogError($"A routine was started on inactive object '{owner.GameObject.Name}' and does not run.");
            r.IsRunning = false;
            return r;
        }

        routines.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine? r)
    {
        if (r is not null && r.IsRunning)
        {
            r.IsRunning = false;
            anyStopped = true;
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
            if (!r.IsRunning || time.FrameCount <= r.yieldFrame)
            {
                continue;
            }

            bool due = r.kind switch
            {
                Routine.WaitKind.NextFrame => true,
                Routine.WaitKind.GameTime => time.Time >= r.until,
                Routine.WaitKind.RealTime => time.RealTime >= r.until,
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

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.body.MoveNext();
        }
        catch (Exception e)
        {
            runtime.ReportHookException(r.owner, "routine", e);
            more = false;
        }

        if (!more || !r.IsRunning)
        {
            Stop(r);
            return;
        }

        var time = runtime.Time;
        r.yieldFrame = time.FrameCount;
        switch (r.body.Current)
        {
            case null:
            case WaitForNextFrame:
                r.kind = Routine.WaitKind.NextFrame;
                break;
            case WaitForSeconds w:
                r.kind = Routine.WaitKind.GameTime;
                r.until = time.Time + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                r.kind = Routine.WaitKind.RealTime;
                r.until = time.RealTime + w.Seconds;
                break;
            case Routine other:
                r.kind = Routine.WaitKind.Routine;
                r.awaited = other;
                break;
            case IEnumerator nested:
                r.kind = Routine.WaitKind.Routine;
                r.awaited = Start(r.owner, nested);
                break;
            default:
                r.kind = Routine.WaitKind.NextFrame;
                break;
        }
    }

    internal void Invoke(Behaviour owner, string methodName, float delay)
    {
        var method = Resolve(owner.GetType(), methodName);
        calls.Add(new DelayedCall(owner, methodName, method, runtime.Time.Time + delay));
    }

    /// <summary>Finds a parameterless instance method by name once per type; an unknown name is an error.</summary>
    internal static MethodInfo Resolve(Type type, string methodName)
    {
        var method = MethodCache.GetOrAdd((type, methodName), static key =>
        {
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

    internal void CancelAllInvokes(Behaviour owner) => calls.RemoveAll(c => ReferenceEquals(c.Owner, owner));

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

    private void RunDueCalls()
    {
        float now = runtime.Time.Time;
        int count = calls.Count;
        int i = 0;
        while (i < count && i < calls.Count)
        {
            var c = calls[i];
            if (c.Due <= now)
            {
                calls.RemoveAt(i);
                count--;
                if (!c.Owner.destroyed)
                {
                    try
                    {
                        c.Method.Invoke(c.Owner, null);
                    }
                    catch (TargetInvocationException e)
                    {
                        runtime.ReportHookException(c.Owner, c.Name, e.InnerException ?? e);
                    }
                }
            }
            else
            {
                i++;
            }
        }
    }

    private readonly record struct DelayedCall(Behaviour Owner, string Name, MethodInfo Method, float Due);
}
