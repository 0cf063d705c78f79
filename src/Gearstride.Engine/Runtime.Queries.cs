/*
 * Searches the live scene by component type, tag or name, walking the object trees from the
 * runtime's roots on each call and caching nothing. Component searches hand each root to
 * GameObject's own child search, while tag and name searches recurse through the private helpers
 * here. Those helpers go depth first, parent before children, and skip the whole subtree of a
 * destroyed or inactive object.
 */
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine;

public sealed partial class Runtime
{
    /// <summary>Every component of type <typeparamref name="T"/> (derived types included) on an object active in the scene, in scene order.</summary>
    public T[] FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var r in roots)
        {
            // Checked here because the component search is called on the root directly; the tag
            // and name helpers make this check themselves.
            if (!r.destroyed)
            {
                // One list collects from all roots, so each call has to append to keep what
                // earlier roots gave.
                r.GetComponentsInChildren(list, includeInactive: false, append: true);
            }
        }

        return list.ToArray();
    }

    /// <summary>The first such component, or null.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var r in roots)
        {
            if (!r.destroyed)
            {
                var found = r.GetComponentInChildren<T>();
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var r in roots)
        {
            // Depth first also decides what "first" means: a tagged grandchild of the first root
            // wins over a tagged second root.
            var found = FindTagged(r, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every active object with the tag, in scene order.</summary>
    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var r in roots)
        {
            CollectTagged(r, tag, list);
        }

        // The result is separate from the scene, so callers may destroy or retag objects while
        // looping over it; no match gives an empty array.
        return list.ToArray();
    }

    /// <summary>The first active object with that name, or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (var r in roots)
        {
            var found = FindNamed(r, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static GameObject? FindTagged(GameObject obj, string tag)
    {
        if (obj.destroyed || !obj.ActiveInHierarchy)
        {
            return null;
        }

        // An exact, case-sensitive comparison: "player" does not find "Player".
        if (obj.Tag == tag)
        {
            return obj;
        }

        foreach (var c in obj.Transform.Children)
        {
            var f = FindTagged(c.GameObject, tag);
            if (f is not null)
            {
                return f;
            }
        }

        return null;
    }

    private static void CollectTagged(GameObject obj, string tag, List<GameObject> list)
    {
        if (obj.destroyed || !obj.ActiveInHierarchy)
        {
            return;
        }

        if (obj.Tag == tag)
        {
            list.Add(obj);
        }

        // Children are visited even after a match, so tagged objects nested in one another are all
        // collected.
        foreach (var c in obj.Transform.Children)
        {
            CollectTagged(c.GameObject, tag, list);
        }
    }

    private static GameObject? FindNamed(GameObject obj, string name)
    {
        if (obj.destroyed || !obj.ActiveInHierarchy)
        {
            return null;
        }

        // Compares the whole name as it stands; a slash is not treated as a path separator.
        if (obj.Name == name)
        {
            return obj;
        }

        foreach (var c in obj.Transform.Children)
        {
            var f = FindNamed(c.GameObject, name);
            if (f is not null)
            {
                return f;
            }
        }

        return null;
    }
}
