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
    public void A_call_runs_once_in_the_first_frame_that_reaches_its_delay()
    {
        var (rt, caller) = Setup();
        caller.Invoke("Reload", 2f);
        Assert.True(caller.IsInvoking("Reload"));
        rt.Step(200);
        Assert.Equal(new[] { "121:Reload" }, caller.calls);
        Assert.False(caller.IsInvoking("Reload"));
    }

    [Fact]
    public void Private_methods_of_the_type_and_its_bases_are_found()
    {
        var (rt, caller) = Setup();
        caller.Invoke("FromBase", 0f);
        caller.Invoke("Activate", 0f);
        rt.Step(2);
        Assert.Equal(new[] { "2:FromBase", "2:Activate", "3:Activate" }, caller.calls);
    }

    [Fact]
    public void An_unknown_name_is_an_error_that_names_the_type_and_the_method()
    {
        var (_, caller) = Setup();
        var e = Assert.Throws<MissingMethodException>(() => caller.Invoke("ReloadLevl", 1f));
        Assert.Contains("Caller", e.Message);
        Assert.Contains("ReloadLevl", e.Message);
        Assert.False(caller.IsInvoking());
    }

    [Fact]
    public void Cancelled_calls_and_calls_of_destroyed_components_do_not_run()
    {
        var (rt, caller) = Setup();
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
