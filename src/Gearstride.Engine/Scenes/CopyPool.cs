using System.Numerics;

namespace Gearstride.Engine.Scenes;

/// <summary>
/// Spawns copies of one template, like <see cref="Runtime.Instantiate(GameObject)"/>, and takes
/// each copy back once it has been destroyed the ordinary way (<see cref="Runtime.Destroy"/>, at
/// once or after a delay), to spawn it again instead of copying the template anew. A copy spawned
/// again is a fresh copy in every way the scene can see: its hooks run again from creation on, it
/// gets new instance ids, its placement, names, tags, layers, active and enabled flags are the
/// template's, and so are its components' fields as a copy gets them (references into the copy
/// point into the copy, shared assets are the template's, state kept out of copies starts from its
/// initial value). What is kept are the objects, the components and the copies of their arrays and
/// lists, and the buffers they made for themselves, so a spawn from the pool allocates nothing.
/// A copy that was changed in shape during its life (a component or child added or removed) is not
/// used again. One thing can tell: a reference kept from before the copy was destroyed sees it alive
/// again once it is spawned again — a spawner that keeps references to its copies owns its pool.
/// </summary>
public sealed class CopyPool
{
    private readonly Stack<PooledCopy> idle = new();

    public CopyPool(GameObject template) => Template = template;

    public GameObject Template { get; }

    /// <summary>Copies waiting to be spawned.</summary>
    public int Idle => idle.Count;

    /// <summary>
    /// The pool kept on <paramref name="template"/> itself, for spawners that keep no reference to
    /// the copies they spawn (one-shot sounds, explosion effects, projectiles).
    /// </summary>
    public static CopyPool Of(GameObject template) => template.sharedPool ??= new CopyPool(template);

    /// <summary>Makes copies until <paramref name="count"/> wait in the pool, so that as many spawns at once take them instead of copying.</summary>
    public void Reserve(int count)
    {
        while (idle.Count < count)
        {
            idle.Push(PooledCopy.Make(this));
        }
    }

    /// <summary>Spawns a copy at the template's own placement.</summary>
    public GameObject Spawn(Runtime runtime) => runtime.Attach(Take());

    /// <summary>Spawns a copy at a world position and rotation.</summary>
    public GameObject Spawn(Runtime runtime, Vector3 position, Quaternion rotation)
    {
        var copy = Take();
        copy.Transform.SetLocalPositionAndRotation(position, rotation);
        return runtime.Attach(copy);
    }

    /// <summary>Spawns a copy as a child of <paramref name="parent"/>, keeping the template's local placement.</summary>
    public GameObject Spawn(Transform parent)
    {
        var copy = Take();
        copy.Transform.SetParent(parent, worldPositionStays: false);
        return copy;
    }

    /// <summary>A destroyed copy of this pool has gone out of its scene.</summary>
    internal void Return(PooledCopy copy) => idle.Push(copy);

    private GameObject Take()
    {
        while (idle.TryPop(out var copy))
        {
            if (copy.Take())
            {
                return copy.Root;
            }
        }

        var made = PooledCopy.Make(this);
        made.Taken();
        return made.Root;
    }
}
