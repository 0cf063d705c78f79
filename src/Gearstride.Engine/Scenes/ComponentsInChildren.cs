namespace Gearstride.Engine.Scenes;

/// <summary>
/// The components of type <typeparamref name="T"/> on an object and its descendants, depth first
/// in child order (the order of <see cref="GameObject.GetComponentsInChildren{T}(bool)"/>), walked
/// without allocating: <c>foreach (var e in obj.ComponentsInChildren&lt;ParticleEffect&gt;()) e.Play();</c>.
/// Inactive objects are skipped unless asked for. The hierarchy may not change while it is walked.
/// </summary>
public readonly struct ComponentsInChildren<T>
    where T : class
{
    private readonly GameObject root;
    private readonly bool includeInactive;

    internal ComponentsInChildren(GameObject root, bool includeInactive)
    {
        this.root = root;
        this.includeInactive = includeInactive;
    }

    public Enumerator GetEnumerator() => new(root, includeInactive);

    /// <summary>Walks the tree by parent links and child positions, so it needs no stack.</summary>
    public struct Enumerator
    {
        private readonly GameObject root;
        private readonly bool includeInactive;
        private GameObject? node;
        private int next;
        private bool started;
        private T? current;

        internal Enumerator(GameObject root, bool includeInactive)
        {
            this.root = root;
            this.includeInactive = includeInactive;
            node = null;
            next = 0;
            started = false;
            current = null;
        }

        public readonly T Current => current!;

        public bool MoveNext()
        {
            if (!started)
            {
                started = true;
                node = Visited(root) ? root : null;
            }

            while (node is not null)
            {
                var components = node.components;
                while (next < components.Count)
                {
                    var c = components[next++];
                    if (c is T found && !c.destroyed)
                    {
                        current = found;
                        return true;
                    }
                }

                node = After(node);
                next = 0;
            }

            current = null;
            return false;
        }

        private readonly bool Visited(GameObject obj) => includeInactive || obj.activeInHierarchy;

        /// <summary>The object after <paramref name="obj"/> in depth-first order: its first visited child, else the next visited sibling of it or of an ancestor below the root.</summary>
        private readonly GameObject? After(GameObject obj)
        {
            if (FirstVisited(obj.Transform, 0) is { } child)
            {
                return child;
            }

            for (var t = obj.Transform; !ReferenceEquals(t.GameObject, root) && t.Parent is { } parent; t = parent)
            {
                if (FirstVisited(parent, parent.IndexOfChild(t) + 1) is { } sibling)
                {
                    return sibling;
                }
            }

            return null;
        }

        private readonly GameObject? FirstVisited(Transform parent, int from)
        {
            for (int i = from; i < parent.ChildCount; i++)
            {
                var child = parent.GetChild(i).GameObject;
                if (Visited(child))
                {
                    return child;
                }
            }

            return null;
        }
    }
}
