/*
 * Tests the helpers that turn a reference to a dead engine object into a real null, so that ?. and
 * is null work on it. OrNull asks whether the component still exists; In asks in addition whether
 * it belongs to the given runtime. Make builds a component in the state that a case's text
 * describes, and the theory compares both helpers and the bool conversion with the expected
 * answers.
 */
using Gearstride.Engine.Scenes;
using Gearstride.Engine.Tests.Support;

namespace Gearstride.Engine.Tests.Scenes;

public class ExistenceTests
{
    private sealed class Part : Behaviour
    {
    }

    /// <summary>
    /// The texts are keys into the switch in Make: a new row needs a matching case there, or Make
    /// throws.
    /// </summary>
    public static TheoryData<string, bool, bool> Cases => new()
    {
        // what the reference is, OrNull keeps it, In(its runtime) keeps it
        { "missing", false, false },
        { "in the scene", true, true },
        { "disabled on an inactive object", true, true },
        { "destroy asked, frame not over", true, true },
        { "destroyed", false, false },
        { "on a destroyed object", false, false },
        { "on a template", true, false },
        { "in another runtime", true, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OrNullAndIn_KeepOnlyWhatStillExists_AndInOnlyWhatIsInTheGivenRuntime(string what, bool exists, bool inRuntime)
    {
        var runtime = TestWorld.NewRuntime();
        var part = Make(what, runtime);

        // "is not null" looks at the bare reference, so the helper itself must have returned null
        // for a destroyed part.
        Assert.Equal(exists, part.OrNull() is not null);
        Assert.Equal(inRuntime, part.In(runtime) is not null);
        // The conversion has to agree with OrNull, for a null reference too.
        Assert.Equal(exists, (bool)part);
    }

    [Fact]
    public void NullConditionalCalls_SkipADestroyedComponent()
    {
        var runtime = TestWorld.NewRuntime();
        var part = runtime.CreateObject("part").AddComponent<Part>();
        runtime.Destroy(part);
        runtime.Step();

        // With a null on the left, the assignment is skipped, so Enabled keeps the true it had.
        part.In(runtime)?.Enabled = false;
        part.OrNull()?.Enabled = false;

        Assert.True(part.Enabled, "a destroyed component is not written to");
    }

    private static Part? Make(string what, Runtime runtime)
    {
        switch (what)
        {
            case "missing":
                return null;
            case "in the scene":
                return runtime.CreateObject("part").AddComponent<Part>();
            case "disabled on an inactive object":
                var hidden = runtime.CreateObject("hidden").AddComponent<Part>();
                hidden.Enabled = false;
                hidden.GameObject.SetActive(false);
                return hidden;
            case "destroy asked, frame not over":
                var doomed = runtime.CreateObject("doomed").AddComponent<Part>();
                // No Step follows, so the frame isn't over and the component still counts as
                // existing.
                runtime.Destroy(doomed);
                return doomed;
            case "destroyed":
                var gone = runtime.CreateObject("gone").AddComponent<Part>();
                runtime.Destroy(gone);
                runtime.Step();
                return gone;
            case "on a destroyed object":
                var orphan = runtime.CreateObject("orphan").AddComponent<Part>();
                runtime.Destroy(orphan.GameObject);
                runtime.Step();
                return orphan;
            case "on a template":
                // Not attached to a runtime: it exists, but In finds it in none.
                return new GameObject("template").AddComponent<Part>();
            case "in another runtime":
                // The part lives in a second runtime, different from the one the test passes to
                // In.
                return TestWorld.NewRuntime().CreateObject("elsewhere").AddComponent<Part>();
            default:
                throw new ArgumentOutOfRangeException(nameof(what), what, null);
        }
    }
}
