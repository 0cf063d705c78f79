using Gearstride.Content.Levels;

namespace Gearstride.Content.Pickups;

/// <summary>"Battery": a battery hovering over the road, built by <see cref="BatteryPrefab"/>; its keys are the "Battery" table of the level README.</summary>
public static class BatteryObject
{
    public static LevelObjectType Type { get; } = HoverKeys.TypeOf("Battery", BatteryPrefab.Build);
}
