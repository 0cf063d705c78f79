using System.Diagnostics.CodeAnalysis;
using Gearstride.Content.Boss;
using Gearstride.Content.Enemies;
using Gearstride.Content.Finish;
using Gearstride.Content.Pickups;
using Gearstride.Content.Walls;

namespace Gearstride.Content.Levels;

/// <summary>
/// The object types level files may use, by name, and the rules across a level's objects.
/// <see cref="Shipped"/> holds the game's; adding a type is one <see cref="Register"/> line in
/// <see cref="CreateShipped"/>, adding a rule one <see cref="AddRule"/> line.
/// </summary>
public sealed class LevelObjectTypes
{
    private readonly Dictionary<string, LevelObjectType> types = new(StringComparer.Ordinal);
    private readonly List<LevelRule> rules = new();

    /// <summary>The types the game's level files use.</summary>
    public static LevelObjectTypes Shipped { get; } = CreateShipped();

    public IEnumerable<string> Names => types.Keys.Order(StringComparer.Ordinal);

    /// <summary>The checks run across the objects of every level read with these types.</summary>
    public IReadOnlyList<LevelRule> Rules => rules;

    public static LevelObjectTypes CreateShipped()
    {
        var t = new LevelObjectTypes();
        t.Register(AmethystObject.Type);
        t.Register(BatteryObject.Type);
        t.Register(BossObject.Type);
        t.Register(DeathLaserObject.Type);
        t.Register(DroneObject.Type);
        t.Register(EnemyBotObject.Type);
        t.Register(FinishArea.Type);
        t.Register(Pickups.CollectibleObject.Type);
        t.Register(GateObject.Type);
        t.Register(WallObject.Type);
        t.AddRule(FinishRules.Check);
        t.AddRule(GateObject.CheckSpacing);
        t.AddRule(BossObject.CheckPlacement);
        t.AddRule(DeathLaserObject.CheckSlides);
        return t;
    }

    /// <summary>Adds a check across a level's objects.</summary>
    public LevelObjectTypes AddRule(LevelRule rule)
    {
        rules.Add(rule);
        return this;
    }

    /// <summary>Adds a type; a name can be registered once.</summary>
    public LevelObjectTypes Register(LevelObjectType type)
    {
        if (!types.TryAdd(type.Name, type))
        {
            throw new ArgumentException($"An object type named '{type.Name}' is already registered.", nameof(type));
        }

        return this;
    }

    public bool TryGet(string name, [NotNullWhen(true)] out LevelObjectType? type) => types.TryGetValue(name, out type);
}
