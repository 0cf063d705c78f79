using Gearstride.Content.Levels;
using Gearstride.Content.Pickups;

namespace Gearstride.Content.Finish;

/// <summary>
/// What a level's finish asks of the rest of the level: there is exactly one, it fits on the path,
/// nothing else stands from its gate on, and the level holds fewer batteries than the plates before
/// the last, so a robot always runs out of batteries on a plate and wins there.
/// </summary>
public static class FinishRules
{
    public static IEnumerable<(string At, string Problem)> Check(LevelRuleContext level)
    {
        var finishes = level.OfType(FinishArea.Type).ToList();
        if (finishes.Count == 0)
        {
            yield return ("objects", $"has no {FinishArea.ObjectName}; every level ends with one: add {{ \"type\": \"{FinishArea.ObjectName}\", \"at\": … }} where its finish gate should stand");
            yield break;
        }

        var finish = finishes[0];
        foreach (var extra in finishes.Skip(1))
        {
            yield return (extra.JsonPath, $"is a second {FinishArea.ObjectName} (the first is {finish.JsonPath}); a level has exactly one: remove this one");
        }

        int plates = finish.Integer(FinishArea.Plates);
        float length = FinishArea.Length(plates, finish.Number(FinishArea.PlateSpacing));
        float room = level.PathLength - finish.At;
        if (room < length)
        {
            yield return (
                JsonChecks.Join(finish.JsonPath, LevelObjectType.AtKey.Key),
                $"leaves {JsonChecks.Num(room)} units of path after the finish gate, but its {plates} plates and the finish cube need {JsonChecks.Num(length)}: use an \"at\" of at most {JsonChecks.Num(level.PathLength - length)}, or fewer plates");
        }

        foreach (var other in level.Objects)
        {
            if (!ReferenceEquals(other.Type, FinishArea.Type) && other.At >= finish.At)
            {
                yield return (
                    JsonChecks.Join(other.JsonPath, LevelObjectType.AtKey.Key),
                    $"{JsonChecks.Num(other.At)} is not before the finish gate (at {JsonChecks.Num(finish.At)}); nothing but the finish stands from there on: move the {other.Type.Name} before {JsonChecks.Num(finish.At)}");
            }
        }

        int batteries = level.OfType(BatteryObject.Type).Count();
        int numbered = plates - 1;
        if (batteries >= numbered)
        {
            yield return (
                JsonChecks.Join(finish.JsonPath, FinishArea.Plates),
                $"gives {numbered} plates before the last, but the level holds {batteries} batteries; a robot must run out of batteries on a plate to win there: use at least {batteries + 2} plates or at most {numbered - 1} batteries");
        }
    }
}
