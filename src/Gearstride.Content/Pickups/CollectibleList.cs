using Gearstride.Engine;
using Gearstride.Engine.Scenes;
using Gearstride.Pickups;

namespace Gearstride.Content.Pickups;

/// <summary>
/// The collectibles a level file placed, in file order, kept on one object of the level scene so
/// the report still counts those that were collected and destroyed.
/// </summary>
public sealed class CollectibleList : Behaviour
{
    public const string ObjectName = "Collectibles";

    public List<Collectible> items = new();

    /// <summary>The list of the scene in <paramref name="runtime"/>, made on first use.</summary>
    public static CollectibleList Of(Runtime runtime) =>
        runtime.FindObjectOfType<CollectibleList>() ?? runtime.CreateObject(ObjectName).AddComponent<CollectibleList>();
}
