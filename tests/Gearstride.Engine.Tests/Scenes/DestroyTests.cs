/*
 * Pins down when destroyed objects and components go away and which hooks they run on the way.
 * Destroyer asks for the destruction from inside its Update, so the tests can tell the request
 * from its effect at the end of that frame. Recorder components write their hook calls to a shared
 * HookLog, which the tests clear after setup so that the entries left belong to the destruction.
 * Comparing an engine object with null by == or != asks whether it still exists, not whether the
 * reference is empty.
 */
using Gearstride.Engine.Scenes;
using Gearstride.Engine.Tests.Support;

namespace Gearstride.Engine.Tests.Scenes;

public class DestroyTests
{
    /// <summary>Destroys its target in its first Update and notes whether the target still existed then.</summary>
    private sealed class Destroyer : Behaviour
    {
        public EngineObject? target;
        public float delay;
        public bool sawTargetAfterAsking;

        protected internal override void Update()
        {
            // A plain reference check, so the request is made once: target is emptied below and
            // later frames skip the block.
            if (target is not null)
            {
                Destroy(target, delay);
                sawTargetAfterAsking = target != null;
                target = null;
            }
        }
    }

    [Fact]
    public void Object_GoesAwayAtTheEndOfTheFrame_WithItsChildrenAndTheirHooks()
    {
        var rt = TestWorld.NewRuntime();
        var log = new HookLog();
        var parent = rt.Recorded("parent", log);
        var child = rt.Recorded("child", log, parent.Transform);
        var killer = rt.CreateObject("killer").AddComponent<Destroyer>();
        // Lets the first-frame hooks run before the log is cleared, so they don't mix with the
        // entries under test.
        rt.Step();
        killer.target = parent.GameObject;
        log.Clear();

        rt.Step();

        Assert.True(killer.sawTargetAfterAsking);
        Assert.Contains("parent.Update", log.Entries);
        Assert.Contains("parent.LateUpdate", log.Entries);
        // The child's hooks come before the parent's, and within one object OnDisable precedes
        // OnDestroy.
        Assert.Equal(
            new[] { "child.OnDisable", "child.OnDestroy", "parent.OnDisable", "parent.OnDestroy" },
            log.Entries.Where(e => e.EndsWith("OnDisable") || e.EndsWith("OnDestroy")));
        Assert.True(parent.GameObject == null);
        Assert.True(child.GameObject == null);
        Assert.True(child == null);
        Assert.False(parent.GameObject);
        Assert.DoesNotContain(parent.GameObject, rt.Roots);

        log.Clear();
        rt.Step();
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void DelayedDestroy_WaitsForItsGameTime()
    {
        var rt = TestWorld.NewRuntime();
        var target = rt.CreateObject("target");
        var killer = rt.CreateObject("killer").AddComponent<Destroyer>();
        killer.target = target;
        killer.delay = 0.5f;

        int frames = 0;
        // Ends through the existence check in !=; the local keeps its reference throughout.
        while (target != null)
        {
            rt.Step();
            frames++;
        }

        // Asked in frame 1 at time 1/60: gone at the end of the first frame whose time reaches 0.5 s later.
        Assert.Equal(31, frames);
    }

    [Fact]
    public void DestroyingOneComponent_LeavesTheObjectAndItsOtherComponents()
    {
        var rt = TestWorld.NewRuntime();
        var log = new HookLog();
        var rec = rt.Recorded("obj", log);
        var obj = rec.GameObject;
        var killer = obj.AddComponent<Destroyer>();
        rt.Step();
        // The recorder's killer sits on the same object, so the test shows that the object and a
        // sibling component outlive it.
        killer.target = rec;
        log.Clear();

        rt.Step();

        Assert.Equal(new[] { "obj.Update", "obj.LateUpdate", "obj.OnDisable", "obj.OnDestroy" }, log.Entries);
        Assert.True(rec == null);
        Assert.Null(obj.GetComponent<Recorder>());
        Assert.True(obj != null);
        Assert.Same(killer, obj.GetComponent<Destroyer>());
    }

    /// <summary>
    /// A component disabled from the start on an active object gets OnDestroy without OnDisable, as
    /// it was never enabled; one on an inactive object gets neither hook.
    /// </summary>
    [Theory]
    [InlineData(false, true, "obj.OnDestroy")]
    [InlineData(true, false, "")]
    public void DestroyHooks_FollowWhatTheComponentWentThrough(bool objectInactive, bool componentDisabled, string expected)
    {
        var rt = TestWorld.NewRuntime();
        var log = new HookLog();
        var obj = new GameObject("obj");
        var rec = obj.AddComponent<Recorder>();
        rec.label = "obj";
        rec.log = log;
        rec.Enabled = !componentDisabled;
        obj.SetActive(!objectInactive);
        rt.Attach(obj);
        // Drops what attaching logged, leaving the hooks of the destruction.
        log.Clear();

        rt.Destroy(obj);
        rt.Step();

        // "OnD" matches both OnDisable and OnDestroy, so an unexpected OnDisable would fail the
        // case too.
        Assert.Equal(expected, string.Join(",", log.Entries.Where(e => e.Contains("OnD"))));
    }

    [Fact]
    public void Transform_CannotBeDestroyed_OnItsOwn()
    {
        var rt = TestWorld.NewRuntime();
        var obj = rt.CreateObject("obj");
        Assert.Throws<InvalidOperationException>(() => rt.Destroy(obj.Transform));
    }
}
