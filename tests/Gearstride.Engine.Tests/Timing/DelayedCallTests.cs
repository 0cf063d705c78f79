/*
 * Checks calls scheduled by method name on a component: when they run, which methods a name can
 * reach, and what cancels them. Setup steps one frame first, so tests schedule in frame 1, and the
 * "frame:method" entries in calls show both the order and the frame of each run.
 */
using Gearstride.Engine.Scenes;
using Gearstride.Engine.Tests.Support;

namespace Gearstride.Engine.Tests.Timing;

public class DelayedCallTests
{
    private class Base : Behaviour
    {
        public readonly List<string> calls = new();

        private void FromBase() => calls.Add($"{Runtime.Time.FrameCount}:FromBase");
    }

    private sealed class Caller : Base
    {
        public void Reload() => calls.Add($"{Runtime.Time.FrameCount}:Reload");

        private void Activate()
        {
            calls.Add($"{Runtime.Time.FrameCount}:Activate");
            Invoke(nameof(Activate), 0f);
        }
    }

    private static (Runtime Rt, Caller Caller) Setup()
    {
        var rt = TestWorld.NewRuntime();
        var caller = rt.CreateObject("caller").AddComponent<Caller>();
        rt.Step();
        return (rt, caller);
    }

    [Fact]
    public void Call_RunsOnce_InTheFirstFrameThatReachesItsDelay()
    {
        var (rt, caller) = Setup();
        // Two seconds are 120 frames at 1/60, counted from frame 1, hence 121. The further steps
        // show that it does not repeat.
        caller.Invoke("Reload", 2f);
        Assert.True(caller.IsInvoking("Reload"));
        rt.Step(200);
        Assert.Equal(new[] { "121:Reload" }, caller.calls);
        Assert.False(caller.IsInvoking("Reload"));
    }

    [Fact]
    public void PrivateMethodsOfTheTypeAndItsBases_AreFound()
    {
        var (rt, caller) = Setup();
        // FromBase is private to the base class, and reflection on a derived type does not return
        // such methods, so the lookup has to visit the bases too.
        caller.Invoke("FromBase", 0f);
        // Activate schedules itself again with no delay. That call must wait for frame 3, or the
        // queue would never empty within frame 2.
        caller.Invoke("Activate", 0f);
        rt.Step(2);
        Assert.Equal(new[] { "2:FromBase", "2:Activate", "3:Activate" }, caller.calls);
    }

    [Fact]
    public void UnknownName_IsAnError_ThatNamesTheTypeAndTheMethod()
    {
        var (_, caller) = Setup();
        // The name is checked when the call is scheduled, and nothing stays pending after the
        // failure.
        var e = Assert.Throws<MissingMethodException>(() => caller.Invoke("ReloadLevl", 1f));
        Assert.Contains("Caller", e.Message);
        Assert.Contains("ReloadLevl", e.Message);
        Assert.False(caller.IsInvoking());
    }

    [Fact]
    public void CancelledCallsAndCallsOfDestroyedComponents_DoNotRun()
    {
        var (rt, caller) = Setup();
        // A delay of 0.1 seconds is six frames, so the surviving call runs in frame 7.
        caller.Invoke("Reload", 0.1f);
        caller.Invoke("FromBase", 0.1f);
        caller.CancelInvoke("Reload");
        var doomed = caller.GameObject.AddComponent<Caller>();
        doomed.Invoke("Reload", 0.1f);
        rt.Destroy(doomed);

        rt.Step(20);

        Assert.Equal(new[] { "7:FromBase" }, caller.calls);
        Assert.Empty(doomed.calls);
        caller.Invoke("Reload", 0.1f);
        caller.CancelInvoke();
        Assert.False(caller.IsInvoking());
    }
}
