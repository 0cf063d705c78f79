using System.Reflection;

namespace Gearstride.Engine.Scenes;

/// <summary>Looking up ahead of time what the scene layer learns by reflection about each component type.</summary>
public static class SceneTypes
{
    /// <summary>
    /// Finds, for every component type of <paramref name="assemblies"/>, the frame hooks a behaviour
    /// overrides and the fields a copy of it takes, as the first component of that type finds them
    /// when it is copied or joins a scene. Both are reflection over the type's members and cost a
    /// level's first load a few milliseconds; a host with a level to load calls this on a worker
    /// while it sets up. The answers depend on the type alone, whichever thread finds them first.
    /// </summary>
    public static void Prepare(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies)
        {
            foreach (var type in TypesOf(assembly))
            {
                if (type is not { IsAbstract: false, ContainsGenericParameters: false } || !type.IsSubclassOf(typeof(Component)))
                {
                    continue;
                }

                if (type.IsSubclassOf(typeof(Behaviour)))
                {
                    HookSet.For(type);
                }

                TemplateCopier.PrepareFields(type);
            }
        }
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
