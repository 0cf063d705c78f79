using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Gearstride.Content.Road;
using Gearstride.Core;
using Gearstride.Enemies;
using Gearstride.Engine;
using Gearstride.Engine.Scenes;
using Gearstride.Level;
using Gearstride.Player;

namespace Gearstride.Content.Levels;

/// <summary>How a level run ended: won, failed, or not yet.</summary>
public enum LevelOutcomeKind
{
    Running,
    Won,
    Failed,
}

/// <summary>
/// Watches a run's levels after every frame and keeps the first way one ended: won (the win),
/// failed (off the road, into a wall or an enemy, blown up, cut by a death laser) with the state
/// change that lost it and where, and what the level was worth then. A restart does not undo it. It
/// only reads the scene. Hosts call <see cref="Observe"/> after each frame; the report's
/// <c>result</c> key is written from it.
/// </summary>
public sealed class LevelOutcome
{
    /// <summary>An enemy robot this close to the robot when it fails by a touch is what it ran into.</summary>
    private const float TouchReach = 2.5f;

    /// <summary>A spent drone this close to a blown-up robot is what blew it up.</summary>
    private const float DroneReach = EnemyDrone.BlastDistance + 1.5f;

    private PlayerController? robot;
    private RoadMap? road;
    private bool ran;

    // While the level runs its line is written when read, not every frame.
    private string? reason = "no level was played";
    private (float Distance, double Time) runningAt;

    public LevelOutcomeKind Outcome { get; private set; }

    /// <summary>
    /// What ended the level, as a line for people ("Fail at 83.2 units: ran into a wall cube"); while
    /// it runs, where the robot is.
    /// </summary>
    public string Reason
    {
        get => reason ?? $"Running at {Units(runningAt.Distance)} units after {runningAt.Time.ToString("0.0", CultureInfo.InvariantCulture)} s";
        private set => reason = value;
    }

    /// <summary>Whether a level scene with a robot was seen.</summary>
    public bool SawLevel => robot is not null || Outcome != LevelOutcomeKind.Running;

    /// <summary>The level ended, or the robot stopped short of the win (at the finish cube with batteries left).</summary>
    public bool Settled { get; private set; }

    /// <summary>The finish multiplier when it ended (or now, while it runs).</summary>
    public int Multiplier { get; private set; }

    /// <summary>The level's money (its gems) when it ended (or now).</summary>
    public int Money { get; private set; }

    /// <summary>Game seconds when it ended (or at the last frame watched).</summary>
    public double Time { get; private set; }

    /// <summary>How far along the road the robot was when it ended (or now).</summary>
    public float Distance { get; private set; }

    /// <summary>Looks at the scene after a frame.</summary>
    public void Observe(Runtime runtime)
    {
        if (Outcome != LevelOutcomeKind.Running)
        {
            return;
        }

        Time = runtime.Time.TimeExact;
        if (PlayerController.Instance.In(runtime) is not { } current)
        {
            return;
        }

        if (!ReferenceEquals(current, robot))
        {
            (robot, road, ran) = (current, null, false);
            Settled = false;
        }

        var follower = RoadManagerSrc.Instance.In(runtime);
        Distance = follower?.distanceTravelled ?? 0f;
        if (ShopManager.Instance.In(runtime) is { } shop)
        {
            (Multiplier, Money) = (shop.multiplier, shop.LevelMoney);
        }

        var state = current.playerState;
        ran |= state == PlayerState.Run;
        switch (state)
        {
            case PlayerState.Finish:
                End(LevelOutcomeKind.Won, BossBot.Instance.In(runtime) is { State: BossBotState.Destroyed }
                    ? $"Won at {Units(Distance)} units: the boss is down"
                    : $"Won at {Units(Distance)} units: x{Multiplier}");
                return;
            case PlayerState.Fail:
            case PlayerState.Fall:
                End(LevelOutcomeKind.Failed, $"Fail at {Units(Distance)} units: {FailCause(runtime, current, follower, state)}");
                return;
            case PlayerState.Run when current.mainCollider is { Enabled: false }:
                End(LevelOutcomeKind.Failed, $"Fail at {Units(Distance)} units: cut by a death laser");
                return;
            case PlayerState.Stay when ran:
                Settled = true;
                Reason = $"Stopped at the finish cube at {Units(Distance)} units with {current.batteryStack.OrNull()?.ChildCount ?? 0} batteries left";
                return;
        }

        runningAt = (Distance, Time);
        reason = null;
    }

    /// <summary><c>{"outcome": "won"|"failed"|"running", "multiplier", "money", "time"}</c>, or null when no level was played.</summary>
    public void Write(Utf8JsonWriter w)
    {
        if (!SawLevel)
        {
            w.WriteNullValue();
            return;
        }

        w.WriteStartObject();
        w.WriteString("outcome", Outcome.ToString().ToLowerInvariant());
        w.WriteNumber("multiplier", Multiplier);
        w.WriteNumber("money", Money);
        w.WriteNumber("time", Math.Round(Time, 6));
        w.WriteEndObject();
    }

    /// <summary>The report's <c>result</c> key from the run's watch (a runtime service), or null without one.</summary>
    public static void WriteResult(Utf8JsonWriter w, Runtime runtime)
    {
        if (runtime.Services.TryGet<LevelOutcome>() is { } outcome)
        {
            outcome.Write(w);
        }
        else
        {
            w.WriteNullValue();
        }
    }

    private void End(LevelOutcomeKind outcome, string reason)
    {
        Outcome = outcome;
        Reason = reason;
        Settled = true;
    }

    private string FailCause(Runtime runtime, PlayerController current, RoadManagerSrc? follower, PlayerState state)
    {
        var at = current.Transform.Position;
        if (state == PlayerState.Fall)
        {
            return "fell below the road";
        }

        if (CameraManager.Instance.In(runtime) is { CameraOrder: CameraIndex.Lose })
        {
            road ??= RoadMap.Of(follower);
            string legs = LegsName(current.moveType);
            if (road is null)
            {
                return $"ran off the road with {legs} legs";
            }

            var (s, offset, _) = road.Locate(at, Distance);
            if (!road.HasRoad(s))
            {
                return $"ran off the road with {legs} legs over a hole";
            }

            return MathF.Abs(offset) > road.HalfWidth ? $"ran off the edge of the road with {legs} legs" : $"ran off the road with {legs} legs";
        }

        if (current.burnedTorso.OrNull() is { ActiveSelf: true })
        {
            foreach (var drone in runtime.FindObjectsOfType<EnemyDrone>())
            {
                if (!drone.active && Vector3.Distance(drone.Transform.Position, at) < DroneReach)
                {
                    return "blown up by a drone";
                }
            }

            if (BossBot.Instance.In(runtime) is { Shooted: true } boss)
            {
                return boss.LaserBot ? "struck by the laser boss" : "hit by the boss's rockets";
            }

            return "hit by an enemy rocket";
        }

        foreach (var bot in runtime.FindObjectsOfType<EnemyBot>())
        {
            if (bot is not EnemyDrone && Vector3.Distance(bot.Transform.Position, at) < TouchReach)
            {
                return "ran into an enemy robot";
            }
        }

        return "ran into a wall cube";
    }

    /// <summary>How people call the legs: running, riding, flying.</summary>
    public static string LegsName(MoveType legs) => legs switch
    {
        MoveType.Ride => "riding",
        MoveType.Fly => "flying",
        _ => "running",
    };

    private static string Units(float distance) => distance.ToString("0.0", CultureInfo.InvariantCulture);
}
