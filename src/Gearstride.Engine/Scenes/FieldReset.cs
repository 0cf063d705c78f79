using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Gearstride.Engine.Scenes;

/// <summary>
/// Puts a component of a pooled copy back to what a fresh copy of its template would hold, field
/// by field and without boxing (one compiled setter per component type). The fields a copy gets
/// from its template take the template's values again: plain values and strings as they are,
/// references into the template as the matching objects of the copy, shared references as they
/// are; arrays and lists of plain values or scene objects get the template's elements again, in
/// the copy's own array or list (a new array only when the length differs). Other collections and
/// records the copy has its own of keep what its life left in them. The plain fields kept out of
/// copies take their initial values again; their references (buffers a component made for itself)
/// stay. Fields set once at construction stay as they are.
/// </summary>
internal static class FieldReset
{
    private static readonly ConcurrentDictionary<Type, Action<Component, Component, Component, Dictionary<EngineObject, EngineObject>>> Setters = new();
    private static readonly ConcurrentDictionary<Type, Component> Initial = new();
    private static readonly MethodInfo RemapMethod = typeof(FieldReset).GetMethod(nameof(Remap), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo PickMethod = typeof(FieldReset).GetMethod(nameof(Pick), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static void Reset(Component template, Component copy, Dictionary<EngineObject, EngineObject> map)
    {
        var type = copy.GetType();
        var setter = Setters.GetOrAdd(type, static t => Compile(t));
        var initial = Initial.GetOrAdd(type, static t => (Component)Activator.CreateInstance(t, nonPublic: true)!);
        setter(template, copy, initial, map);
    }

    private static EngineObject? Remap(EngineObject? value, Dictionary<EngineObject, EngineObject> map) =>
        value is not null && map.TryGetValue(value, out var mapped) ? mapped : value;

    private static object? Pick(object? templateValue, object? copyValue) =>
        templateValue is not null && TemplateCopier.IsCopied(templateValue) ? copyValue : templateValue;

    private static T[]? RestoreArray<T>(T[]? template, T[]? copy, Dictionary<EngineObject, EngineObject> map)
    {
        if (template is null)
        {
            return null;
        }

        if (copy is null || ReferenceEquals(copy, template) || copy.Length != template.Length)
        {
            copy = new T[template.Length];
        }

        for (int i = 0; i < template.Length; i++)
        {
            copy[i] = Element(template[i], map);
        }

        return copy;
    }

    private static List<T>? RestoreList<T>(List<T>? template, List<T>? copy, Dictionary<EngineObject, EngineObject> map)
    {
        if (template is null)
        {
            return null;
        }

        if (copy is null || ReferenceEquals(copy, template))
        {
            copy = new List<T>(template.Count);
        }

        copy.Clear();
        for (int i = 0; i < template.Count; i++)
        {
            copy.Add(Element(template[i], map));
        }

        return copy;
    }

    private static T Element<T>(T value, Dictionary<EngineObject, EngineObject> map) =>
        value is EngineObject e ? (T)(object)Remap(e, map)! : value;

    /// <summary>An element type whose values a copy takes as they are or remapped into the copy.</summary>
    private static bool SimpleElement(Type type) => TemplateCopier.IsPlainValue(type) || typeof(EngineObject).IsAssignableFrom(type);

    private static MethodInfo Restorer(string name, Type element) =>
        typeof(FieldReset).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(element);

    /// <summary>
    /// The setter of <paramref name="type"/>, emitted as IL: each field takes its value in the order
    /// the type and then its bases declare them. Emitting the few instructions directly costs a
    /// fraction of building an expression tree and compiling it, which a level's first reuse of a
    /// pooled copy would otherwise spend in the middle of a running frame.
    /// </summary>
    private static Action<Component, Component, Component, Dictionary<EngineObject, EngineObject>> Compile(Type type)
    {
        var method = new DynamicMethod(
            "Reset" + type.Name,
            typeof(void),
            [typeof(Component), typeof(Component), typeof(Component), typeof(Dictionary<EngineObject, EngineObject>)],
            restrictedSkipVisibility: true);
        var il = method.GetILGenerator();
        var from = Local(il, type, OpCodes.Ldarg_0);
        var to = Local(il, type, OpCodes.Ldarg_1);
        var first = Local(il, type, OpCodes.Ldarg_2);

        for (var cur = type; cur is not null && cur != typeof(Behaviour) && cur != typeof(Component); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    continue;
                }

                bool plain = TemplateCopier.IsPlainValue(f.FieldType);
                if (f.IsDefined(typeof(NonSerializedAttribute), inherit: false))
                {
                    if (plain)
                    {
                        Assign(il, to, f, first);
                    }

                    continue;
                }

                if (plain)
                {
                    Assign(il, to, f, from);
                }
                else if (typeof(EngineObject).IsAssignableFrom(f.FieldType))
                {
                    // to.f = (F)Remap(from.f, map)
                    il.Emit(OpCodes.Ldloc, to);
                    il.Emit(OpCodes.Ldloc, from);
                    il.Emit(OpCodes.Ldfld, f);
                    il.Emit(OpCodes.Ldarg_3);
                    il.Emit(OpCodes.Call, RemapMethod);
                    il.Emit(OpCodes.Castclass, f.FieldType);
                    il.Emit(OpCodes.Stfld, f);
                }
                else if (f.FieldType.IsArray && f.FieldType.GetArrayRank() == 1 && SimpleElement(f.FieldType.GetElementType()!))
                {
                    AssignRestored(il, to, f, from, Restorer(nameof(RestoreArray), f.FieldType.GetElementType()!));
                }
                else if (f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(List<>) && SimpleElement(f.FieldType.GetGenericArguments()[0]))
                {
                    AssignRestored(il, to, f, from, Restorer(nameof(RestoreList), f.FieldType.GetGenericArguments()[0]));
                }
                else if (!f.FieldType.IsValueType)
                {
                    // to.f = (F)Pick(from.f, to.f)
                    il.Emit(OpCodes.Ldloc, to);
                    il.Emit(OpCodes.Ldloc, from);
                    il.Emit(OpCodes.Ldfld, f);
                    il.Emit(OpCodes.Ldloc, to);
                    il.Emit(OpCodes.Ldfld, f);
                    il.Emit(OpCodes.Call, PickMethod);
                    il.Emit(OpCodes.Castclass, f.FieldType);
                    il.Emit(OpCodes.Stfld, f);
                }
            }
        }

        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, Component, Component, Dictionary<EngineObject, EngineObject>>>();
    }

    /// <summary>A local of <paramref name="type"/> holding the argument <paramref name="load"/> loads, cast to it.</summary>
    private static LocalBuilder Local(ILGenerator il, Type type, OpCode load)
    {
        var local = il.DeclareLocal(type);
        il.Emit(load);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, local);
        return local;
    }

    /// <summary>to.f = source.f</summary>
    private static void Assign(ILGenerator il, LocalBuilder to, FieldInfo f, LocalBuilder source)
    {
        il.Emit(OpCodes.Ldloc, to);
        il.Emit(OpCodes.Ldloc, source);
        il.Emit(OpCodes.Ldfld, f);
        il.Emit(OpCodes.Stfld, f);
    }

    /// <summary>to.f = restore(from.f, to.f, map)</summary>
    private static void AssignRestored(ILGenerator il, LocalBuilder to, FieldInfo f, LocalBuilder from, MethodInfo restore)
    {
        il.Emit(OpCodes.Ldloc, to);
        il.Emit(OpCodes.Ldloc, from);
        il.Emit(OpCodes.Ldfld, f);
        il.Emit(OpCodes.Ldloc, to);
        il.Emit(OpCodes.Ldfld, f);
        il.Emit(OpCodes.Ldarg_3);
        il.Emit(OpCodes.Call, restore);
        il.Emit(OpCodes.Stfld, f);
    }
}
