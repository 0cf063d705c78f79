using Gearstride.Content.Finish;
using Gearstride.Content.Levels;
using Gearstride.Engine.Scenes;
using Gearstride.Pickups;

namespace Gearstride.Content.Pickups;

/// <summary>
/// "Collectible": a bonus cluster of golden gems hovering over the road (<see cref="CollectiblePrefab"/>);
/// collecting it lights the lamps along the level's finish (<see cref="FinishLights"/>). Its keys,
/// with their defaults and meaning, are the "Collectible" table of the level README.
/// </summary>
public static class CollectibleObject
{
    public static LevelObjectType Type { get; } = new(
        "Collectible",
        Build,
        ObjectKey.TextList("tags"),
        ObjectKey.Boolean("destroy", false),
        ObjectKey.Integer("sounds", 1, min: 1, max: CollectiblePrefab.MaxSounds));

    private static GameObject Build(LevelBuildContext context, LevelObject obj)
    {
        var built = CollectiblePrefab.Build(obj.Value<string[]>("tags"), obj.Flag("destroy"), obj.Integer("sounds"));
        var collectible = built.GetComponent<Collectible>()!;
        CollectibleList.Of(context.Runtime).items.Add(collectible);
        if (Lights(context) is { } lights)
        {
            collectible.OnCollected.AddListener(lights, nameof(FinishLights.LightUp));
        }

        return built;
    }

    /// <summary>The finish's lamps, placed with the level's first collectible; none without a finish.</summary>
    private static FinishLights? Lights(LevelBuildContext context)
    {
        if (context.Runtime.FindObjectOfType<FinishLights>() is { } placed)
        {
            return placed;
        }

        var finish = context.Level.Objects.FirstOrDefault(o => o.Type.Name == FinishArea.ObjectName);
        return finish is null ? null : FinishLights.Place(context, finish.At);
    }
}
