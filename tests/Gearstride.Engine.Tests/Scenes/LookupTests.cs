/*
 * Covers the ways to find components and objects: on an object, up through its parents, down
 * through its children, and across a runtime by type or tag. Tree supplies a small hierarchy with
 * an inactive middle object, which hides the active-looking leaf below it as well. The tests
 * compare the names or references found, in order, with and without inactive objects, and check
 * that destroyed ones drop out.
 */
using Gearstride.Engine.Scenes;
using Gearstride.Engine.Tests.Support;

namespace Gearstride.Engine.Tests.Scenes;

public class LookupTests
{
    private class Part : Behaviour
    {
    }

    /// <summary>
    /// Derives from Part so that searches for Part must also return derived types.
    /// </summary>
    private sealed class SpecialPart : Part
    {
    }

    private sealed class Other : Behaviour
    {
    }

    /// <summary>root(Part) → mid(inactive, SpecialPart) → leaf(Part); root → side(Other).</summary>
    private sealed class Tree
    {
        public readonly Runtime Runtime = TestWorld.NewRuntime();
        public readonly GameObject Root, Mid, Leaf, Side;

        public Tree()
        {
            Root = new GameObject("root");
            Root.AddComponent<Part>();
            Mid = new GameObject("mid");
            Mid.AddComponent<SpecialPart>();
            Mid.Transform.SetParent(Root.Transform);
            Leaf = new GameObject("leaf");
            Leaf.AddComponent<Part>();
            Leaf.Transform.SetParent(Mid.Transform);
            Side = new GameObject("side") { Tag = "Marker" };
            Side.AddComponent<Other>();
            Side.Transform.SetParent(Root.Transform);
            Runtime.Attach(Root);
            // Switched off after attaching. Leaf's own flag stays on, but it is inactive in the
            // hierarchy through Mid.
            Mid.SetActive(false);
        }
    }

    [Theory]
    [InlineData(false, "root")]
    [InlineData(true, "mid")]
    public void ComponentInParent_SkipsInactiveAncestors_UnlessAsked(bool includeInactive, string expectedOwner)
    {
        var t = new Tree();
        // The search starts at Mid itself, the leaf's parent: skipping inactive objects moves it
        // on to root, including them ends it at Mid.
        Assert.Equal(expectedOwner, t.Leaf.Transform.Parent!.GameObject.GetComponentInParent<Part>(includeInactive)!.GameObject.Name);
        // The search upwards begins with the object's own components, so the leaf finds its own
        // Part first.
        Assert.Same(t.Leaf.GetComponent<Part>(), t.Leaf.GetComponentInParent<Part>(includeInactive: true));
    }

    [Theory]
    [InlineData(false, "root")]
    [InlineData(true, "root,mid,leaf")]
    public void ComponentsInChildren_SkipInactiveObjects_UnlessAsked(bool includeInactive, string expectedOwners)
    {
        var t = new Tree();
        var found = t.Root.GetComponentsInChildren<Part>(includeInactive);
        Assert.Equal(expectedOwners, string.Join(",", found.Select(p => p.GameObject.Name)));
        // Starting on an inactive object gives no exemption: Mid's own SpecialPart is found when
        // inactive objects are included and is null otherwise.
        Assert.Equal(includeInactive ? "mid" : null, t.Mid.GetComponentInChildren<SpecialPart>(includeInactive)?.GameObject.Name);
    }

    /// <summary>
    /// The first row leaves out b and b1, since b is inactive; the second includes them in
    /// hierarchy order; the third starts at the inactive b and must not wander to its sibling c.
    /// </summary>
    [Theory]
    [InlineData(false, "root", "root,a,a1,c,c1", "a,a1")]
    [InlineData(true, "root", "root,a,a1,b,b1,c,c1", "a,a1")]
    [InlineData(true, "b", "b,b1", "a,a1")]
    public void ComponentsInChildrenWalk_MeetsWhatTheLookupReturns_InItsOrder_AndStaysBelowItsStart(bool includeInactive, string from, string expected, string belowA)
    {
        // root → a → a1; root → b (inactive) → b1; root → c → c1; a destroyed part on c.
        var runtime = TestWorld.NewRuntime();
        var objects = new Dictionary<string, GameObject>();
        // Parents are listed before their children, because the loop looks the parent up among the
        // objects already made.
        foreach (var (name, parent) in new[] { ("root", ""), ("a", "root"), ("a1", "a"), ("b", "root"), ("b1", "b"), ("c", "root"), ("c1", "c") })
        {
            var obj = objects[name] = new GameObject(name);
            obj.AddComponent<Part>();
            obj.Transform.SetParent(parent == "" ? null : objects[parent].Transform);
        }

        runtime.Attach(objects["root"]);
        objects["b"].SetActive(false);
        // A SpecialPart is a Part, so if the destroyed one were still met, "c" would appear twice
        // in the walk.
        var gone = objects["c"].AddComponent<SpecialPart>();
        runtime.Destroy(gone);
        // Ends a frame, which makes the destruction take effect before the walk.
        runtime.Frame(0.01f);

        var walked = new List<string>();
        foreach (var part in objects[from].ComponentsInChildren<Part>(includeInactive))
        {
            walked.Add(part.GameObject.Name);
        }

        Assert.Equal(expected, string.Join(",", walked));
        Assert.Equal(objects[from].GetComponentsInChildren<Part>(includeInactive).Select(p => p.GameObject.Name), walked);
        var fromA = new List<string>();
        // a has siblings after it, so a walk that failed to stop at its start would go on to c.
        foreach (var part in objects["a"].ComponentsInChildren<Part>())
        {
            fromA.Add(part.GameObject.Name);
        }

        Assert.Equal(belowA, string.Join(",", fromA));
    }

    [Fact]
    public void ComponentOnSelf_IsFound_OnInactiveObjectsToo()
    {
        var t = new Tree();
        Assert.NotNull(t.Leaf.GetComponent<Part>());
        Assert.Null(t.Leaf.GetComponent<Other>());
        Assert.Single(t.Mid.GetComponents<Part>());
    }

    [Fact]
    public void SceneWideSearch_FindsDerivedTypes_OnActiveObjectsOnly()
    {
        var t = new Tree();
        var second = new GameObject("second");
        second.AddComponent<SpecialPart>();
        t.Runtime.Attach(second);

        // mid and leaf hold matching parts but are hidden by the inactive Mid; results follow the
        // order of the roots and, within one, of the hierarchy.
        Assert.Equal(new[] { "root", "second" }, t.Runtime.FindObjectsOfType<Part>().Select(p => p.GameObject.Name));
        Assert.Equal("second", t.Runtime.FindObjectOfType<SpecialPart>()!.GameObject.Name);

        t.Mid.SetActive(true);
        Assert.Equal(new[] { "root", "mid", "leaf", "second" }, t.Runtime.FindObjectsOfType<Part>().Select(p => p.GameObject.Name));
    }

    [Fact]
    public void TagSearch_ReturnsTheFirstActiveTaggedObject()
    {
        var t = new Tree();
        t.Leaf.Tag = "Marker";
        // Leaf carries the tag too and would come first in the hierarchy, but it is inactive
        // through Mid.
        Assert.Same(t.Side, t.Runtime.FindWithTag("Marker"));

        t.Side.SetActive(false);
        Assert.Null(t.Runtime.FindWithTag("Marker"));
        t.Mid.SetActive(true);
        Assert.Same(t.Leaf, t.Runtime.FindWithTag("Marker"));
        Assert.Null(t.Runtime.FindWithTag("Nothing"));
    }

    [Fact]
    public void DestroyedObjects_DropOutOfEveryLookup()
    {
        var t = new Tree();
        t.Mid.SetActive(true);
        t.Runtime.Destroy(t.Mid);
        // Until the frame ends, root, mid and leaf are still found, although Mid's destruction has
        // been asked for.
        Assert.Equal(3, t.Runtime.FindObjectsOfType<Part>().Length);

        t.Runtime.Step();

        // Leaf went with its parent, leaving the Part on root.
        Assert.Single(t.Runtime.FindObjectsOfType<Part>());
        Assert.Empty(t.Root.GetComponentsInChildren<SpecialPart>(includeInactive: true));
        Assert.Null(t.Root.Transform.Find("mid"));
    }
}
