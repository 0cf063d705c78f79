/*
 * Clones a hierarchy of game objects in two passes that share one CopyState. CopyObject first
 * creates the bare objects and components and records which source maps to which copy; then Copy
 * fills in component fields by reflection, passing the values through CopyValue. CopyValue
 * redirects engine references through the map and calls itself by way of the array, list,
 * dictionary, set, record and struct helpers. The OnCopied hooks run last, on finished components.
 * What reflection learns about a type is kept in static caches, which SceneTypes.Prepare can fill
 * ahead of time.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Gearstride.Engine.Scenes;

/// <summary>
/// Deep copy of an object hierarchy. Every field of every component is copied except those
/// marked <see cref="NonSerializedAttribute"/> and delegates; references to objects and
/// components inside the copied hierarchy point to their copies, references outside it (scene
/// objects, shared assets such as meshes and clips) stay. Arrays, lists, dictionaries and sets
/// are copied element by element under the same rule, and so are structs and instances of
/// classes marked <see cref="SerializableAttribute"/> (plain data records); any other reference
/// is shared. The source is never changed.
/// </summary>
internal static class TemplateCopier
{
    /// <summary>
    /// The caches are concurrent because Prepare may fill them on a worker while a copy runs
    /// elsewhere. Two threads may compute the same entry at once, which does no harm as the answer
    /// depends on the type alone.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> DataFieldCache = new();
    private static readonly ConcurrentDictionary<Type, bool> PlainValueCache = new();
    private static readonly ConcurrentDictionary<Type, bool> CopiedCache = new();

    public static GameObject Copy(GameObject source) => Copy(source, out _);

    /// <summary>Copies <paramref name="source"/>; <paramref name="map"/> tells each source object or component its copy.</summary>
    public static GameObject Copy(GameObject source, out IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        var root = Copy(source, out var objects, out _, out _);
        map = objects;
        return root;
    }

    /// <summary>
    /// Copies <paramref name="source"/>, telling each source object or component its copy, and the
    /// pairs of objects (depth first, parents before children) and of components (transforms left out).
    /// </summary>
    public static GameObject Copy(
        GameObject source,
        out Dictionary<EngineObject, EngineObject> map,
        out List<(GameObject From, GameObject To)> objects,
        out List<(Component From, Component To)> components)
    {
        var state = new CopyState();
        var pairs = new List<(Component From, Component To)>();
        // The whole hierarchy must exist before any field is copied: a field on the root may refer
        // to a component of the last child, and without a map entry for it the copy would keep
        // pointing at the source.
        var root = CopyObject(source, state, pairs);
        foreach (var (from, to) in pairs)
        {
            foreach (var f in FieldsOf(from.GetType()))
            {
                f.SetValue(to, CopyValue(f.GetValue(from), state));
            }
        }

        // Runs as a separate loop so that a hook finds the fields of the other copied components
        // filled in too, not just its own.
        foreach (var (_, to) in pairs)
        {
            to.OnCopied();
        }

        map = state.Objects;
        objects = state.ObjectPairs;
        components = pairs;
        return root;
    }

    private static GameObject CopyObject(GameObject source, CopyState state, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        // Only the local placement is taken, and the top copy is given no parent. A source at
        // local (1,0,0) under a parent at (10,0,0) therefore yields a copy at world (1,0,0).
        copy.Transform.CopyLocalFrom(source.Transform);
        state.Objects[source] = copy;
        // Added before the recursion into children, which gives the parents-first order: A with
        // children B and D, and C under B, is listed A, B, C, D.
        state.ObjectPairs.Add((source, copy));
        state.Objects[source.Transform] = copy.Transform;
        foreach (var c in source.components)
        {
            // Transforms are mapped above but kept out of the pairs, since copying their fields
            // would carry over parent and child links; CopyLocalFrom and AddChildForCopy set those
            // up instead. Destroyed components get no copy and no map entry, so a reference to one
            // stays as it is.
            if (c is Transform || c.destroyed)
            {
                continue;
            }

            // Needs a parameterless constructor of any visibility and throws without one. Fields
            // that are not copied keep the values this constructor gave them.
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            cc.owner = copy;
            copy.components.Add(cc);
            state.Objects[c] = cc;
            pairs.Add((c, cc));
            // Set by hand because FieldsOf stops short of the fields that Behaviour itself
            // declares.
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

            var childCopy = CopyObject(child.GameObject, state, pairs);
            copy.Transform.AddChildForCopy(childCopy.Transform);
            // Has to follow the attachment, as in Transform.SetParent, which also refreshes the
            // active state once the parent has changed.
            childCopy.RefreshActive();
        }

        return copy;
    }

    /// <summary>Whether a copy gets its own copy of <paramref name="value"/> (arrays, lists, dictionaries, sets, plain data records) rather than sharing it.</summary>
    internal static bool IsCopied(object value) => CopiedCache.GetOrAdd(value.GetType(), static type =>
    {
        // These cases mirror the branches of CopyValue and must change together with them. Structs
        // answer false, although CopyValue still remaps references inside them.
        if (type == typeof(string) || typeof(EngineObject).IsAssignableFrom(type) || type.IsValueType)
        {
            return false;
        }

        if (type.IsArray)
        {
            return true;
        }

        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            if (definition == typeof(List<>) || definition == typeof(Dictionary<,>) || definition == typeof(HashSet<>))
            {
                return true;
            }
        }

        return IsRecord(type);
    });

    /// <summary>
    /// The attribute must sit on the class itself: an unmarked subclass of a marked class is
    /// shared. Core library types are shared even when they carry it.
    /// </summary>
    private static bool IsRecord(Type type) =>
        type.IsDefined(typeof(SerializableAttribute), inherit: false) && type.Assembly != typeof(object).Assembly && !typeof(Delegate).IsAssignableFrom(type);

    private static object? CopyValue(object? value, CopyState state)
    {
        if (value is null || value is string)
        {
            return value;
        }

        if (value is EngineObject eo)
        {
            // An object outside the hierarchy has no map entry and is returned unchanged, which is
            // how shared assets stay shared.
            return state.Objects.TryGetValue(eo, out var mapped) ? mapped : eo;
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            return IsPlainValue(type) ? value : CopyStruct(value, type, state);
        }

        // Keeps aliasing intact and ends cycles: a list held by two fields becomes one new list
        // held by both copies. For this to work, the helpers register a new container in Clones
        // before they copy its contents.
        if (state.Clones.TryGetValue(value, out var done))
        {
            return done;
        }

        if (value is Array array)
        {
            return CopyArray(array, state);
        }

        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            if (definition == typeof(List<>))
            {
                return CopyList((IList)value, type, state);
            }

            if (definition == typeof(Dictionary<,>))
            {
                return CopyDictionary((IDictionary)value, type, state);
            }

            if (definition == typeof(HashSet<>))
            {
                return CopySet(value, type, state);
            }
        }

        if (IsRecord(type))
        {
            return CopyRecord(value, type, state);
        }

        return value;
    }

    private static Array CopyArray(Array array, CopyState state)
    {
        var elementType = array.GetType().GetElementType()!;
        // Elements without references need no remapping, so a shallow clone is already a full
        // copy, whatever the rank.
        if (IsPlainValue(elementType))
        {
            var clone = (Array)array.Clone();
            state.Clones[array] = clone;
            return clone;
        }

        var lengths = new int[array.Rank];
        for (int d = 0; d < array.Rank; d++)
        {
            lengths[d] = array.GetLength(d);
        }

        var copy = Array.CreateInstance(elementType, lengths);
        state.Clones[array] = copy;
        if (array.Rank == 1)
        {
            for (int i = 0; i < array.Length; i++)
            {
                copy.SetValue(CopyValue(array.GetValue(i), state), i);
            }

            return copy;
        }

        var index = new int[array.Rank];
        // Turns a running number into one index per dimension, the last varying fastest. With
        // lengths 2 and 3, flat 4 gives 4 % 3 = 1, then 4 / 3 = 1 and 1 % 2 = 1, so index [1,1].
        // If a dimension is empty, Length is 0 and the divisions are never reached.
        for (int flat = 0; flat < array.Length; flat++)
        {
            int rest = flat;
            for (int d = array.Rank - 1; d >= 0; d--)
            {
                index[d] = rest % lengths[d];
                rest /= lengths[d];
            }

            copy.SetValue(CopyValue(array.GetValue(index), state), index);
        }

        return copy;
    }

    private static object CopyList(IList list, Type type, CopyState state)
    {
        if (IsPlainValue(type.GetGenericArguments()[0]))
        {
            // Passing the list selects the constructor that copies its elements; below, passing
            // the count selects the one that only reserves capacity.
            var same = Activator.CreateInstance(type, list)!;
            state.Clones[list] = same;
            return same;
        }

        var copy = (IList)Activator.CreateInstance(type, list.Count)!;
        state.Clones[list] = copy;
        foreach (var item in list)
        {
            copy.Add(CopyValue(item, state));
        }

        return copy;
    }

    private static object CopyDictionary(IDictionary dictionary, Type type, CopyState state)
    {
        // The copy must compare keys as the source does; a case-insensitive dictionary would
        // otherwise turn case-sensitive. The comparer itself is shared.
        var comparer = type.GetProperty("Comparer")!.GetValue(dictionary);
        var copy = (IDictionary)Activator.CreateInstance(type, comparer)!;
        state.Clones[dictionary] = copy;
        foreach (DictionaryEntry entry in dictionary)
        {
            // Keys are remapped too, so an entry keyed by a component of the hierarchy is found
            // under that component's copy. Add throws if two copied keys compare equal.
            copy.Add(CopyValue(entry.Key, state)!, CopyValue(entry.Value, state));
        }

        return copy;
    }

    private static object CopySet(object set, Type type, CopyState state)
    {
        var comparer = type.GetProperty("Comparer")!.GetValue(set);
        var copy = Activator.CreateInstance(type, comparer)!;
        state.Clones[set] = copy;
        // The element type is known only at run time and the non-generic interfaces offer no Add,
        // hence the call by reflection with one reused argument array.
        var add = type.GetMethod("Add")!;
        var argument = new object?[1];
        foreach (var item in (IEnumerable)set)
        {
            argument[0] = CopyValue(item, state);
            add.Invoke(copy, argument);
        }

        return copy;
    }

    private static object CopyRecord(object value, Type type, CopyState state)
    {
        // Without a parameterless constructor no constructor runs at all, and the fields that are
        // not copied hold their default values.
        var copy = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor
            ? ctor.Invoke(null)
            : RuntimeHelpers.GetUninitializedObject(type);
        state.Clones[value] = copy;
        foreach (var f in DataFieldsOf(type))
        {
            f.SetValue(copy, CopyValue(f.GetValue(value), state));
        }

        return copy;
    }

    private static object CopyStruct(object boxed, Type type, CopyState state)
    {
        // The box is already a copy of the struct; only its reference fields need remapping.
        foreach (var f in DataFieldsOf(type))
        {
            // Plain fields are already right in the box. Those that DataFieldsOf leaves out also
            // keep the source's value there.
            if (!IsPlainValue(f.FieldType))
            {
                f.SetValue(boxed, CopyValue(f.GetValue(boxed), state));
            }
        }

        return boxed;
    }

    /// <summary>A value copied bit for bit: primitives, enums, strings and structs holding no references.</summary>
    internal static bool IsPlainValue(Type type) => PlainValueCache.GetOrAdd(type, static t =>
    {
        // Must come before the field walk: a primitive such as int declares an instance field of
        // its own type, so walking it would never end. A struct of three floats is plain; one
        // holding a GameObject or a list is not.
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t.IsPointer)
        {
            return true;
        }

        if (!t.IsValueType)
        {
            return false;
        }

        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (!IsPlainValue(f.FieldType))
            {
                return false;
            }
        }

        return true;
    });

    /// <summary>Finds the fields a copy of a component of <paramref name="type"/> takes (see <see cref="SceneTypes.Prepare"/>).</summary>
    internal static void PrepareFields(Type type) => FieldsOf(type);

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Stops below Behaviour and Component, so engine bookkeeping such as the owner is never
        // overwritten with the source's.
        for (var cur = t; cur is not null && cur != typeof(Behaviour) && cur != typeof(Component); cur = cur.BaseType)
        {
            AddCopiedFields(cur, list);
        }

        return list.ToArray();
    });

    private static FieldInfo[] DataFieldsOf(Type type) => DataFieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(object) && cur != typeof(ValueType); cur = cur.BaseType)
        {
            AddCopiedFields(cur, list);
        }

        return list.ToArray();
    });

    private static void AddCopiedFields(Type declaring, List<FieldInfo> list)
    {
        // Reflection on a derived type does not return private fields of its base classes, so the
        // callers climb the chain and ask each level for its own declared fields.
        foreach (var f in declaring.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            // Goes by the declared type: a delegate held in a field of type object is not skipped,
            // and CopyValue then shares it.
            if (f.IsDefined(typeof(NonSerializedAttribute), inherit: false) || typeof(Delegate).IsAssignableFrom(f.FieldType))
            {
                continue;
            }

            list.Add(f);
        }
    }

    /// <summary>
    /// Lives for one Copy call. Keys compare by reference, so two distinct records that are equal
    /// by their own Equals still get separate copies.
    /// </summary>
    private sealed class CopyState
    {
        public readonly Dictionary<EngineObject, EngineObject> Objects = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<object, object> Clones = new(ReferenceEqualityComparer.Instance);
        public readonly List<(GameObject From, GameObject To)> ObjectPairs = new();
    }
}
