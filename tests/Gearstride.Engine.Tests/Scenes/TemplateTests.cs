/*
 * Tests what instantiating a template copies, shares or resets. Fixture builds a gun template
 * whose Gun component has fields of many kinds: values, references inside and outside the
 * template, collections, a serializable class and a struct. The template is never attached to a
 * runtime, so its hooks stay silent; Instantiate makes a live copy whose hooks write to the shared
 * log. The tests compare the copy with the template, then cover placement, parenting, spawning
 * from a component and inactive templates.
 */
using System.Numerics;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.Tests.Support;
using static Gearstride.Engine.Tests.Support.TestWorld;

namespace Gearstride.Engine.Tests.Scenes;

public class TemplateTests
{
    /// <summary>A shared asset: an ordinary class, shared between the template and its copies.</summary>
    private sealed class SharedAsset
    {
    }

    /// <summary>
    /// The attribute sets this class apart from SharedAsset: a Slot is copied along with the
    /// component and its references are redirected, while an unmarked class is shared.
    /// </summary>
    [Serializable]
    private sealed class Slot
    {
        public GameObject? target;
        public int count;
    }

    /// <summary>
    /// A struct is copied by value anyway, but the reference inside it still has to be redirected
    /// to the copy.
    /// </summary>
    private struct Link
    {
        public Transform? to;
        public float weight;
    }

    private sealed class Gun : Behaviour
    {
        public int ammo = 5;
        public float speed;
        public Vector3 offset;
        public GameObject? barrel;
        public Gun? self;
        public Transform? outside;
        public SharedAsset? asset;
        public List<GameObject> parts = new();
        public int[] levels = Array.Empty<int>();
        public GameObject?[] refs = Array.Empty<GameObject?>();
        public Slot slot = new();
        public Link link;
        public Dictionary<string, int> counters = new();
        public HookLog? log;

        /// <summary>
        /// The template sets 42 here, so a copy reading -1 proves that the value wasn't carried
        /// over.
        /// </summary>
        [NonSerialized]
        public int cache = -1;

        public int copiedCalls;

        /// <summary>
        /// Copies share the template's log, so Awake calls of several copies gather in one list.
        /// </summary>
        protected internal override void Awake() => log?.Add($"{GameObject.Name}.Awake");

        protected internal override void OnCopied() => copiedCalls++;
    }

    private sealed class Fixture
    {
        public readonly Runtime Runtime = NewRuntime();
        public readonly HookLog Log = new();
        public readonly GameObject Template;
        public readonly GameObject Barrel;
        public readonly Gun Gun;
        public readonly GameObject SceneObject;
        public readonly SharedAsset Asset = new();

        public Fixture()
        {
            SceneObject = Runtime.CreateObject("scene object");
            Template = new GameObject("gun") { Tag = "Weapon", Layer = 9 };
            Template.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
            Gun = Template.AddComponent<Gun>();
            Barrel = new GameObject("barrel");
            Barrel.Transform.SetParent(Template.Transform);
            Barrel.Transform.LocalPosition = Vector3.UnitZ;
            // An inactive grandchild, to show that the copy reaches below the first level and
            // keeps the active flag.
            var hidden = new GameObject("hidden");
            hidden.SetActive(false);
            hidden.Transform.SetParent(Barrel.Transform);

            Gun.barrel = Barrel;
            Gun.self = Gun;
            Gun.outside = SceneObject.Transform;
            Gun.asset = Asset;
            Gun.parts.Add(Barrel);
            // Mixes an inside and an outside reference in one list: the first must be redirected,
            // the second kept.
            Gun.parts.Add(SceneObject);
            Gun.levels = new[] { 1, 2, 3 };
            Gun.refs = new GameObject?[] { Barrel, null };
            Gun.slot = new Slot { target = Barrel, count = 2 };
            Gun.link = new Link { to = Barrel.Transform, weight = 0.5f };
            Gun.counters["shots"] = 1;
            Gun.log = Log;
            Gun.cache = 42;
        }
    }

    [Fact]
    public void Template_IsInert_UntilCopied()
    {
        var f = new Fixture();
        // Having no runtime is what keeps it inert: the two steps below don't reach it.
        Assert.Null(f.Template.Runtime);
        f.Runtime.Step(2);
        Assert.Empty(f.Log.Entries);
        Assert.False(f.Gun.IsLive);
        Assert.Empty(f.Runtime.FindObjectsOfType<Gun>());
    }

    [Fact]
    public void Copy_IsADeepCopyOfTheHierarchyAndItsFields()
    {
        var f = new Fixture();
        var copy = f.Runtime.Instantiate(f.Template);
        var gun = copy.GetComponent<Gun>()!;

        Assert.Equal(("gun", "Weapon", 9), (copy.Name, copy.Tag, copy.Layer));
        Near(new Vector3(1f, 2f, 3f), copy.Transform.Position);
        var barrel = copy.Transform.Find("barrel")!.GameObject;
        var hidden = copy.Transform.Find("barrel/hidden")!.GameObject;
        Assert.False(hidden.ActiveSelf);
        Assert.True(barrel.ActiveInHierarchy);
        Assert.Equal(5, gun.ammo);
        Assert.Equal(new[] { 1, 2, 3 }, gun.levels);
        Assert.NotSame(f.Gun.levels, gun.levels);
        // The log has one entry because Awake ran on the copy and not on the template.
        Assert.Equal(new[] { "gun.Awake" }, f.Log.Entries);
        Assert.Equal(1, gun.copiedCalls);
        Assert.Equal(0, f.Gun.copiedCalls);
    }

    [Fact]
    public void ReferencesInsideTheCopy_PointToTheCopies_AndOutsideOnesStay()
    {
        var f = new Fixture();
        var copy = f.Runtime.Instantiate(f.Template);
        var gun = copy.GetComponent<Gun>()!;
        var barrel = copy.Transform.Find("barrel")!.GameObject;

        // Redirected references are compared by identity, since a copy pointing at the template's
        // own barrel would have the same name and look right.
        Assert.Same(barrel, gun.barrel);
        Assert.Same(gun, gun.self);
        Assert.Same(f.SceneObject.Transform, gun.outside);
        Assert.Same(f.Asset, gun.asset);
        Assert.Same(f.Log, gun.log);
        // Compares the list in order, so redirecting an element must not move it, and in refs
        // below a null stays null.
        Assert.Equal(new[] { barrel, f.SceneObject }, gun.parts);
        Assert.Equal(new GameObject?[] { barrel, null }, gun.refs);
        Assert.Same(barrel, gun.slot.target);
        Assert.Equal(2, gun.slot.count);
        Assert.Same(barrel.Transform, gun.link.to);
        Assert.Equal(0.5f, gun.link.weight);
    }

    [Fact]
    public void ChangingACopy_NeverChangesTheTemplate()
    {
        var f = new Fixture();
        var gun = f.Runtime.Instantiate(f.Template).GetComponent<Gun>()!;

        // The writes cover both plain values and the contents of collections, because a shared
        // list or array would pass for a copy until it is changed in place.
        gun.ammo = 0;
        gun.parts.Clear();
        gun.levels[0] = 99;
        gun.slot.count = 7;
        gun.counters["shots"] = 50;
        gun.Transform.Position = new Vector3(100f, 0f, 0f);
        gun.barrel!.Name = "renamed";
        // Adds a second Gun to the copy; the template must still have one.
        gun.GameObject.AddComponent<Gun>();

        Assert.Equal(5, f.Gun.ammo);
        Assert.Equal(2, f.Gun.parts.Count);
        Assert.Equal(1, f.Gun.levels[0]);
        Assert.Equal(2, f.Gun.slot.count);
        Assert.Equal(1, f.Gun.counters["shots"]);
        Near(new Vector3(1f, 2f, 3f), f.Template.Transform.Position);
        Assert.Equal("barrel", f.Barrel.Name);
        Assert.Single(f.Template.GetComponents<Gun>());
    }

    [Fact]
    public void TemplateValue_IsCarried_WhenWrittenJustBeforeSpawning()
    {
        var f = new Fixture();
        f.Gun.speed = 12.5f;
        f.Gun.offset = new Vector3(0f, 1f, 0f);
        var first = f.Runtime.Instantiate(f.Template).GetComponent<Gun>()!;
        // Changed between two spawns: the second copy must read 3 and the first keep 12.5, so
        // values are taken at the time of spawning.
        f.Gun.speed = 3f;
        var second = f.Runtime.Instantiate(f.Template).GetComponent<Gun>()!;

        Assert.Equal(12.5f, first.speed);
        Assert.Equal(new Vector3(0f, 1f, 0f), first.offset);
        Assert.Equal(3f, second.speed);
    }

    [Fact]
    public void NonSerializedFields_StartFromTheirInitialValue()
    {
        var f = new Fixture();
        var gun = f.Runtime.Instantiate(f.Template).GetComponent<Gun>()!;
        Assert.Equal(-1, gun.cache);
    }

    [Fact]
    public void Spawning_PlacesTheCopy_AtAPlacementOrUnderAParent()
    {
        var f = new Fixture();
        var parent = f.Runtime.CreateObject("holder").Transform;
        parent.Position = new Vector3(0f, 10f, 0f);
        parent.Rotation = Rotations.Euler(0f, 90f, 0f);

        // The given placement replaces the template's own (1, 2, 3). Half a turn about Y takes the
        // barrel's local (0, 0, 1) to (0, 0, -1), which puts it at (5, 0, -1).
        var placed = f.Runtime.Instantiate(f.Template, new Vector3(5f, 0f, 0f), Rotations.Euler(0f, 180f, 0f));
        Near(new Vector3(5f, 0f, 0f), placed.Transform.Position);
        Near(new Vector3(5f, 0f, -1f), placed.Transform.Find("barrel")!.Position);

        // Without a placement the template's position is kept as local to the parent, so the world
        // position depends on the parent's move and quarter turn.
        var child = f.Runtime.Instantiate(f.Template, parent);
        Assert.Same(parent, child.Transform.Parent);
        Near(new Vector3(1f, 2f, 3f), child.Transform.LocalPosition);
        Near(parent.TransformPoint(new Vector3(1f, 2f, 3f)), child.Transform.Position);
        Assert.Same(f.Runtime, child.Runtime);

        // With both a placement and a parent, the placement is in world space: the copy sits at
        // (1, 1, 1) despite the parent's offset.
        var atPlaceUnder = f.Runtime.Instantiate(f.Template, new Vector3(1f, 1f, 1f), Quaternion.Identity, parent);
        Near(new Vector3(1f, 1f, 1f), atPlaceUnder.Transform.Position);
        Assert.Same(parent, atPlaceUnder.Transform.Parent);

        Assert.Equal(new[] { "gun.Awake", "gun.Awake", "gun.Awake" }, f.Log.Entries);
    }

    [Fact]
    public void SpawningFromAComponent_ReturnsTheCopyOfThatComponent()
    {
        var f = new Fixture();
        // Passing a component copies its whole object, barrel included, and returns the matching
        // component of the copy.
        var gun = f.Runtime.Instantiate(f.Gun);
        Assert.NotSame(f.Gun, gun);
        Assert.Same(f.Runtime, gun.GameObject.Runtime);
        Assert.Equal("barrel", gun.barrel!.Name);
        Assert.NotSame(f.Barrel, gun.barrel);
    }

    [Fact]
    public void InactiveTemplate_SpawnsAnInactiveCopy_WhoseHooksWait()
    {
        var f = new Fixture();
        f.Template.SetActive(false);
        var copy = f.Runtime.Instantiate(f.Template);
        Assert.Empty(f.Log.Entries);
        // Awake was held back by the inactive state and runs as soon as the copy is activated,
        // without a Step.
        copy.SetActive(true);
        Assert.Equal(new[] { "gun.Awake" }, f.Log.Entries);
    }
}
