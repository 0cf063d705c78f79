using Gearstride.Content.Levels;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Pickups;

/// <summary>
/// The keys of a pickup that hovers and spins over the road (batteries and gems): how high it
/// floats, how far and how fast it bobs, and how fast it spins.
/// </summary>
public static class HoverKeys
{
    public const string Height = "height";
    public const string Range = "range";
    public const string FloatingSpeed = "floatingSpeed";
    public const string RotationSpeed = "rotationSpeed";

    public static IReadOnlyList<ObjectKey> Keys { get; } =
    [
        ObjectKey.Number(Height, 0.6f, min: 0f, max: 5f),
        ObjectKey.Number(Range, 0.25f, min: 0f, max: 5f),
        ObjectKey.Number(FloatingSpeed, 3f, min: 0f),
        ObjectKey.Number(RotationSpeed, 90f),
    ];

    /// <summary>The hover values of one pickup, as read from its level object.</summary>
    public readonly record struct Values(float Height, float Range, float FloatingSpeed, float RotationSpeed)
    {
        public static Values Of(KeyValues obj) =>
            new(obj.Number(HoverKeys.Height), obj.Number(HoverKeys.Range), obj.Number(HoverKeys.FloatingSpeed), obj.Number(HoverKeys.RotationSpeed));
    }

    /// <summary>
    /// The object type <paramref name="name"/> of a hovering pickup made by <paramref name="prefab"/>:
    /// it takes these keys and stands <see cref="Height"/> above the road at its place.
    /// </summary>
    public static LevelObjectType TypeOf(string name, Func<Values, GameObject> prefab) => new(
        name,
        (context, obj) =>
        {
            var hover = Values.Of(obj);
            context.Place(prefab(hover), obj.At, obj.Offset, hover.Height);
            return null;
        },
        [.. Keys]);

    /// <summary>The values a pickup gets when its level object gives none.</summary>
    public static Values Defaults { get; } = Values.Of(KeyValues.Defaults("a pickup", Keys));
}
