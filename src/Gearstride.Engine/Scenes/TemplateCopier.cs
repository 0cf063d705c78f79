using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Gearstride.Engine.Scenes;

/// <summary>
/// Deep copy of an object hierarchy. Every field of every component is copied except those
/// marked <see cref="NonSerializedAttribute"/> and delegates; references to objects and
/// components inside the copied hierarchy point to their copies, references outside it (scene
/// objects, shared assets such as meshes and clips) stay; arrays and lists are copied element
/// by element under the same rule. The source is never changed.
/// </summary>
internal static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Copy(GameObject source)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var root = CopyObject(source, map, pairs);
        foreach (var (from, to) in pairs)
        {
            CopyFields(from, to, map);
        }

        foreach (var (_, to) in pairs)
        {
            to.OnCopied();
        }

        return root;
    }

    private static GameObject CopyObject(GameObject source, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.components)
        {
            if (c is Transform || c.destroyed)
            {
                continue;
            }

            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            cc.owner = copy;
            copy.components.Add(cc);
            map[c] = cc;
            pairs.Add((c, cc));
            if (c is Behaviour b && !b.Enabled)
            {
                ((Behaviour)cc).Enabled = false;
            }
        }

        foreach (var child in source.Transform.Children)
        {
            if (child.GameObject.destroyed)
            {
                continue;
            }

            var childCopy = CopyObject(child.GameObject, map, pairs);
            copy.Transform.AddChildForCopy(childCopy.Transform);
            childCopy.RefreshActive();
        }

        return copy;
    }

    private static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
        {
            f.SetValue(to, CopyValue(f.GetValue(from), map));
        }
    }

    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string:
                return value;
            case Array array:
                {
                    var elementType = array.GetType().GetElementType()!;
                    if (elementType.IsPrimitive || elementType.IsEnum)
                    {
                        return array.Clone();
                    }

                    var copy = Array.CreateInstance(elementType, LengthsOf(array));
                    CopyArray(array, copy, map);
                    return copy;
                }

            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list)
                    {
                        copy.Add(CopyValue(item, map));
                    }

                    return copy;
                }

            default:
                return value;
        }
    }

    private static int[] LengthsOf(Array a)
    {
        var lengths = new int[a.Rank];
        for (int i = 0; i < a.Rank; i++)
        {
            lengths[i] = a.GetLength(i);
        }

        return lengths;
    }

    private static void CopyArray(Array from, Array to, Dictionary<EngineObject, EngineObject> map)
    {
        if (from.Rank == 1)
        {
            for (int i = 0; i < from.Length; i++)
            {
                to.SetValue(CopyValue(from.GetValue(i), map), i);
            }

            return;
        }

        var index = new int[from.Rank];
        for (int flat = 0; flat < from.Length; flat++)
        {
            int rest = flat;
            for (int d = from.Rank - 1; d >= 0; d--)
            {
                index[d] = rest % from.GetLength(d);
                rest /= from.GetLength(d);
            }

            to.SetValue(CopyValue(from.GetValue(index), map), index);
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(Behaviour) && cur != typeof(Component); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute), inherit: false) || typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    continue;
                }

                list.Add(f);
            }
        }

        return list.ToArray();
    });
}
