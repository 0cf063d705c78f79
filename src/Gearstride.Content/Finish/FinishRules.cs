using Gearstride.Content.Boss;
using Gearstride.Content.Levels;
using Gearstride.Content.Pickups;

namespace Gearstride.Content.Finish;

/// <summary>
/// What a level's finish asks of the rest of the level: there is exactly one, it fits on the path,
/// nothing else stands from its gate on, and the level holds fewer batteries than the plates before
/// the last, so a robot always runs out of batteries on a plate and wins there. A finish without
/// plates is a boss level's: there the beaten boss wins.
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
        bool boss = level.OfType(BossObject.Type).Any();
        if (plates == 1)
        {
            yield return (
                JsonChecks.Join(finish.JsonPath, FinishArea.Plates),
                "is 1, but a finish has at least two plates (numbered ones and the last), or none on a boss level: use 2 to 40, or 0 with a Boss");
        }
        else if (plates == 0 && !boss)
        {
            yield return (
                JsonChecks.Join(finish.JsonPath, FinishArea.Plates),
                $"is 0, but only a boss level may leave out its finish plates (the beaten boss wins it); without a {BossObject.ObjectName} the robot could never win: use 2 to 40 plates, or add a {BossObject.ObjectName} before the finish");
        }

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

        // Without plates the boss wins the level, whatever the robot carries.
        int batteries = level.OfType(BatteryObject.Type).Count();
        int numbered = plates - 1;
        if (plates >= 2 && batteries >= numbered)
        {
            yield return (
                JsonChecks.Join(finish.JsonPath, FinishArea.Plates),
                $"gives {numbered} plates before the last, but the level holds {batteries} batteries; a robot must run out of batteries on a plate to win there: use at least {batteries + 2} plates or at most {numbered - 1} batteries");
        }
    }
}
