using Gearstride.Engine.Paths;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Levels;

/// <summary>
/// Builds the scene object of one level object: returns an inert object (made with <c>new GameObject</c>)
/// that the level builder then stands on the road at the object's <c>at</c> and <c>offset</c>, turned
/// like the path; or null when the builder placed what it made itself.
/// </summary>
public delegate GameObject? LevelObjectBuilder(LevelBuildContext context, LevelObject obj);

/// <summary>
/// A kind of object a level file can place: the name used as its "type", the keys it takes besides
/// <c>type</c>, <c>at</c> and <c>offset</c>, and the builder of its scene object.
/// </summary>
public sealed class LevelObjectType
{
    /// <summary>The key naming an object's type; read before the rest, since it decides the other keys.</summary>
    public static readonly ObjectKey TypeKey = ObjectKey.Text("type");

    /// <summary>The object's distance along the path, from 0 to the path's length.</summary>
    public static readonly ObjectKey AtKey = ObjectKey.Number("at").WhenMissing("give the distance along the path");

    /// <summary>The object's sideways offset, positive to the right of travel.</summary>
    public static readonly ObjectKey OffsetKey = ObjectKey.Number("offset", 0f, min: -100f, max: 100f);

    /// <summary>Keys every object has: its type name, its distance along the path, its sideways offset.</summary>
    public static readonly IReadOnlyList<ObjectKey> CommonKeys = [TypeKey, AtKey, OffsetKey];

    public LevelObjectType(string name, LevelObjectBuilder build, params ObjectKey[] keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        foreach (var k in keys)
        {
            if (CommonKeys.Any(c => c.Key == k.Key))
            {
                throw new ArgumentException($"'{k.Key}' is a key of every object; the type '{name}' cannot declare it.", nameof(keys));
            }
        }

        if (keys.Select(k => k.Key).Distinct(StringComparer.Ordinal).Count() != keys.Length)
        {
            throw new ArgumentException($"The type '{name}' declares a key twice.", nameof(keys));
        }

        Name = name;
        Build = build;
        Keys = keys;
    }

    public string Name { get; }

    public IReadOnlyList<ObjectKey> Keys { get; }

    public LevelObjectBuilder Build { get; }

    /// <summary>
    /// Optional check across the object's values once each has the right kind; yields
    /// (key, problem) pairs, the key naming where the problem is reported.
    /// </summary>
    public Func<LevelObject, IEnumerable<(string Key, string Problem)>>? Check { get; init; }

    /// <summary>
    /// Optional check of the object against the objects listed before it in the file, on the
    /// level's path; yields (key, problem) pairs like <see cref="Check"/>. Runs only when the path
    /// and every earlier object could be read.
    /// </summary>
    public Func<LevelObject, IReadOnlyList<LevelObject>, SplinePath, IEnumerable<(string Key, string Problem)>>? CheckAmong { get; init; }
}
