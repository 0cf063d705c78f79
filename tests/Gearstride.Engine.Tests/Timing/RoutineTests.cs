/*
 * Checks when coroutines start, resume, nest and end. Setup steps one frame, so routines started
 * right after it write their first entry in frame 1, and later entries carry the frame in which
 * the body resumed. Runner supplies the bodies for most tests and collects those entries in steps.
 * The later tests cover the ways a routine ends early: by handle, by enumerator, all at once, or
 * along with its object.
 */
using System.Collections;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.Tests.Support;
using Gearstride.Engine.Timing;

namespace Gearstride.Engine.Tests.Timing;

public class RoutineTests
{
    /// <summary>Runs routines that write "frame:step" lines.</summary>
    private sealed class Runner : Behaviour
    {
        public readonly List<string> steps = new();

        private void Note(string step) => steps.Add($"{Runtime.Time.FrameCount}:{step}");

        /// <summary>
        /// Writes count entries, one per frame, and needs one more resume to write the "-end"
        /// entry.
        /// </summary>
        public IEnumerator Frames(int count, string name = "tick")
        {
            for (int i = 0; i < count; i++)
            {
                Note(name);
                yield return null;
            }

            Note(name + "-end");
        }

        public IEnumerator GameSeconds(float seconds)
        {
            Note("wait");
            yield return new WaitForSeconds(seconds);
            Note("game");
        }

        public IEnumerator RealSeconds(float seconds)
        {
            Note("wait");
            yield return new WaitForSecondsRealtime(seconds);
            Note("real");
        }

        /// <summary>
        /// Waits in three ways: on a bare enumerator, on the handle of a routine started
        /// separately, and on an enumerator that ends without yielding.
        /// </summary>
        public IEnumerator Outer()
        {
            Note("outer");
            yield return Frames(2, "inner");
            Note("outer-after-inner");
            yield return StartCoroutine(Frames(1, "started"));
            Note("outer-after-started");
            yield return Empty();
            Note("outer-end");
        }

        private static IEnumerator Empty()
        {
            yield break;
        }
    }

    private static (Runtime Rt, Runner Runner) Setup()
    {
        var rt = TestWorld.NewRuntime();
        var runner = rt.CreateObject("runner").AddComponent<Runner>();
        rt.Step();
        return (rt, runner);
    }

    [Fact]
    public void YieldingNull_ResumesOncePerFrame()
    {
        var (rt, runner) = Setup();
        // StartCoroutine runs the body up to its first yield at once, so the first tick falls in
        // frame 1, before any further step.
        runner.StartCoroutine(runner.Frames(2));
        rt.Step(3);
        Assert.Equal(new[] { "1:tick", "2:tick", "3:tick-end" }, runner.steps);
    }

    [Fact]
    public void WaitingGameSeconds_Resumes_InTheFirstFrameThatReachesThem()
    {
        var (rt, runner) = Setup();
        // 0.5 seconds are 30 frames after frame 1, hence 31.
        runner.StartCoroutine(runner.GameSeconds(0.5f));
        rt.Step(40);
        Assert.Equal(new[] { "1:wait", "31:game" }, runner.steps);
    }

    [Fact]
    public void WaitingRealSeconds_GoesOn_WhileGameTimeStandsStill()
    {
        var (rt, runner) = Setup();
        rt.Time.TimeScale = 0f;
        runner.StartCoroutine(runner.RealSeconds(0.25f));
        runner.StartCoroutine(runner.GameSeconds(0.25f));
        // 0.25 real seconds are 15 frames, so the real wait ends in frame 16. The game wait needs
        // the same time but its clock stands still, so it never writes "game" in these 60 frames.
        rt.Step(60);
        Assert.Equal(new[] { "1:wait", "1:wait", "16:real" }, runner.steps);
    }

    [Fact]
    public void NestedRoutines_RunInsideTheOuterOne_WhichResumesAsTheyEnd()
    {
        var (rt, runner) = Setup();
        runner.StartCoroutine(runner.Outer());
        rt.Step(5);
        // An inner routine's end and the outer one's next step share a frame: frame 3 ends
        // "inner", resumes the outer and starts "started" at once. In frame 4 the empty routine
        // costs no frame, so "outer-end" follows directly.
        Assert.Equal(
            new[]
            {
                "1:outer", "1:inner", "2:inner", "3:inner-end", "3:outer-after-inner",
                "3:started", "4:started-end", "4:outer-after-started", "4:outer-end",
            },
            runner.steps);
    }

    [Fact]
    public void StoppingOneRoutine_StopsItsNestedRoutine_AndLeavesTheOthers()
    {
        var (rt, runner) = Setup();
        var outer = runner.StartCoroutine(runner.Outer());
        var other = runner.StartCoroutine(runner.Frames(10, "other"));
        rt.Step();
        // By now the inner routine has ticked in frames 1 and 2. Left running, it would write
        // "3:inner-end" and then wake the outer one, which is what the filter below looks for.
        runner.StopCoroutine(outer);
        rt.Step(2);

        Assert.False(outer.IsRunning);
        Assert.True(other.IsRunning);
        Assert.DoesNotContain(runner.steps, s => s.StartsWith("3:inner") || s.Contains("outer-after"));
        Assert.Contains("3:other", runner.steps);
    }

    [Fact]
    public void StopAllAndStopByEnumerator_EndTheRoutinesTheyName()
    {
        var (rt, runner) = Setup();
        var body = runner.Frames(10, "a");
        var a = runner.StartCoroutine(body);
        // The routine is found by the enumerator object itself, so body is kept in a variable.
        // Calling Frames again would make a different enumerator.
        runner.StopCoroutine(body);
        Assert.False(a.IsRunning);

        var b = runner.StartCoroutine(runner.Frames(10, "b"));
        var c = runner.StartCoroutine(runner.GameSeconds(5f));
        runner.StopAllCoroutines();
        rt.Step(2);

        Assert.False(b.IsRunning);
        Assert.False(c.IsRunning);
        // Stopped routines must also leave the scheduler, not just report that they have ended.
        Assert.Equal(0, rt.Scheduler.RoutineCount);
    }

    // Destroy takes effect at the end of the frame, so the routine still resumes in it; deactivation stops it at once.
    [Theory]
    [InlineData("destroy", false, 2)]
    [InlineData("deactivate", false, 1)]
    [InlineData("disable component", true, 4)]
    public void Routine_DiesWithItsObject(string what, bool keepsRunning, int steps)
    {
        var (rt, runner) = Setup();
        // The first entry is written here, in frame 1. Destroying allows one more in frame 2,
        // deactivating none, and disabling only the component leaves all three later frames,
        // making 4.
        var routine = runner.StartCoroutine(runner.Frames(100));
        switch (what)
        {
            case "destroy":
                rt.Destroy(runner.GameObject);
                break;
            case "deactivate":
                runner.GameObject.SetActive(false);
                break;
            default:
                runner.Enabled = false;
                break;
        }

        rt.Step(3);

        Assert.Equal(keepsRunning, routine.IsRunning);
        Assert.Equal(steps, runner.steps.Count);
    }

    private sealed class LastWords : Behaviour
    {
        public readonly List<int> frames = new();

        /// <summary>
        /// Starts a routine while the object is already being torn down. Echo never ends by itself,
        /// so only the runtime can stop it.
        /// </summary>
        protected internal override void OnDestroy() => StartCoroutine(Echo());

        private IEnumerator Echo()
        {
            while (true)
            {
                frames.Add(Runtime.Time.FrameCount);
                yield return null;
            }
        }
    }

    [Fact]
    public void Routine_DoesNotOutliveItsObject_WhenStartedWhileItIsBeingDestroyed()
    {
        var (rt, runner) = Setup();
        var dying = runner.GameObject.AddComponent<LastWords>();
        rt.Destroy(runner.GameObject);
        rt.Step(3);

        // Destruction happens at the end of frame 2, and the body runs to its first yield at once,
        // so 2 is recorded. It must not be resumed in frames 3 and 4.
        Assert.Equal(new[] { 2 }, dying.frames);
        Assert.Equal(0, rt.Scheduler.RoutineCount);
    }

    [Fact]
    public void Routine_DoesNotRunAndSaysSo_WhenStartedOnAnInactiveObject()
    {
        var rt = new Runtime();
        var lines = new List<string>();
        // Log lines are collected because a refused start is reported there, not by an exception.
        rt.LogSink = lines.Add;
        var obj = rt.CreateObject("sleeper");
        var runner = obj.AddComponent<Runner>();
        obj.SetActive(false);

        var routine = runner.StartCoroutine(runner.Frames(3));
        rt.Step(2);

        // The caller still gets a handle, but one that is not running. The body was never entered,
        // so even its first entry is missing.
        Assert.False(routine.IsRunning);
        Assert.Empty(runner.steps);
        Assert.Contains(lines, l => l.Contains("sleeper"));
    }
}
