/*
 * Checks that SceneTypes.Prepare can scan whole assemblies and that component types prepared ahead
 * still work as usual. The private types below are the awkward inputs: an abstract base, an open
 * generic and a plain component without hooks. The test then inspects HookSet and runs a copied
 * template to see hooks and field values behave.
 */
using Gearstride.Engine.Scenes;
using Gearstride.Engine.Tests.Support;

namespace Gearstride.Engine.Tests.Scenes;

public class SceneTypesTests
{
    private abstract class Ticking : Behaviour
    {
        public int Ticks;

        protected internal override void Update() => Ticks++;
    }

    private sealed class Ticker : Ticking
    {
        public int Started;

        protected internal override void Start() => Started++;
    }

    private sealed class Holder<T> : Behaviour
    {
        public List<T> Values = [];
    }

    private sealed class Plain : Component
    {
        public int Number = 7;
    }

    [Fact]
    public void Prepare_SkipsAbstractAndOpenGenericTypes_AndComponentsFoundAheadBehaveAsIfFoundAtFirstUse()
    {
        SceneTypes.Prepare([typeof(SceneTypesTests).Assembly, typeof(Runtime).Assembly]);

        var ahead = HookSet.For(typeof(Ticker));
        // Ticker inherits Update from its abstract base and overrides Start itself; both must be
        // detected.
        Assert.Equal((true, true, false, false), (ahead.Update, ahead.Start, ahead.LateUpdate, ahead.Collision));
        Assert.False(HookSet.For(typeof(Holder<int>)).Update);

        var runtime = TestWorld.NewRuntime();
        var template = new GameObject("template");
        template.AddComponent<Plain>().Number = 3;
        var ticker = runtime.Attach(TemplateCopier.Copy(template)).AddComponent<Ticker>();
        runtime.Step(2);

        // Two frames give two updates but a single Start.
        Assert.Equal((2, 1), (ticker.Ticks, ticker.Started));
        Assert.Equal(3, runtime.Roots[0].GetComponent<Plain>()!.Number);
    }
}
