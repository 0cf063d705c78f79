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
    public void A_load_asked_for_during_a_frame_happens_at_its_end_and_survivors_stay()
    {
        var rt = TestWorld.NewRuntime(Registry());
        var keeper = rt.CreateObject("keeper");
        var keeperChild = new GameObject("keeper-child");
        keeperChild.Transform.SetParent(keeper.Transform);
        rt.DontDestroyOnLoad(keeperChild);
        rt.LoadSceneNow("First");
        var loader = rt.FindObjectOfType<Loader>()!;
        var firstA = rt.Find("first-a")!;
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
    public void Unloading_runs_the_destroy_hooks_of_the_old_scene()
    {
        var rt = TestWorld.NewRuntime(Registry());
        var log = new HookLog();
        rt.LoadSceneNow("First");
        rt.Recorded("old", log);
        log.Clear();

        rt.LoadSceneNow("Second");

        Assert.Equal(new[] { "old.OnDisable", "old.OnDestroy" }, log.Entries);
    }

    [Fact]
    public void An_unknown_scene_name_is_an_error_at_the_call()
    {
        var rt = TestWorld.NewRuntime(Registry());
        rt.LoadSceneNow("First");

        var e = Assert.Throws<UnknownSceneException>(() => rt.Scenes.LoadScene("Nowhere"));

        Assert.Contains("Nowhere", e.Message);
        Assert.False(rt.Scenes.LoadPending);
        Assert.Throws<UnknownSceneException>(() => rt.LoadSceneNow("Nowhere"));
        Assert.Equal("First", rt.Scenes.ActiveSceneName);
        Assert.Single(rt.Scenes.History);
    }

    [Fact]
    public void The_empty_scene_is_always_there()
    {
        var rt = TestWorld.NewRuntime();
        rt.CreateObject("left over");
        rt.LoadSceneNow(SceneRegistry.EmptyScene);
        Assert.Empty(rt.Roots);
        Assert.Equal("Empty", rt.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Resources_are_found_by_name_and_type()
    {
        var rt = TestWorld.NewRuntime();
        var settings = new List<string> { "Level1" };
        rt.Resources.Register("Settings", settings);
        Assert.Same(settings, rt.Resources.Load<List<string>>("Settings"));
        Assert.Null(rt.Resources.Load<string>("Settings"));
        Assert.Null(rt.Resources.Load<List<string>>("Missing"));
    }
}
