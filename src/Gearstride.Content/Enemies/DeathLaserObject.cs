using Gearstride.Content.Finish;
using Gearstride.Content.Levels;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Enemies;

/// <summary>
/// "DeathLaser": a death laser across the road and the stop point its slide ends at, built by
/// <see cref="DeathLaserPrefab"/>; its keys are the "DeathLaser" table of the level README. The laser
/// slides along the world's +z, so the road must run straight along +z from it to its stop point.
/// </summary>
public static class DeathLaserObject
{
    public const string StopAt = "stopAt";
    public const string Width = "width";

    /// <summary>How far the road may turn aside or climb between a laser and its stop point: the beam still spans it and meets the robot's body.</summary>
    public const float MaxDrift = 0.5f;

    public static LevelObjectType Type { get; } = new(
        "DeathLaser",
        Build,
        ObjectKey.Number(StopAt, min: 0f, max: LevelLimits.MaxLength).WhenMissing("give the distance along the path where its slide ends, ahead of the laser"),
        ObjectKey.Number(Width, min: 0.2f, max: 50f).DefaultsTo("the road's width"))
    {
        Check = CheckValues,
    };

    /// <summary>Each laser's stop point on the path and before the finish, with the road straight along +z from the laser to it.</summary>
    public static IEnumerable<(string At, string Problem)> CheckSlides(LevelRuleContext level)
    {
        float? finish = level.OfType(FinishArea.Type).Select(f => (float?)f.At).FirstOrDefault();
        foreach (var laser in level.OfType(Type))
        {
            string at = JsonChecks.Join(laser.JsonPath, StopAt);
            float stop = laser.Number(StopAt);
            if (stop > level.PathLength)
            {
                yield return (at, $"is {JsonChecks.Num(stop)}, beyond the end of the path ({JsonChecks.Num(level.PathLength)} long); give a stop point on the path");
                continue;
            }

            if (finish is { } gate && stop >= gate)
            {
                yield return (at, $"is {JsonChecks.Num(stop)}, not before the finish gate (at {JsonChecks.Num(gate)}); a death laser stops before the finish: give a stopAt under {JsonChecks.Num(gate)}");
            }

            if (level.Path is { } path && stop > laser.At && Drift(path, laser, stop) is { } drift)
            {
                yield return (at, drift);
            }
        }
    }

    /// <summary>Where the road leaves the line the laser slides along (world +z from where it stands), if it does.</summary>
    private static string? Drift(Engine.Paths.SplinePath path, LevelObject laser, float stop)
    {
        var start = path.PointAt(laser.At) + (path.SidewaysAt(laser.At) * laser.Offset);
        float lastZ = start.Z;
        for (float d = laser.At + 1f; d <= stop + 1e-3f; d += 1f)
        {
            var p = path.PointAt(MathF.Min(d, stop)) + (path.SidewaysAt(MathF.Min(d, stop)) * laser.Offset);
            float aside = MathF.Abs(p.X - start.X), rise = MathF.Abs(p.Y - start.Y);
            if (aside > MaxDrift || rise > MaxDrift || p.Z <= lastZ)
            {
                string how = p.Z <= lastZ ? "turns away from +z" : aside > MaxDrift ? $"turns {JsonChecks.Num(aside)} units aside" : $"climbs or falls {JsonChecks.Num(rise)} units";
                return $"is {JsonChecks.Num(stop)}, but the road {how} at {JsonChecks.Num(d)} along the path, before the stop point; the laser slides straight along +z and would leave the road: stand it where the road runs straight along +z up to its stop point, or bring the stop point nearer";
            }

            lastZ = p.Z;
        }

        return null;
    }

    private static IEnumerable<(string Key, string Problem)> CheckValues(LevelObject obj)
    {
        float stop = obj.Number(StopAt);
        if (stop <= obj.At)
        {
            yield return (StopAt, $"is {JsonChecks.Num(stop)}, not ahead of the laser (at {JsonChecks.Num(obj.At)}); a laser slides forward to its stop point: give a stopAt greater than {JsonChecks.Num(obj.At)}");
        }
    }

    private static GameObject? Build(LevelBuildContext context, LevelObject obj)
    {
        float halfWidth = obj.Has(Width) ? obj.Number(Width) : context.Level.Road.Width;
        var stop = context.Place(DeathLaserPrefab.StopPoint(halfWidth), obj.Number(StopAt), obj.Offset);
        context.Place(DeathLaserPrefab.Build(halfWidth, stop), obj.At, obj.Offset);
        return null;
    }
}
