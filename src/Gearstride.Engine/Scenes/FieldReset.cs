using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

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

    private static Action<Component, Component, Component, Dictionary<EngineObject, EngineObject>> Compile(Type type)
    {
        var template = Expression.Parameter(typeof(Component), "template");
        var copy = Expression.Parameter(typeof(Component), "copy");
        var initial = Expression.Parameter(typeof(Component), "initial");
        var map = Expression.Parameter(typeof(Dictionary<EngineObject, EngineObject>), "map");
        var from = Expression.Variable(type, "from");
        var to = Expression.Variable(type, "to");
        var first = Expression.Variable(type, "first");
        var body = new List<Expression>
        {
            Expression.Assign(from, Expression.Convert(template, type)),
            Expression.Assign(to, Expression.Convert(copy, type)),
            Expression.Assign(first, Expression.Convert(initial, type)),
        };

        for (var cur = type; cur is not null && cur != typeof(Behaviour) && cur != typeof(Component); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    continue;
                }

                var target = Expression.Field(to, f);
                bool plain = TemplateCopier.IsPlainValue(f.FieldType);
                if (f.IsDefined(typeof(NonSerializedAttribute), inherit: false))
                {
                    if (plain)
                    {
                        body.Add(Expression.Assign(target, Expression.Field(first, f)));
                    }

                    continue;
                }

                if (plain)
                {
                    body.Add(Expression.Assign(target, Expression.Field(from, f)));
                }
                else if (typeof(EngineObject).IsAssignableFrom(f.FieldType))
                {
                    body.Add(Expression.Assign(target, Expression.Convert(Expression.Call(RemapMethod, Expression.Field(from, f), map), f.FieldType)));
                }
                else if (f.FieldType.IsArray && f.FieldType.GetArrayRank() == 1 && SimpleElement(f.FieldType.GetElementType()!))
                {
                    body.Add(Expression.Assign(target, Expression.Call(Restorer(nameof(RestoreArray), f.FieldType.GetElementType()!), Expression.Field(from, f), target, map)));
                }
                else if (f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(List<>) && SimpleElement(f.FieldType.GetGenericArguments()[0]))
                {
                    body.Add(Expression.Assign(target, Expression.Call(Restorer(nameof(RestoreList), f.FieldType.GetGenericArguments()[0]), Expression.Field(from, f), target, map)));
                }
                else if (!f.FieldType.IsValueType)
                {
                    var picked = Expression.Call(PickMethod, Expression.Convert(Expression.Field(from, f), typeof(object)), Expression.Convert(target, typeof(object)));
                    body.Add(Expression.Assign(target, Expression.Convert(picked, f.FieldType)));
                }
            }
        }

        var block = Expression.Block([from, to, first], body);
        return Expression.Lambda<Action<Component, Component, Component, Dictionary<EngineObject, EngineObject>>>(block, template, copy, initial, map).Compile();
    }
}
