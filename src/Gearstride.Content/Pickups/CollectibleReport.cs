using System.Text.Json;
using Gearstride.Engine;

namespace Gearstride.Content.Pickups;

/// <summary>The report key <c>collectibles</c> of headless runs.</summary>
public static class CollectibleReport
{
    /// <summary>One entry per collectible the level placed, in file order: <c>{"collected", "destroyed"}</c>.</summary>
    public static void Write(Utf8JsonWriter w, Runtime runtime)
    {
        w.WriteStartArray();
        if (runtime.FindObjectOfType<CollectibleList>() is { } list)
        {
            foreach (var c in list.items)
            {
                w.WriteStartObject();
                w.WriteBoolean("collected", c.IsCollected);
                w.WriteBoolean("destroyed", c.WasDestroyed);
                w.WriteEndObject();
            }
        }

        w.WriteEndArray();
    }
}
