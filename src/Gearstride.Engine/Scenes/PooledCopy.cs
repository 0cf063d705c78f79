namespace Gearstride.Engine.Scenes;

/// <summary>
/// One copy of a <see cref="CopyPool"/>'s template with what reviving it needs: its objects and
/// components beside the template's they were copied from, in the copy's order, and the map from
/// the template's objects to the copy's.
/// </summary>
internal sealed class PooledCopy
{
    private readonly ObjectPair[] objects;
    private readonly ComponentPair[] components;
    private readonly Dictionary<EngineObject, EngineObject> map;
    private bool taken;

    private PooledCopy(CopyPool pool, GameObject root, ObjectPair[] objects, ComponentPair[] components, Dictionary<EngineObject, EngineObject> map)
    {
        Pool = pool;
        Root = root;
        this.objects = objects;
        this.components = components;
        this.map = map;
        root.pooledCopy = this;
    }

    public CopyPool Pool { get; }

    public GameObject Root { get; }

    /// <summary>A new copy of the pool's template, as <see cref="Runtime.Instantiate(GameObject)"/> makes it, not yet in a scene.</summary>
    public static PooledCopy Make(CopyPool pool)
    {
        var root = TemplateCopier.Copy(pool.Template, out var map, out var objectPairs, out var componentPairs);
        var objects = new ObjectPair[objectPairs.Count];
        for (int i = 0; i < objects.Length; i++)
        {
            var (from, to) = objectPairs[i];
            objects[i] = new ObjectPair(from, to, to.Transform.Parent, new Shape(to), new Shape(from));
        }

        var components = new ComponentPair[componentPairs.Count];
        for (int i = 0; i < components.Length; i++)
        {
            var (from, to) = componentPairs[i];
            components[i] = new ComponentPair(from, to, to.owner!.components.IndexOf(to), from.owner!.components.IndexOf(from));
            to.OnMadeReady();
        }

        return new PooledCopy(pool, root, objects, components, map);
    }

    /// <summary>A copy just made is spawned as it is.</summary>
    public void Taken() => taken = true;

    /// <summary>
    /// Readies the copy to be spawned as a fresh copy of the template as it is now, out of any scene:
    /// one destroyed after an earlier spawn is brought back, one never spawned takes what the template
    /// changed since it was made. False (and nothing changed) when it or the template changed shape
    /// since the copy was made.
    /// </summary>
    public bool Take()
    {
        if (!SameShape())
        {
            return false;
        }

        taken = true;
        foreach (var o in objects)
        {
            var copy = o.Copy;
            copy.destroyed = false;
            copy.destroyRequested = false;
            copy.life++;
            copy.Runtime = null;
            copy.InstanceId = 0;
            copy.surviveSceneLoads = false;
            copy.Name = o.Template.Name;
            copy.Tag = o.Template.Tag;
            copy.Layer = o.Template.Layer;
            copy.SetActiveForCopy(o.Template.ActiveSelf);
            copy.Transform.CopyLocalFrom(o.Template.Transform);
            Fresh(copy.Transform);
        }

        foreach (var c in components)
        {
            Fresh(c.Copy);
            if (c.Copy is Behaviour b)
            {
                b.awoken = false;
                b.started = false;
                b.startQueued = false;
                b.Enabled = ((Behaviour)c.Template).Enabled;
            }

            FieldReset.Reset(c.Template, c.Copy, map);
        }

        foreach (var c in components)
        {
            c.Copy.OnCopied();
        }

        return true;
    }

    private static void Fresh(Component c)
    {
        c.destroyed = false;
        c.destroyRequested = false;
        c.live = false;
        c.life++;
        c.InstanceId = 0;
    }

    /// <summary>
    /// Every object still has the parent, children and components it was copied with, and so has
    /// the template; a copy spawned before has been destroyed, whole.
    /// </summary>
    private bool SameShape()
    {
        foreach (var o in objects)
        {
            if (o.Copy.destroyed != taken || new Shape(o.Copy) != o.CopyShape || new Shape(o.Template) != o.TemplateShape
                || !ReferenceEquals(o.Copy.Transform.Parent, o.Parent))
            {
                return false;
            }
        }

        foreach (var c in components)
        {
            if (!ReferenceEquals(c.Copy.owner!.components[c.CopyIndex], c.Copy) || !ReferenceEquals(c.Template.owner!.components[c.TemplateIndex], c.Template))
            {
                return false;
            }
        }

        return true;
    }

    private readonly record struct ObjectPair(GameObject Template, GameObject Copy, Transform? Parent, Shape CopyShape, Shape TemplateShape);

    /// <summary>How many components and children an object has.</summary>
    private readonly record struct Shape(int Components, int Children)
    {
        public Shape(GameObject obj)
            : this(obj.components.Count, obj.Transform.ChildCount)
        {
        }
    }

    private readonly record struct ComponentPair(Component Template, Component Copy, int CopyIndex, int TemplateIndex);
}
