using Gearstride.Engine.Paths;

namespace Gearstride.Content.Levels;

/// <summary>The objects of one level once each is read, with the length of the path they stand on.</summary>
public sealed record LevelRuleContext(IReadOnlyList<LevelObject> Objects, float PathLength)
{
    /// <summary>The path the objects stand on, for rules that look at where they are in the world.</summary>
    public SplinePath? Path { get; init; }

    /// <summary>The objects of type <paramref name="type"/>, in file order.</summary>
    public IEnumerable<LevelObject> OfType(LevelObjectType type) => Objects.Where(o => ReferenceEquals(o.Type, type));
}

/// <summary>
/// A check across the objects of a level (what one object's keys cannot say alone); yields
/// (JSON path, problem) pairs, the path naming where the problem is reported.
/// </summary>
public delegate IEnumerable<(string At, string Problem)> LevelRule(LevelRuleContext level);
