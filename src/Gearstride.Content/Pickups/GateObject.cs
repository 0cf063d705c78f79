using Gearstride.Content.Levels;
using Gearstride.Core;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Pickups;

/// <summary>
/// "Gate": an upgrade gate standing on the road, built by <see cref="GatePrefab"/>; its keys are the
/// "Gate" table of the level README. Two gates at the same <c>at</c>, one on each side, make a choice.
/// </summary>
public static class GateObject
{
    public const string Function = "function";
    public const string Item = "item";
    public const string Width = "width";

    /// <summary>
    /// Least distance along the path between two gates one after the other: each acts only after
    /// half a second without a gate, which riding legs (12 units a second) cover in 6 units.
    /// </summary>
    public const float MinSpacing = 8f;

    /// <summary>Least room between the panels of a side-by-side choice, more than the robot is wide (0.6), so it never touches both.</summary>
    public const float MinChoiceGap = 0.8f;

    public static LevelObjectType Type { get; } = new(
        "Gate",
        Build,
        ObjectKey.Enum<GateFunction>(Function).WhenMissing("say what the gate changes: \"Weapon\" (hands) or \"Legs\""),
        ObjectKey.Integer(Item, min: 0).WhenMissing("give the hand (0 to 3) or leg (0 to 2) index the gate gives"),
        ObjectKey.Number(Width, 2.4f, min: 0.5f, max: 5f))
    {
        Check = CheckValues,
    };

    /// <summary>Gates far enough apart along the path to act each, and a side-by-side choice whose panels leave room between them.</summary>
    public static IEnumerable<(string At, string Problem)> CheckSpacing(LevelRuleContext level)
    {
        var gates = level.OfType(Type).ToList();
        for (int j = 1; j < gates.Count; j++)
        {
            for (int i = 0; i < j; i++)
            {
                var (a, b) = (gates[i], gates[j]);
                float along = MathF.Abs(a.At - b.At);
                if (along < 0.01f)
                {
                    float gap = MathF.Abs(a.Offset - b.Offset) - ((a.Number(Width) + b.Number(Width)) * 0.5f);
                    if (gap < MinChoiceGap)
                    {
                        yield return (
                            JsonChecks.Join(b.JsonPath, LevelObjectType.OffsetKey.Key),
                            $"puts this gate {JsonChecks.Num(gap)} units from the gate beside it ({a.JsonPath}); a choice of two gates leaves at least {JsonChecks.Num(MinChoiceGap)} between their panels, so the robot passes through one: move them apart (offsets of opposite sign) or make them narrower");
                    }
                }
                else if (along < MinSpacing)
                {
                    yield return (
                        JsonChecks.Join(b.JsonPath, LevelObjectType.AtKey.Key),
                        $"is {JsonChecks.Num(along)} units from the gate at {JsonChecks.Num(a.At)} ({a.JsonPath}); a gate within half a second of another does nothing: keep gates at least {JsonChecks.Num(MinSpacing)} apart, or stand them at the same \"at\" as a choice");
                }
            }
        }
    }

    private static GameObject Build(LevelBuildContext context, LevelObject obj) =>
        GatePrefab.Build(obj.Enum<GateFunction>(Function), obj.Integer(Item), obj.Number(Width));

    private static IEnumerable<(string Key, string Problem)> CheckValues(LevelObject obj)
    {
        var function = obj.Enum<GateFunction>(Function);
        var labels = GatePrefab.LabelsOf(function);
        int item = obj.Integer(Item);
        if (item >= labels.Count)
        {
            string table = string.Join(", ", labels.Select((label, i) => $"{i} {label.ToLowerInvariant()}"));
            yield return (Item, $"is {item}, but a {function} gate gives one of {labels.Count} items ({table}); use 0 to {labels.Count - 1}");
        }
    }
}
