/*
 * Tests how scenes replace one another and how named resources are looked up. Registry maps two
 * scene names to functions that fill a runtime. LoadSceneNow switches at once, while LoadScene,
 * called by Loader during its Update, records a request that is carried out at the end of the
 * frame. The tests then look at the root names, the active scene name and the load history.
 */
using Gearstride.Engine.Scenes;
using Gearstride.Engine.Tests.Support;

namespace Gearstride.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    private sealed class Loader : Behaviour
    {
        public string? scene;
        public string? sceneNameSeenAfterAsking;

        protected internal override void Update()
        {
            if (scene is not null)
            {
                Runtime.Scenes.LoadScene(scene);
                // Read right after the request, in the same Update, to show that the old scene is
                // still the active one.
                sceneNameSeenAfterAsking = Runtime.Scenes.ActiveSceneName;
                scene = null;
            }
        }
    }

    private static SceneRegistry Registry()
    {
        var registry = new SceneRegistry();
        registry.Register("First", static rt =>
        {
            rt.CreateObject("first-a");
            rt.CreateObject("first-b").AddComponent<Loader>();
        });
        registry.Register("Second", static rt => rt.CreateObject("second-a"));
        return registry;
    }

    private static string Names(Runtime rt) => string.Join(",", rt.Roots.Select(r => r.Name));

    [Fact]
    public void LoadAskedForDuringAFrame_HappensAtItsEnd_AndSurvivorsStay()
    {
        var rt = TestWorld.NewRuntime(Registry());
        var keeper = rt.CreateObject("keeper");
        // The child, not the root, is marked to survive; the test expects keeper to stay with it,
        // still as its parent.
        var keeperChild = new GameObject("keeper-child");
        keeperChild.Transform.SetParent(keeper.Transform);
        rt.DontDestroyOnLoad(keeperChild);
        rt.LoadSceneNow("First");
        var loader = rt.FindObjectOfType<Loader>()!;
        var firstA = rt.Find("first-a")!;
        // Two frames here and one below put the second load at frame 3 in the history; the first,
        // made before a frame ran, has 0.
        rt.Step(2);

        loader.scene = "Second";
        rt.Step();

        Assert.Equal("First", loader.sceneNameSeenAfterAsking);
        Assert.Equal("Second", rt.Scenes.ActiveSceneName);
        Assert.Equal("keeper,second-a", Names(rt));
        Assert.True(firstA == null);
        Assert.True(keeperChild != null);
        Assert.Same(keeper.Transform, keeperChild.Transform.Parent);
        Assert.Equal(new[] { new SceneLoad(0, "First"), new SceneLoad(3, "Second") }, rt.Scenes.History);
    }

    [Fact]
    public void Unloading_RunsTheDestroyHooksOfTheOldScene()
    {
        var rt = TestWorld.NewRuntime(Registry());
        var log = new HookLog();
        rt.LoadSceneNow("First");
        // Created after First was loaded, so it belongs to that scene and is unloaded with it.
        rt.Recorded("old", log);
        log.Clear();

        rt.LoadSceneNow("Second");

        Assert.Equal(new[] { "old.OnDisable", "old.OnDestroy" }, log.Entries);
    }

    [Fact]
    public void UnknownSceneName_IsAnErrorAtTheCall()
    {
        var rt = TestWorld.NewRuntime(Registry());
        rt.LoadSceneNow("First");

        var e = Assert.Throws<UnknownSceneException>(() => rt.Scenes.LoadScene("Nowhere"));

        Assert.Contains("Nowhere", e.Message);
        // The name is checked at the call, so a failed request leaves nothing pending, and neither
        // failure below alters the active scene or the history.
        Assert.False(rt.Scenes.LoadPending);
        Assert.Throws<UnknownSceneException>(() => rt.LoadSceneNow("Nowhere"));
        Assert.Equal("First", rt.Scenes.ActiveSceneName);
        Assert.Single(rt.Scenes.History);
    }

    [Fact]
    public void EmptyScene_IsAlwaysThere()
    {
        var rt = TestWorld.NewRuntime();
        rt.CreateObject("left over");
        // This runtime was given no registry by the test, yet the name resolves.
        rt.LoadSceneNow(SceneRegistry.EmptyScene);
        Assert.Empty(rt.Roots);
        Assert.Equal("Empty", rt.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Resources_AreFoundByNameAndType()
    {
        var rt = TestWorld.NewRuntime();
        var settings = new List<string> { "Level1" };
        rt.Resources.Register("Settings", settings);
        Assert.Same(settings, rt.Resources.Load<List<string>>("Settings"));
        // A name registered under another type gives null, not an exception, just like a missing
        // name.
        Assert.Null(rt.Resources.Load<string>("Settings"));
        Assert.Null(rt.Resources.Load<List<string>>("Missing"));
    }
}
