using System.Diagnostics.CodeAnalysis;
using Gearstride.Content.Finish;
using Gearstride.Content.Walls;

namespace Gearstride.Content.Levels;

/// <summary>
/// The object types level files may use, by name. <see cref="Shipped"/> holds the game's types;
/// adding a type is one <see cref="Register"/> line in <see cref="CreateShipped"/>.
/// </summary>
public sealed class LevelObjectTypes
{
    private readonly Dictionary<string, LevelObjectType> types = new(StringComparer.Ordinal);

    /// <summary>The types the game's level files use.</summary>
    public static LevelObjectTypes Shipped { get; } = CreateShipped();

    public IEnumerable<string> Names => types.Keys.Order(StringComparer.Ordinal);

    public static LevelObjectTypes CreateShipped()
    {
        var t = new LevelObjectTypes();
        t.Register(FinishArea.Type);
        t.Register(Pickups.CollectibleObject.Type);
        t.Register(WallObject.Type);
        return t;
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
