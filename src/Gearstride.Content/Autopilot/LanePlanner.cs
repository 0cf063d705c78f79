using System.Numerics;
using Gearstride.Content.Robot;
using Gearstride.Core;
using Gearstride.Enemies;
using Gearstride.Engine;
using Gearstride.Engine.Scenes;
using Gearstride.Player;

namespace Gearstride.Content.Autopilot;

/// <summary>
/// Where across the road the robot should be: the road ahead is cut into stations every half unit
/// and lanes every tenth of a unit, each (station, lane) gets a cost from what stands there (a wall's
/// cubes, a hole without flying legs, a gate to take or to keep clear of, an enemy, a drone's blast,
/// an enemy rocket's flight, a battery or gem to pick up), and the cheapest path through them that
/// the robot can steer (a few lanes a station at its speed) is found by dynamic programming from the
/// far end back to the robot. The lane of that path a little ahead is where the finger steers to.
/// </summary>
public sealed class LanePlanner
{
    /// <summary>Distance between stations along the road.</summary>
    public const float Step = 0.5f;

    /// <summary>How far ahead the plan reaches.</summary>
    public const float Horizon = 40f;

    /// <summary>Distance between lanes across the road.</summary>
    public const float LaneStep = 0.1f;

    /// <summary>How far a gate's panel is kept from the robot's middle when it passes beside it.</summary>
    public const float GateClearance = RobotPrefab.ColliderRadius + 0.2f;

    /// <summary>The robot stays this far inside the road's edges.</summary>
    public const float EdgeRoom = 0.35f;

    /// <summary>How fast the robot is steered sideways at most, in units a second.</summary>
    public const float SideSpeed = 4f;

    /// <summary>Seconds from the finger's move to the robot starting to follow it: the frame the move arrives in.</summary>
    public const float Lag = 1f / 30f;

    /// <summary>
    /// How much longer than the contact itself a lane is held: the robot's offset follows the finger
    /// smoothly (about a twentieth of a second), so it holds the lane only if the finger holds it a
    /// little before and after.
    /// </summary>
    public const float Settle = 0.9f;

    /// <summary>Things this far behind station 0 may still hold lanes there (their reach and the holding time).</summary>
    private const float Reach = 2f + Settle;

    private const float Blocked = 1e5f;
    private const float GateMiss = 2e4f;
    private const float Hit = 8e3f;
    private const float NearEnemy = 300f;
    private const float Armed = 300f;
    private const float Centre = 0.4f;
    private const float Swerve = 0.3f;
    private const float PickupScale = 20f;

    /// <summary>How close a battery or gem must pass the robot's middle to be picked up for sure.</summary>
    private const float PickupReach = 0.3f;

    /// <summary>How much room an enemy robot takes on each side of its middle, the robot's own half included.</summary>
    private const float EnemyRoom = 1.1f;

    private static readonly int Stations = (int)(Horizon / Step) + 1;

    private float[,] cost = new float[0, 0];
    private float[,] value = new float[0, 0];
    private int[,] next = new int[0, 0];
    private readonly bool[] scratch = new bool[256];
    private float limit;
    private int lanes;
    private float s0;

    /// <summary>How far to either side the robot goes on the road <paramref name="survey"/> saw: inside its edges and within the finger's reach.</summary>
    public static float LaneLimit(LevelSurvey survey) =>
        MathF.Max(0f, MathF.Min(survey.Road.HalfWidth - EdgeRoom, (10f * survey.Robot.widthMove) - 0.05f));

    /// <summary>The offset of lane <paramref name="i"/>.</summary>
    public float OffsetOf(int i) => -limit + (i * LaneStep);

    /// <summary>The plan's offset a little ahead of the robot.</summary>
    public float Plan(PlanInput input)
    {
        limit = LaneLimit(input.Survey);
        lanes = Math.Min(scratch.Length, (2 * (int)MathF.Floor(limit / LaneStep)) + 1);
        limit = (lanes - 1) * LaneStep * 0.5f;
        if (cost.GetLength(1) != lanes)
        {
            cost = new float[Stations, lanes];
            value = new float[Stations, lanes];
            next = new int[Stations, lanes];
        }

        // Station k is where the robot will be when a move made now and k steps on has taken effect.
        s0 = input.S + (input.Speed * Lag);
        for (int k = 0; k < Stations; k++)
        {
            for (int i = 0; i < lanes; i++)
            {
                cost[k, i] = Centre * MathF.Abs(OffsetOf(i));
            }
        }

        AddHoles(input);
        AddWalls(input);
        AddGates(input);
        AddPickups(input);
        AddEnemies(input);
        AddRockets(input);
        AddDeathLasers(input);
        return Solve(input);
    }

    private float StationS(int k) => s0 + (k * Step);

    /// <summary>The stations within <paramref name="reach"/> of <paramref name="s"/> (none when it is behind or beyond the horizon).</summary>
    private (int From, int To) StationsNear(float s, float reach)
    {
        int from = (int)MathF.Ceiling((s - reach - s0) / Step);
        int to = (int)MathF.Floor((s + reach - s0) / Step);
        if (to < from)
        {
            // Thinner than a station: the nearest one.
            from = to = (int)MathF.Round((s - s0) / Step);
        }

        return (Math.Max(from, 0), Math.Min(to, Stations - 1));
    }

    private void AddAcross(float s, float reach, Func<float, float> laneCost)
    {
        var (from, to) = StationsNear(s, reach);
        for (int i = 0; i < lanes; i++)
        {
            float c = laneCost(OffsetOf(i));
            if (c == 0f)
            {
                continue;
            }

            for (int k = from; k <= to; k++)
            {
                cost[k, i] += c;
            }
        }
    }

    private void AddHoles(PlanInput input)
    {
        var survey = input.Survey;
        foreach (var (from, to) in survey.Road.HolesBetween(s0, s0 + Horizon))
        {
            // The ground probe (a sphere of half a unit) keeps hold of the edge a little way out.
            float a = from - 0.7f, b = MathF.Min(to, s0 + Horizon) + 0.7f;
            for (int k = 0; k < Stations; k++)
            {
                float s = StationS(k);
                if (s >= a && s <= b && input.Plan.LoadoutAt(survey.Gates, s).Legs != MoveType.Fly)
                {
                    for (int i = 0; i < lanes; i++)
                    {
                        cost[k, i] += Blocked;
                    }
                }
            }
        }
    }

    private void AddWalls(PlanInput input)
    {
        var survey = input.Survey;
        foreach (var wall in survey.Walls)
        {
            if (wall.Passed || wall.S < s0 - Reach || wall.S > s0 + Horizon)
            {
                continue;
            }

            var removed = input.Removed(wall);
            for (int i = 0; i < lanes; i++)
            {
                scratch[i] = wall.LetsThrough(OffsetOf(i), removed);
            }

            // The robot's capsule and the cubes' depth: the wall is in the way a little before and after its plane.
            var (from, to) = StationsNear(wall.S, RobotPrefab.ColliderRadius + (wall.CubeSize * 0.5f) + Settle);
            for (int i = 0; i < lanes; i++)
            {
                if (!scratch[i])
                {
                    for (int k = from; k <= to; k++)
                    {
                        cost[k, i] += Blocked;
                    }
                }
            }
        }
    }

    private void AddGates(PlanInput input)
    {
        foreach (var gate in input.Survey.Gates)
        {
            if (!gate.Live || gate.S < s0 - Reach || gate.S > s0 + Horizon)
            {
                continue;
            }

            bool take = input.Plan.Takes(gate);
            AddAcross(gate.S, RobotPrefab.ColliderRadius + 0.1f + Settle, o =>
            {
                float d = MathF.Abs(o - gate.Offset);
                return take ? (d > gate.HalfWidth - 0.15f ? GateMiss : 0f) : (d < gate.HalfWidth + GateClearance ? GateMiss : 0f);
            });
        }
    }

    private void AddPickups(PlanInput input)
    {
        foreach (var pickup in input.Survey.Pickups)
        {
            if (pickup.S < s0 - Reach || pickup.S > s0 + Horizon || !LevelSurvey.Available(pickup))
            {
                continue;
            }

            // The robot's offset settles only over a few frames: it should hold the lane on both sides of the pickup.
            float reach = 0.3f + Settle;
            var (from, to) = StationsNear(pickup.S, reach);
            float worth = -pickup.Worth * PickupScale / (to - from + 1);
            AddAcross(pickup.S, reach, o => MathF.Abs(o - pickup.Offset) < PickupReach ? worth : 0f);
        }
    }

    private void AddEnemies(PlanInput input)
    {
        var survey = input.Survey;
        foreach (var enemy in survey.Enemies)
        {
            if (!LevelSurvey.Alive(enemy))
            {
                continue;
            }

            var at = enemy.Transform.Position;
            var (s, _, _) = survey.Road.Locate(at, s0, 5f, Horizon + 20f);
            if (s < s0 - Reach || s > s0 + Horizon + 15f)
            {
                continue;
            }

            // Riders and drones roll or fly toward smaller z once the robot is within reach.
            var meet = at;
            if (enemy.RidingBot || enemy is EnemyDrone)
            {
                float gap = MathF.Max(0f, s - s0);
                float moving = MathF.Min(gap, EnemyBot.RideDistance) / (input.Speed + EnemyBot.RideSpeed);
                meet -= new Vector3(0f, 0f, EnemyBot.RideSpeed * moving);
            }

            var (ms, mo, mh) = survey.Road.Locate(meet, s0, 5f, Horizon + 20f);
            if (enemy is EnemyDrone)
            {
                // The blast reaches 2.5 units from the drone's middle to the robot's feet.
                float reach = EnemyDrone.BlastDistance + 0.35f;
                float side = MathF.Sqrt(MathF.Max(0f, (reach * reach) - (mh * mh)));
                AddAcross(ms, 1f + Settle, o => MathF.Abs(o - mo) < side ? Hit : 0f);
            }
            else
            {
                AddAcross(ms, 0.6f + Settle, o =>
                {
                    float d = MathF.Abs(o - mo);
                    return d < EnemyRoom ? Hit : d < EnemyRoom + 0.5f ? NearEnemy : 0f;
                });
            }
        }
    }

    private void AddRockets(PlanInput input)
    {
        var survey = input.Survey;
        foreach (var root in input.Runtime.Roots)
        {
            if (root.IsDestroyed || !root.ActiveInHierarchy || root.GetComponent<EnemyRocket>() is not { } rocket || rocket.direction == Vector3.Zero)
            {
                continue;
            }

            var from = rocket.Transform.Position;
            for (int i = 0; i < lanes; i++)
            {
                float o = OffsetOf(i);
                float closest = float.PositiveInfinity, when = 0f;
                for (float t = 0f; t <= 2.5f; t += 1f / 30f)
                {
                    var body = survey.Road.At(s0 + (input.Speed * t), o) + new Vector3(0f, RobotPrefab.ColliderTop * 0.5f, 0f);
                    float d = Vector3.Distance(from + (rocket.direction * (EnemyRocket.Speed * t)), body);
                    if (d < closest)
                    {
                        (closest, when) = (d, t);
                    }
                }

                // Half the robot's height and width, the rocket's own size and some room.
                if (closest < RobotPrefab.ColliderRadius + 0.65f)
                {
                    var (a, b) = StationsNear(s0 + (input.Speed * when), 0.3f + Settle);
                    for (int k = a; k <= b; k++)
                    {
                        cost[k, i] += Hit;
                    }
                }
            }
        }
    }

    private void AddDeathLasers(PlanInput input)
    {
        var survey = input.Survey;
        foreach (var laser in survey.DeathLasers)
        {
            if (laser.OrNull() is null || laser.activated || !laser.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var (s, offset, half) in input.LaserSpans(laser))
            {
                if (s >= s0 - Reach && s <= s0 + Horizon)
                {
                    AddAcross(s, 0.3f + Settle, o => MathF.Abs(o - offset) < half + RobotPrefab.ColliderRadius + 0.1f ? Armed : 0f);
                }
            }
        }
    }

    private float Solve(PlanInput input)
    {
        float speed = MathF.Max(input.Speed, 1f);
        int shift = Math.Max(1, (int)(SideSpeed * Step / speed / LaneStep));
        int last = Stations - 1;
        for (int i = 0; i < lanes; i++)
        {
            value[last, i] = cost[last, i];
        }

        for (int k = last - 1; k >= 0; k--)
        {
            for (int i = 0; i < lanes; i++)
            {
                // Staying is tried first, so among equals the robot keeps its lane.
                float best = value[k + 1, i];
                int bestJ = i;
                for (int d = 1; d <= shift; d++)
                {
                    for (int sign = -1; sign <= 1; sign += 2)
                    {
                        int j = i + (sign * d);
                        if (j < 0 || j >= lanes)
                        {
                            continue;
                        }

                        float v = value[k + 1, j] + (Swerve * d);
                        if (v < best)
                        {
                            (best, bestJ) = (v, j);
                        }
                    }
                }

                value[k, i] = cost[k, i] + best;
                next[k, i] = bestJ;
            }
        }

        // Where the last move puts the robot by station 0; the finger steers to the plan's next
        // station (the robot gets there a little early, which the lanes' holding time allows for).
        int lane = Math.Clamp((int)MathF.Round((input.Offset + limit) / LaneStep), 0, lanes - 1);
        return OffsetOf(next[0, lane]);
    }
}

/// <summary>What one frame's lane plan is made from.</summary>
/// <param name="S">The robot's distance along the road.</param>
/// <param name="Offset">The offset the robot is steered to (where it stands a moment later).</param>
/// <param name="Speed">How fast it runs along the road.</param>
public sealed record PlanInput(Runtime Runtime, LevelSurvey Survey, GatePlan Plan, float S, float Offset, float Speed)
{
    /// <summary>The cells a wall is expected to lose before the robot reaches it (null: none).</summary>
    public Func<WallPassage, Func<int, int, bool>?> Removed { get; init; } = static _ => null;

    /// <summary>Where a death laser's beams stand across the road: (distance along, offset, half-width) of each.</summary>
    public Func<DeathLaser, IEnumerable<(float S, float Offset, float Half)>> LaserSpans { get; init; } = static _ => [];
}
