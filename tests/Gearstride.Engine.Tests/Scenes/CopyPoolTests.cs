/*
 * Checks that a CopyPool hands a destroyed copy out again as the same object, yet
 * indistinguishable from a fresh copy. Fixture builds a three-level template (shell, nozzle,
 * inactive flame) with a pool of its own, and its Spawn takes copies from that pool. A destroyed
 * copy becomes idle once a Step has ended the frame, so the tests step between destroying and
 * spawning again. Shell's fields and hook counters then show what came back from the template,
 * what was reset and what kept its identity.
 */
using System.Numerics;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.Tests.Support;
using Gearstride.Engine.Tweens;
using Gearstride.Engine.UI;

namespace Gearstride.Engine.Tests.Scenes;

public class CopyPoolTests
{
    private sealed class SharedAsset
    {
    }

    /// <summary>Counts its hooks; its fields are changed during a copy's life to see them come back.</summary>
    private sealed class Shell : Behaviour
    {
        public float speed = 3f;
        public string label = "new";
        public Transform? nozzle;
        public Transform? outside;
        public SharedAsset? asset;
        public List<int> hits = new();

        /// <summary>
        /// Not carried over from the template, so the -1 seen after a respawn comes from resetting
        /// the field, not from copying it.
        /// </summary>
        [NonSerialized]
        public int state = -1;

        [NonSerialized]
        public int[] buffer = new int[4];

        [NonSerialized]
        public int awakes;

        [NonSerialized]
        public int starts;

        /// <summary>
        /// Unlike the two counters above, this one is copied like ordinary data: the template's 0
        /// is written first and OnCopied then raises it, so a respawned copy reads 1, not 2.
        /// </summary>
        public int copied;

        protected internal override void Awake() => awakes++;

        protected internal override void Start() => starts++;

        protected internal override void OnCopied() => copied++;
    }

    private sealed class Fixture
    {
        public readonly Runtime Runtime = TestWorld.NewRuntime();
        public readonly GameObject Template = new("shell") { Tag = "Shot", Layer = 3 };
        public readonly GameObject Outside;
        public readonly SharedAsset Asset = new();
        public readonly CopyPool Pool;

        public Fixture()
        {
            Outside = Runtime.CreateObject("outside");
            var shell = Template.AddComponent<Shell>();
            var nozzle = new GameObject("nozzle");
            nozzle.Transform.SetParent(Template.Transform);
            nozzle.Transform.LocalPosition = Vector3.UnitZ;
            var flame = new GameObject("flame");
            // Starts inactive so that the test can switch it on in a copy and see the respawn
            // switch it off again, two levels below the root.
            flame.SetActive(false);
            flame.Transform.SetParent(nozzle.Transform);
            (shell.nozzle, shell.outside, shell.asset) = (nozzle.Transform, Outside.Transform, Asset);
            Pool = new CopyPool(Template);
        }

        public Shell Spawn(Vector3 at) => Pool.Spawn(Runtime, at, Quaternion.Identity).GetComponent<Shell>()!;
    }

    [Fact]
    public void ACopySpawnedAgainAfterItsDestruction_IsTheSameObject_AndAFreshCopyInEveryWayTheSceneSees()
    {
        var f = new Fixture();
        var first = f.Spawn(new Vector3(5f, 0f, 0f));
        // Kept as a number because the respawn gives the same object a new id; reading it later
        // through the reference would return the new one.
        int firstId = first.GameObject.InstanceId;
        f.Runtime.Step();

        // A life that changes everything a copy was given.
        var obj = first.GameObject;
        (obj.Name, obj.Tag, obj.Layer) = ("used", "Spent", 7);
        var nozzle = first.nozzle!;
        nozzle.LocalPosition = new Vector3(9f, 9f, 9f);
        nozzle.GetChild(0).GameObject.SetActive(true);
        (first.speed, first.label, first.state, first.nozzle, first.outside, first.asset) = (99f, "used", 42, obj.Transform, null, new SharedAsset());
        first.hits.Add(1);
        // Both references are taken before the copy dies, to prove later that the respawn refills
        // the existing list and array instead of allocating new ones.
        var (hits, buffer) = (first.hits, first.buffer);
        first.Enabled = false;
        f.Runtime.Destroy(obj);
        // Destroy takes effect at the end of a frame, so the copy is counted as idle after this
        // step and not before.
        f.Runtime.Step();
        Assert.Equal(1, f.Pool.Idle);
        Assert.True(obj.IsDestroyed);

        var again = f.Spawn(new Vector3(0f, 1f, 0f));
        Assert.Same(first, again);
        Assert.Equal(0, f.Pool.Idle);
        Assert.False(obj.IsDestroyed);
        Assert.NotEqual(firstId, obj.InstanceId);
        Assert.Equal(("shell", "Shot", 3), (obj.Name, obj.Tag, obj.Layer));
        Assert.Equal(new Vector3(0f, 1f, 0f), obj.Transform.Position);
        Assert.Same(nozzle, again.nozzle);
        Assert.Equal(Vector3.UnitZ, nozzle.LocalPosition);
        Assert.False(nozzle.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal((3f, "new", -1, true), (again.speed, again.label, again.state, again.Enabled));
        Assert.Same(f.Outside.Transform, again.outside);
        Assert.Same(f.Asset, again.asset);
        Assert.Same(hits, again.hits);
        Assert.Empty(again.hits);
        Assert.Same(buffer, again.buffer);

        // Its hooks run again from creation on, as a new copy's do.
        Assert.Equal((1, 0, 1), (again.awakes, again.starts, again.copied));
        // Start waits for the first frame after spawning, which is why starts was 0 above while
        // awakes was already 1.
        f.Runtime.Step();
        Assert.Equal(1, again.starts);

        // The template is untouched, and a second copy alive at once is a new one.
        var template = f.Template.GetComponent<Shell>()!;
        Assert.Equal((3f, "new", 0), (template.speed, template.label, template.awakes));
        Assert.NotSame(again, f.Spawn(Vector3.Zero));
    }

    [Fact]
    public void WhatWasAskedOfACopysEarlierLife_LapsesWhenItIsSpawnedAgain()
    {
        var f = new Fixture();
        var runtime = f.Runtime;
        var canvas = runtime.CreateObject("canvas").AddComponent<Canvas>();
        var panel = new GameObject("panel");
        panel.AddComponent<UIElement>();
        var pool = new CopyPool(panel);
        var first = pool.Spawn(canvas.Transform).GetComponent<UIElement>()!;
        // Two requests are left pending on the first life: a destroy due after 1 s and a 2 s
        // tween. The immediate destroy below ends that life before either completes.
        runtime.Destroy(first.GameObject, 1f);
        first.TweenAnchoredPosition(new Vector2(100f, 0f), 2f);
        runtime.Destroy(first.GameObject);
        runtime.Step();

        var again = pool.Spawn(canvas.Transform).GetComponent<UIElement>()!;
        Assert.Same(first, again);
        // 90 frames of 1/60 s make 1.5 s: past the 1 s destroy and midway through the 2 s tween,
        // so either one surviving would show in the asserts below.
        runtime.Step(90);

        Assert.False(again.IsDestroyed);
        Assert.Equal(Vector2.Zero, again.AnchoredPosition);
    }

    [Fact]
    public void ACopyChangedInShape_IsNotSpawnedAgain_AndReservedCopiesAreTakenAsTheTemplateIsNow()
    {
        var f = new Fixture();
        var changed = f.Spawn(Vector3.Zero);
        // The extra component makes this copy differ in shape from the template, which rules it
        // out for reuse; plain stays reusable.
        changed.GameObject.AddComponent<Shell>();
        var plain = f.Spawn(Vector3.Zero);
        f.Runtime.Destroy(changed.GameObject);
        f.Runtime.Destroy(plain.GameObject);
        f.Runtime.Step();

        // One reusable copy is idle, so the first spawn returns plain and the second has to be
        // built anew.
        var first = f.Spawn(Vector3.Zero);
        var second = f.Spawn(Vector3.Zero);
        Assert.Same(plain, first);
        Assert.NotSame(changed, second);
        Assert.Single(second.GameObject.Components.OfType<Shell>());

        // A copy made ready before the template changed is spawned as the template is now.
        f.Pool.Reserve(2);
        Assert.Equal(2, f.Pool.Idle);
        // Changed after the two copies were reserved: the spawn must bring the 8 across, take one
        // copy (2 idle becomes 1) and run Awake once.
        f.Template.GetComponent<Shell>()!.speed = 8f;
        var reserved = f.Spawn(Vector3.Zero);
        Assert.Equal((1, 1, 8f), (reserved.awakes, f.Pool.Idle, reserved.speed));
        // CopyPool.Of gives one pool per template, separate from a pool constructed by hand for
        // the same template.
        Assert.Same(CopyPool.Of(f.Template), CopyPool.Of(f.Template));
        Assert.NotSame(f.Pool, CopyPool.Of(f.Template));
    }
}
