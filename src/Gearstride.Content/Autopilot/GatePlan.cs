using Gearstride.Core;
using Gearstride.Enemies;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Autopilot;

/// <summary>The robot's hands and legs.</summary>
public readonly record struct Loadout(WeaponType Weapon, MoveType Legs)
{
    /// <summary>What passing <paramref name="gate"/> makes of it (hand 0 keeps the weapon, as the robot does).</summary>
    public Loadout After(GateSighting gate)
    {
        int item = gate.Gate.itemIndex;
        if (gate.Gate.gateFunction == GateFunction.Legs)
        {
            return this with { Legs = item switch { 1 => MoveType.Ride, 2 => MoveType.Fly, _ => MoveType.Run } };
        }

        return this with { Weapon = item switch { 1 or 2 => WeaponType.RocketGun, 3 => WeaponType.Laser, _ => Weapon } };
    }
}

/// <summary>
/// Which gates the robot takes: the level is read ahead for what it will ask of the robot (flying
/// legs for holes, a weapon for walls, enemies and the boss, riding legs to outrun a long death-laser
/// chase), and of every way through the gates ahead (each gate of a group side by side, or none
/// where the robot can pass beside them) the one that leaves the fewest of those asks unmet is kept.
/// The finish gate takes the upgrades away, so nothing after it counts.
/// </summary>
public sealed class GatePlan
{
    /// <summary>Gates within this distance of each other along the road are one choice.</summary>
    public const float GroupSpan = 1f;

    /// <summary>A gate is still ahead (or being passed) until the robot is this far beyond it.</summary>
    public const float Behind = 1f;

    /// <summary>A death laser slides at this factor of the robot's running speed.</summary>
    private const float ChaseFactor = 1.4f;

    /// <summary>The most gate groups looked at ahead (every way through them is tried).</summary>
    private const int MaxGroups = 7;

    private const float Fatal = 1000f;

    private readonly Dictionary<GateSighting, bool> take = new(ReferenceEqualityComparer.Instance);

    private GatePlan(Loadout start, float from)
    {
        Start = start;
        From = from;
    }

    /// <summary>The hands and legs the plan started from.</summary>
    public Loadout Start { get; }

    /// <summary>Where along the road the plan was made.</summary>
    public float From { get; }

    /// <summary>What the kept way through leaves unmet, in the plan's own units (0: nothing).</summary>
    public float Shortfall { get; private set; }

    /// <summary>The live gates ahead when the plan was made.</summary>
    public int GatesAhead { get; private set; }

    /// <summary>The live gates still ahead of (or being passed by) a robot at <paramref name="s"/>.</summary>
    public static int LiveAhead(LevelSurvey survey, float s) => survey.Gates.Count(g => g.Live && g.S > s - Behind && g.S < survey.FinishS);

    /// <summary>Whether the robot should pass through <paramref name="gate"/> (false: keep clear of it).</summary>
    public bool Takes(GateSighting gate) => take.TryGetValue(gate, out bool yes) && yes;

    /// <summary>The hands and legs the robot has at <paramref name="s"/> if it keeps to the plan.</summary>
    public Loadout LoadoutAt(IReadOnlyList<GateSighting> gates, float s)
    {
        var loadout = Start;
        foreach (var gate in gates)
        {
            if (gate.S > From && gate.S < s && Takes(gate))
            {
                loadout = loadout.After(gate);
            }
        }

        return loadout;
    }

    /// <summary>The plan for a robot at <paramref name="s"/> with <paramref name="now"/> on, through the level <paramref name="survey"/> saw.</summary>
    public static GatePlan Make(LevelSurvey survey, Loadout now, float s, float laneLimit, Func<WallPassage, bool> padCuts)
    {
        var plan = new GatePlan(now, s);
        plan.GatesAhead = LiveAhead(survey, s);
        var groups = new List<List<GateSighting>>();
        foreach (var gate in survey.Gates.Where(g => g.S > s - Behind && g.S < survey.FinishS))
        {
            if (groups.Count > 0 && gate.S - groups[^1][0].S < GroupSpan)
            {
                groups[^1].Add(gate);
            }
            else
            {
                groups.Add([gate]);
            }
        }

        if (groups.Count > MaxGroups)
        {
            groups.RemoveRange(MaxGroups, groups.Count - MaxGroups);
        }

        var needs = Needs(survey, s, laneLimit, padCuts);

        // A rocket gun without rockets to fire (no rocket template) is bare hands in a fight.
        bool rockets = survey.Robot.rocket.OrNull() is not null;
        var choice = new int[groups.Count];
        var best = new int[groups.Count];
        float bestCost = float.PositiveInfinity;
        Search(0);
        plan.Shortfall = bestCost;
        for (int g = 0; g < groups.Count; g++)
        {
            for (int i = 0; i < groups[g].Count; i++)
            {
                plan.take[groups[g][i]] = best[g] == i;
            }
        }

        return plan;

        void Search(int g)
        {
            if (g == groups.Count)
            {
                float cost = Evaluate(now, groups, choice, needs, rockets);
                if (cost < bestCost)
                {
                    bestCost = cost;
                    Array.Copy(choice, best, choice.Length);
                }

                return;
            }

            // Each gate of the group, then none of them where the robot can pass beside them; a group
            // one of whose gates the robot has taken offers nothing more.
            bool spent = groups[g].Any(gate => !gate.Live);
            int options = groups[g].Count + (spent || Avoidable(groups[g], laneLimit) ? 1 : 0);
            for (int i = spent ? groups[g].Count : 0; i < options; i++)
            {
                choice[g] = i;
                Search(g + 1);
            }
        }
    }

    /// <summary>Whether some offset on the road clears every panel of the group.</summary>
    public static bool Avoidable(IReadOnlyList<GateSighting> group, float laneLimit)
    {
        for (float o = -laneLimit; o <= laneLimit; o += 0.05f)
        {
            if (group.All(g => MathF.Abs(o - g.Offset) >= g.HalfWidth + LanePlanner.GateClearance))
            {
                return true;
            }
        }

        return false;
    }

    private static float Evaluate(Loadout start, List<List<GateSighting>> groups, int[] choice, List<(float S, Need Need, float Extent)> needs, bool rockets)
    {
        float cost = 0f;
        var loadout = start;
        int g = 0;
        foreach (var (s, need, extent) in needs)
        {
            while (g < groups.Count && groups[g][0].S < s)
            {
                if (choice[g] < groups[g].Count)
                {
                    loadout = loadout.After(groups[g][choice[g]]);
                }

                g++;
            }

            cost += Cost(need, !rockets && loadout.Weapon == WeaponType.RocketGun ? loadout with { Weapon = WeaponType.Hand } : loadout, extent);
        }

        return cost;
    }

    private enum Need
    {
        Hole,
        CutWall,
        RocketWall,
        Enemy,
        Drone,
        DeathLaser,
        Boss,
    }

    private static float Cost(Need need, Loadout loadout, float extent) => need switch
    {
        Need.Hole => loadout.Legs == MoveType.Fly ? 0f : Fatal,
        Need.CutWall => loadout.Weapon == WeaponType.Hand ? Fatal : 0f,
        Need.RocketWall => loadout.Weapon == WeaponType.RocketGun ? 0f : Fatal,
        Need.Enemy => loadout.Weapon == WeaponType.Hand ? 20f : 0f,
        Need.Drone => loadout.Weapon == WeaponType.Hand ? 40f : 0f,
        Need.DeathLaser => Caught(loadout.Legs, extent) ? Fatal : 0f,
        Need.Boss => loadout.Weapon switch { WeaponType.Laser => 0f, WeaponType.RocketGun => 1f, _ => Fatal },
        _ => 0f,
    };

    /// <summary>
    /// Whether a death laser that slides <paramref name="slide"/> units catches the robot: armed as the
    /// robot runs through it, it starts a second later at 1.4 × the running speed; riding legs
    /// (1.5 ×) outrun it, running or flying legs are caught after about 28 units at any speed.
    /// </summary>
    public static bool Caught(MoveType legs, float slide)
    {
        float robot = legs == MoveType.Ride ? 1.5f : 1f;
        if (robot >= ChaseFactor)
        {
            return false;
        }

        // In units of the running speed: the robot is 1 s ahead when the laser starts.
        float catchTime = robot / (ChaseFactor - robot);
        return ChaseFactor * catchTime * 0.85f < slide;
    }

    private static List<(float S, Need Need, float Extent)> Needs(LevelSurvey survey, float s, float laneLimit, Func<WallPassage, bool> padCuts)
    {
        var needs = new List<(float S, Need Need, float Extent)>();
        foreach (var (from, to) in survey.Road.HolesBetween(s, survey.FinishS))
        {
            if (from < survey.FinishS && to > s)
            {
                needs.Add((MathF.Max(from, s), Need.Hole, to - from));
            }
        }

        foreach (var wall in survey.Walls)
        {
            if (wall.Passed || wall.S < s || wall.S > survey.FinishS || padCuts(wall) || OpenNow(wall, laneLimit))
            {
                continue;
            }

            needs.Add((wall.S, wall.HasLaserCut ? Need.CutWall : Need.RocketWall, 0f));
        }

        foreach (var enemy in survey.Enemies)
        {
            float at = survey.Road.Locate(enemy.Transform.Position, s, 5f, 400f).S;
            if (LevelSurvey.Alive(enemy) && at > s && at < survey.FinishS)
            {
                needs.Add((at, enemy is EnemyDrone ? Need.Drone : Need.Enemy, 0f));
            }
        }

        foreach (var laser in survey.DeathLasers)
        {
            float at = survey.Road.Locate(laser.Transform.Position).S;
            if (at > s && at < survey.FinishS && laser.StopPoint.OrNull() is { } stop)
            {
                needs.Add((at, Need.DeathLaser, stop.Transform.Position.Z - laser.Transform.Position.Z));
            }
        }

        if (survey.Boss.OrNull() is { } boss)
        {
            float at = survey.Road.Locate(boss.Transform.Position).S;
            if (at > s)
            {
                needs.Add((at, Need.Boss, 0f));
            }
        }

        needs.Sort((a, b) => a.S.CompareTo(b.S));
        return needs;
    }

    /// <summary>Whether the wall already leaves a way through somewhere on the road.</summary>
    private static bool OpenNow(WallPassage wall, float laneLimit)
    {
        for (float o = -laneLimit; o <= laneLimit; o += 0.1f)
        {
            if (wall.LetsThrough(o))
            {
                return true;
            }
        }

        return false;
    }
}
