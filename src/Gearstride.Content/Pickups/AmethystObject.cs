using Gearstride.Content.Levels;

namespace Gearstride.Content.Pickups;

/// <summary>"Amethyst": a gem hovering over the road, built by <see cref="GemPrefab"/>; its keys are the "Amethyst" table of the level README.</summary>
public static class AmethystObject
{
    public static LevelObjectType Type { get; } = HoverKeys.TypeOf("Amethyst", GemPrefab.Build);
}
