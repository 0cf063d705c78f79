using System.Numerics;
using Gearstride.Content.Levels;
using Gearstride.Core;
using Gearstride.Enemies;
using Gearstride.Engine;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Player;
using Gearstride.Walls;

namespace Gearstride.Content.Autopilot;

/// <summary>
/// The autopilot's mind: each frame, from what the scene shows (the robot's state and place, the
/// road, walls, gates, pickups, enemies, the pad, the boss and its aim bar) it decides what its one
/// finger does, as a player would: press to start; on a pad level, draw a closed loop on the pad
/// that cuts a door into the first wall; steer by dragging sideways, lifting and pressing again
/// near the middle of the screen when the finger nears an edge; in a boss fight hold the laser, or
/// tap for rockets when the swinging arrow passes the middle. It never changes the scene.
/// </summary>
public sealed class Pilot
{
    /// <summary>How high up the screen the finger steers, as a fraction of its height: above the pad.</summary>
    public const float SteerHeight = 0.3f;

    /// <summary>How close to a screen edge the finger may come before it lifts and starts again in the middle.</summary>
    public const float EdgeMargin = 0.06f;

    /// <summary>Tries at cutting the pad's wall before the autopilot gives up on it.</summary>
    public const int PadTries = 3;

    /// <summary>The pad's loop is drawn only while the wall is at least this far ahead.</summary>
    public const float PadLead = 10f;

    /// <summary>Seconds after a cut is over that the wall is still expected to lose what the cut took.</summary>
    public const float CutSettles = 0.6f;

    private readonly LevelOutcome outcome;
    private readonly LanePlanner lanes = new();
    private readonly Dictionary<WallPassage, float> cutOverAt = new(ReferenceEqualityComparer.Instance);
    private PlayerController? robot;
    private LevelSurvey? survey;
    private GatePlan? plan;
    private PadStroke? stroke;
    private int strokeAt = -1;
    private int padTries;
    private float strokeDoneAt = float.NegativeInfinity;
    private bool down;
    private Vector2 finger;
    private float lastSwing = float.NaN;
    private bool bossGrabbed;

    public Pilot(LevelOutcome outcome) => this.outcome = outcome;

    /// <summary>The survey of the level being played.</summary>
    public LevelSurvey? Survey => survey;

    /// <summary>The gate plan in force.</summary>
    public GatePlan? Plan => plan;

    /// <summary>What the finger does in the coming frame.</summary>
    public PointerIntent Decide(Runtime runtime)
    {
        if (PlayerController.Instance.In(runtime) is not { } current)
        {
            return Lift();
        }

        if (!ReferenceEquals(current, robot))
        {
            Meet(runtime, current);
        }

        if (survey is null || outcome.Settled)
        {
            return Lift();
        }

        var screen = new Vector2(runtime.Input.ScreenWidth, runtime.Input.ScreenHeight);
        if (strokeAt >= 0)
        {
            return Draw(runtime);
        }

        switch (current.playerState)
        {
            case PlayerState.Stay:
            case PlayerState.Run:
                if (WantsPadCut(runtime, current))
                {
                    return StartDrawing(runtime);
                }

                return current.playerState == PlayerState.Stay ? Press(Anchor(screen)) : Steer(runtime, current, screen);
            case PlayerState.BossFight:
                return Fight(runtime, current, screen);
            default:
                return Lift();
        }
    }

    private void Meet(Runtime runtime, PlayerController current)
    {
        robot = current;
        survey = LevelSurvey.Take(runtime, current);
        plan = null;
        stroke = null;
        strokeAt = -1;
        padTries = 0;
        strokeDoneAt = float.NegativeInfinity;
        lastSwing = float.NaN;
        bossGrabbed = false;
        cutOverAt.Clear();
    }

    private static Vector2 Anchor(Vector2 screen) => new(MathF.Round(screen.X * 0.5f), MathF.Round(screen.Y * SteerHeight));

    private PointerIntent Press(Vector2 at)
    {
        (down, finger) = (true, at);
        return PointerIntent.Down(at);
    }

    private PointerIntent Regrab(Vector2 at)
    {
        bool wasDown = down;
        (down, finger) = (true, at);
        return wasDown ? new PointerIntent(PointerMove.Regrab, at) : PointerIntent.Down(at);
    }

    private PointerIntent Lift()
    {
        down = false;
        return PointerIntent.Up;
    }

    private PointerIntent Steer(Runtime runtime, PlayerController current, Vector2 screen)
    {
        var view = survey!;
        float s = RoadManagerSrc.Instance.In(runtime)?.distanceTravelled ?? 0f;
        var loadout = new Loadout(current.weaponType, current.moveType);
        if (plan is null || plan.Start != loadout || plan.GatesAhead != GatePlan.LiveAhead(view, s))
        {
            plan = GatePlan.Make(view, loadout, s, LanePlanner.LaneLimit(view), WillCut);
        }

        float speed = RoadManagerSrc.Instance.In(runtime)?.MoveSpeed ?? current.speed;
        var input = new PlanInput(runtime, view, plan, s, current.widthOffset, speed)
        {
            Removed = Removed,
            LaserSpans = SpansOf,
        };
        float target = Math.Clamp(lanes.Plan(input), -10f * current.widthMove, 10f * current.widthMove);
        if (!down)
        {
            return Press(Anchor(screen));
        }

        if (MathF.Abs(current.sensitivity) < 1e-6f)
        {
            return PointerIntent.Down(finger);
        }

        float dx = (target - current.widthOffset) / current.sensitivity;
        float x = MathF.Round((finger.X + dx) * 2f) * 0.5f;
        if (x < screen.X * EdgeMargin || x > screen.X * (1f - EdgeMargin))
        {
            return Regrab(Anchor(screen));
        }

        finger = new Vector2(x, finger.Y);
        return PointerIntent.Down(finger);
    }

    /// <summary>Whether the pad will cut <paramref name="wall"/> (it is the pad's wall and a door fits in it).</summary>
    private bool WillCut(WallPassage wall) =>
        survey?.PadWall is { } padWall && ReferenceEquals(padWall, wall) && (stroke ?? PlanStroke()) is not null;

    private PadStroke? PlanStroke() =>
        survey?.PadWall is { } wall && survey.Pad is { } pad ? stroke = PadStroke.Plan(wall, pad) : null;

    /// <summary>
    /// The cells a wall loses before the robot reaches it: to the pad's loop, the laser's cut or the
    /// rockets it asks for. The cut is expected until a moment after it is over (the piece it cuts
    /// loose needs a little while to leave the wall); from then on the wall is taken as it stands.
    /// </summary>
    private Func<int, int, bool>? Removed(WallPassage wall)
    {
        if (plan is null || survey is null || (cutOverAt.TryGetValue(wall, out float overAt) && survey.Robot.Runtime.Time.Time > overAt + CutSettles))
        {
            return null;
        }

        var w = wall.Wall;
        Func<int, int, bool>? cut = null;
        bool over = false;
        if (WillCut(wall) && stroke is { } loop)
        {
            (cut, over) = (loop.Takes, w.currentAction == WallCurrentAction.Finished && strokeAt < 0);
        }
        else
        {
            var loadout = plan.LoadoutAt(survey.Gates, wall.S - Wall.ApproachDistance);
            if (loadout.Weapon == WeaponType.Laser && wall.HasLaserCut)
            {
                (cut, over) = (wall.LaserCutTakes, w.currentAction == WallCurrentAction.Finished);
            }
            else if (loadout.Weapon == WeaponType.RocketGun && survey.Robot.rocket.OrNull() is not null)
            {
                (cut, over) = (wall.RocketsTake, w.exploded);
            }
        }

        if (over)
        {
            cutOverAt.TryAdd(wall, survey.Robot.Runtime.Time.Time);
        }

        return cut;
    }

    private bool WantsPadCut(Runtime runtime, PlayerController current)
    {
        if (survey?.PadWall is not { } wall || wall.Passed || padTries >= PadTries)
        {
            return false;
        }

        float s = RoadManagerSrc.Instance.In(runtime)?.distanceTravelled ?? survey.RobotStartS;
        if (wall.S - s < PadLead || (stroke ?? PlanStroke()) is null)
        {
            return false;
        }

        if (wall.Wall.currentAction == WallCurrentAction.None)
        {
            return true;
        }

        // A cut that left no way through (after its piece has had time to come loose) is tried again.
        if (runtime.Time.Time < strokeDoneAt + 0.5f)
        {
            return false;
        }

        float limit = LanePlanner.LaneLimit(survey);
        for (float o = -limit; o <= limit; o += LanePlanner.LaneStep)
        {
            if (wall.LetsThrough(o))
            {
                return false;
            }
        }

        return true;
    }

    private PointerIntent StartDrawing(Runtime runtime)
    {
        padTries++;

        // Planned afresh: the pad stands where the screen's size puts it now.
        if (PlanStroke() is { } fresh)
        {
            cutOverAt.Remove(fresh.Passage);
        }

        strokeAt = 0;
        return Draw(runtime);
    }

    private PointerIntent Draw(Runtime runtime)
    {
        var points = stroke!.Points;
        if (strokeAt >= points.Count)
        {
            strokeAt = -1;
            strokeDoneAt = runtime.Time.Time;
            return Lift();
        }

        // The pad paints only a touch that starts on it: a finger that is down lifts for a frame first.
        if (strokeAt == 0 && down)
        {
            return Lift();
        }

        return Press(points[strokeAt++]);
    }

    /// <summary>
    /// The boss fight: hold the laser on the boss; with the rocket gun, tap when reloaded and the
    /// arrow is at the middle. Bare hands cannot hurt it, but only a touch goes on from here: the
    /// finger goes down and the boss strikes.
    /// </summary>
    private PointerIntent Fight(Runtime runtime, PlayerController current, Vector2 screen)
    {
        switch (current.weaponType)
        {
            case WeaponType.Laser:
            case WeaponType.Hand:
                // A fresh press turns the beams on at the boss (and wakes it); holding burns it.
                if (!bossGrabbed)
                {
                    bossGrabbed = true;
                    return Regrab(Anchor(screen));
                }

                return Press(finger);
            case WeaponType.RocketGun:
                if (down)
                {
                    return Lift();
                }

                bool reloaded = !current.onReload && current.reloadTime >= 1f;
                if (BossBar.Instance.In(runtime) is not { } bar)
                {
                    return reloaded ? Tap(Anchor(screen)) : PointerIntent.Up;
                }

                float swing = bar.sinValue, previous = lastSwing;
                lastSwing = swing;
                if (!reloaded || float.IsNaN(previous))
                {
                    return PointerIntent.Up;
                }

                // The arrow swings smoothly: in the next frame it is about as far on again. Tap for
                // the frame nearest the middle.
                float step = swing - previous;
                float next = swing + step, after = swing + (2f * step);
                return MathF.Abs(next) <= MathF.Abs(after) && MathF.Abs(next) <= MathF.Abs(swing) && MathF.Abs(next) < 0.35f
                    ? Tap(Anchor(screen))
                    : PointerIntent.Up;
            default:
                return Lift();
        }
    }

    private PointerIntent Tap(Vector2 at)
    {
        down = false;
        finger = at;
        return new PointerIntent(PointerMove.Tap, at);
    }

    /// <summary>Where a death laser's beams stand across the road.</summary>
    private IEnumerable<(float S, float Offset, float Half)> SpansOf(DeathLaser laser)
    {
        foreach (var box in laser.GetComponentsInChildren<BoxCollider>())
        {
            if (box.GameObject.CompareTag(PlayerController.DeathLaserTag))
            {
                var t = box.Transform;
                var (s, offset, _) = survey!.Road.Locate(t.TransformPoint(box.Center));
                float half = MathF.Max(MathF.Abs(box.Size.X * t.LossyScale.X), MathF.Abs(box.Size.Z * t.LossyScale.Z)) * 0.5f;
                yield return (s, offset, half);
            }
        }
    }
}
