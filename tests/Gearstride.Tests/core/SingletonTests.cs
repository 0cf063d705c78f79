/*
 * Checks how a Singleton component registers itself, what happens to a second instance, and that
 * it outlives a scene load. Both tests use the same Keeper class and so share its static Instance.
 * Each therefore destroys the registered keeper and runs a frame before it ends.
 */
using Gearstride.Core;
using Gearstride.Engine;
using Gearstride.Engine.Scenes;

namespace Gearstride.Tests.Core;

public class SingletonTests
{
    private sealed class Keeper : Singleton<Keeper>
    {
    }

    [Fact]
    public void SecondInstance_LogsAndStaysUnregistered_UntilTheFirstIsDestroyed()
    {
        var log = new List<string>();
        var runtime = new Runtime { RethrowHookExceptions = true, LogSink = log.Add };
        var first = runtime.CreateObject("first").AddComponent<Keeper>();

        var second = runtime.CreateObject("second").AddComponent<Keeper>();

        Assert.Same(first, Keeper.Instance);
        Assert.True(Keeper.IsInitialized);
        Assert.Equal(new[] { "[Singleton] trying to instantiate a second instance of singleton class." }, log);
        Assert.True(second.GameObject.IsInScene, "the second instance is not destroyed");

        // The second keeper is still in the scene here, yet it does not move up: Instance becomes
        // null.
        runtime.Destroy(first.GameObject);
        runtime.Frame(0.02f);

        Assert.False(Keeper.IsInitialized);
        Assert.Null(Keeper.Instance);
    }

    [Fact]
    public void Instance_SurvivesSceneLoads_FromItsFirstFrame()
    {
        var registry = new SceneRegistry();
        registry.Register("Next", static _ => { });
        var runtime = new Runtime(registry) { RethrowHookExceptions = true };
        var keeper = runtime.CreateObject("keeper").AddComponent<Keeper>();
        runtime.Frame(0.02f);

        // The load is requested here and has happened by the end of the next frame.
        runtime.Scenes.LoadScene("Next");
        runtime.Frame(0.02f);

        Assert.True(keeper.GameObject.IsInScene);
        // Leaves Instance empty, or the other test's first keeper would count as a second
        // instance.
        runtime.Destroy(keeper.GameObject);
        runtime.Frame(0.02f);
    }
}
