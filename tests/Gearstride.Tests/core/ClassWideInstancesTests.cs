/*
 * Checks that ClassWideInstances.Clear resets the static state that game components keep between
 * scenes. One test finds the static fields by reflection, fills each with a fresh component and
 * expects null after Clear, so a new field is covered without a change here. The other does the
 * same by hand for the pen settings, which are plain values that the scan passes over.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Gearstride.Core;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Level;
using Gearstride.Player;

namespace Gearstride.Tests.Core;

public class ClassWideInstancesTests
{
    /// <summary>Every writable static field of the game that holds a scene object or component.</summary>
    private static IEnumerable<FieldInfo> ClassWideFields()
    {
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in typeof(PlayerController).Assembly.GetTypes().Where(t => !t.IsAbstract && typeof(Component).IsAssignableFrom(t)))
        {
            // Walking up from concrete classes reaches closed generic bases such as
            // Singleton<LevelManager>, whose static fields can be read and set.
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(flags).Where(f => !f.IsInitOnly && !f.IsLiteral && typeof(EngineObject).IsAssignableFrom(f.FieldType)))
                {
                    yield return f;
                }
            }
        }
    }

    [Fact]
    public void Clear_EmptiesEveryClassWideRegistrationOfTheGame()
    {
        // A base shared by several components yields its fields once for each, hence Distinct.
        var fields = ClassWideFields().Distinct().ToList();
        // These two guard the scan itself: with an empty list the final check would pass without
        // testing anything.
        Assert.Contains(fields, f => f.DeclaringType == typeof(PlayerController));
        Assert.Contains(fields, f => f.DeclaringType == typeof(Singleton<LevelManager>));
        foreach (var f in fields)
        {
            // Resets are registered in static constructors, so these must have run before Clear.
            RuntimeHelpers.RunClassConstructor(f.DeclaringType!.TypeHandle);
            f.SetValue(null, new GameObject("registered").AddComponent(f.FieldType));
        }

        ClassWideInstances.Clear();

        Assert.All(fields, f => Assert.True(f.GetValue(null) is null, $"{f.DeclaringType!.Name}.{f.Name} is not reset by ClassWideInstances.Clear; register its reset in the class's static constructor"));
    }

    [Fact]
    public void Clear_PutsThePadsPenBackToItsDefaults()
    {
        Drawable.Pen_Width = 40;
        Drawable.Pen_Colour = Color.Red;

        ClassWideInstances.Clear();

        Assert.Equal((Drawable.DefaultPenWidth, Drawable.DefaultPenColour), (Drawable.Pen_Width, Drawable.Pen_Colour));
    }
}
