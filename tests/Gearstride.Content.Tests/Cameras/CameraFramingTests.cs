using System.Globalization;
using System.Numerics;
using Gearstride.Content.Levels;
using Gearstride.Content.Pad;
using Gearstride.Content.Screens;
using Gearstride.Content.Tests.Levels;
using Gearstride.Content.Tests.Robot;
using Gearstride.Core;
using Gearstride.Enemies;
using Gearstride.Engine.Cameras;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Player;
using Gearstride.Walls;

namespace Gearstride.Content.Tests.Cameras;

/// <summary>
/// Every camera of every shipped level keeps the robot on the screen: through scripted runs that
/// finish, reach a boss fight, run off the road, hit a wall and are hit by an enemy, the robot's position projects inside the screen and in
/// front of the camera in every frame, blends included; while the drawing pad is up it stays above the pad.
/// </summary>
public sealed class CameraFramingTests
{
    private const string Tap = "0.5 press 540 960\n0.6 release";

    /// <summary>A drag far to the left at 2 s that takes the robot off the road.</summary>
    private const string OffTheRoad = "2.0 press 900 960\n2.3 move 60 960\n2.4 release";

    public static TheoryData<string, string> Runs()
    {
        var runs = new TheoryData<string, string>();
        foreach (var name in ShippedLevels.LoadSettings().levelsName)
        {
            var level = ShippedLevels.Read(name);
            bool pad = level.Pad;

            // On a pad level a tap alone runs the robot into the pad's wall; a loop drawn on the pad cuts the way through.
            // On a boss level the tap runs it into the boss fight, which waits for the player.
            runs.Add(name, pad ? "wall" : level.Objects.Any(o => o.Type.Name == "Boss") ? "boss" : "finish");
            if (pad)
            {
                runs.Add(name, "finish");
            }

            // Where the robot must dodge to win, a plain tap runs it into an enemy, a rocket or a drone.
            if (ShippedRuns.TapRunsIntoAnEnemy(name))
            {
                runs.Add(name, "hit");
            }

            runs.Add(name, "off the road");
        }

        return runs;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void Robot_StaysOnTheScreen_InEveryFrameOfEveryCamera(string level, string run)
    {
        string script = run switch
        {
            // The level's own start (with its first dodge), then the drag off the road.
            "off the road" => $"{string.Join("\n", ShippedRuns.ScriptOf(level).Split('\n').Where(l => l.Length > 0 && float.Parse(l.Split(' ')[0], CultureInfo.InvariantCulture) < 1.9f))}\n{OffTheRoad}",
            "finish" when ShippedLevels.Read(level).Pad => PadLoop(),
            "finish" => ShippedRuns.ScriptOf(level),
            _ => Tap,
        };
        using var play = new LevelRun(level, script);
        var seen = new HashSet<int>();
        var problems = new List<string>();
        play.AfterFrame = () => Check(play, seen, problems);

        play.RunUntil(run == "off the road" ? 8f : 45f);

        Assert.True(problems.Count == 0, $"{problems.Count} frames lose the robot:\n{string.Join("\n", problems.Take(6))}");
        var robot = LevelRun.Robot;
        var expected = run switch
        {
            "finish" => PlayerState.Finish,
            "boss" => PlayerState.BossFight,
            _ => PlayerState.Fail,
        };
        Assert.Equal(expected, robot.PlayerState);
        Assert.Contains(run switch { "finish" => CameraIndex.Finish, "boss" => CameraIndex.Boss, "wall" or "hit" => CameraIndex.Fail, _ => CameraIndex.Lose }, seen);
        if (run == "wall")
        {
            // The fail view stands on the robot's side of the wall it hit and shows that wall too.
            var camera = Camera.MainOf(play.Runtime)!;
            var wall = play.Runtime.FindObjectsOfType<Wall>().MinBy(w => Vector3.Distance(w.Centre, robot.Transform.Position))!;
            var wallOnScreen = camera.WorldToScreenPoint(wall.Centre);
            Assert.True(camera.Transform.Position.Z < wall.Transform.Position.Z - 1f, $"the fail view stands at {camera.Transform.Position}, the wall at {wall.Transform.Position}");
            Assert.InRange(wallOnScreen.X, 0f, play.Runtime.Input.ScreenWidth);
            Assert.InRange(wallOnScreen.Y, 0f, play.Runtime.Input.ScreenHeight);
        }
    }

    [Fact]
    public void FailView_OfAnEnemyHit_StandsOnTheRobotsSideAndShowsBoth()
    {
        using var play = new LevelRun("Enemy", Tap, TestLevels.Straight("""{ "type": "FinishArea", "at": 70 }"""));
        play.RunUntil(0.05f);

        // An enemy robot standing in the middle of the road, 20 units on: running into it fails the run.
        var enemy = new GameObject("Enemy") { Tag = PlayerController.EnemyBotTag };
        enemy.AddComponent<EnemyBot>().active = false;
        var body = enemy.AddComponent<BoxCollider>();
        body.Size = new Vector3(1f, 2f, 1f);
        body.Center = new Vector3(0f, 1f, 0f);
        enemy.Transform.Position = new Vector3(0f, 0f, 20f);
        play.Runtime.Attach(enemy);
        var seen = new HashSet<int>();
        var problems = new List<string>();
        play.AfterFrame = () => Check(play, seen, problems);

        play.RunUntil(6f);

        Assert.Equal(PlayerState.Fail, LevelRun.Robot.PlayerState);
        Assert.Equal(CameraIndex.Fail, LevelRun.Cameras.CameraOrder);
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(6)));
        var camera = Camera.MainOf(play.Runtime)!;
        var onScreen = camera.WorldToScreenPoint(enemy.Transform.Position + Vector3.UnitY);
        Assert.True(camera.Transform.Position.Z < LevelRun.Robot.Transform.Position.Z, $"the fail view stands at {camera.Transform.Position}, in front of the robot");
        Assert.InRange(onScreen.X, 0f, play.Runtime.Input.ScreenWidth);
        Assert.InRange(onScreen.Y, 0f, play.Runtime.Input.ScreenHeight);
        Assert.True(onScreen.Z > camera.NearClipPlane);
    }

    public static TheoryData<string> Levels => new(ShippedLevels.LoadSettings().levelsName);

    [Theory]
    [MemberData(nameof(Levels))]
    public void FirstDrawnFrameOfALevel_ShowsTheRunningViewAlready(string level)
    {
        using var play = new LevelRun(level, string.Empty);
        var views = new List<(int Frame, Vector3 Position, Quaternion Rotation)>();
        play.AfterFrame = () =>
        {
            if (PlayerController.Instance.In(play.Runtime) is not null && Camera.MainOf(play.Runtime) is { } camera)
            {
                views.Add((play.Runtime.Time.FrameCount, camera.Transform.Position, camera.Transform.Rotation));
            }
        };

        play.RunUntil(0.1f);

        // The boot scene hands over at the end of the first frame; that frame is drawn with the level's
        // running view, which stands still while the robot waits.
        Assert.Equal(1, views[0].Frame);
        var cameras = CameraManager.Instance.In(play.Runtime)!;
        Assert.Same(cameras.cams[CameraIndex.Run], cameras.brain!.ActiveVirtualCamera);
        Assert.All(views, v =>
        {
            Assert.True(Vector3.Distance(views[^1].Position, v.Position) < 1e-3f, $"frame {v.Frame} shows the view from {v.Position}, later frames from {views[^1].Position}");
            Assert.True(MathF.Abs(Quaternion.Dot(views[^1].Rotation, v.Rotation)) > 0.99999f, $"frame {v.Frame} looks elsewhere");
        });
    }

    private static void Check(LevelRun play, HashSet<int> seen, List<string> problems)
    {
        var runtime = play.Runtime;
        if (PlayerController.Instance.In(runtime) is not { } robot || Camera.MainOf(runtime) is not { } camera || CameraManager.Instance.In(runtime) is not { } cameras)
        {
            return;
        }

        seen.Add(cameras.CameraOrder);
        var brain = camera.GetComponent<CameraBrain>()!;
        string where = $"frame {runtime.Time.FrameCount} ({robot.playerState}, camera {cameras.CameraOrder}{(brain.IsBlending ? $", blending {brain.BlendProgress:0.00}" : string.Empty)})";
        var p = camera.WorldToScreenPoint(robot.Transform.Position);
        float w = runtime.Input.ScreenWidth, h = runtime.Input.ScreenHeight;
        if (p.Z <= camera.NearClipPlane)
        {
            problems.Add($"{where}: the robot is behind the camera ({p.Z:0.00})");
        }
        else if (p.X < 0f || p.X > w || p.Y < 0f || p.Y > h)
        {
            problems.Add($"{where}: the robot is off the screen at ({p.X:0}, {p.Y:0})");
        }
        else if (PadIsUp(runtime) && robot.playerState is PlayerState.Stay or PlayerState.Run && p.Y > PadPrefab.ScreenRect.Y)
        {
            problems.Add($"{where}: the pad covers the robot at ({p.X:0}, {p.Y:0})");
        }
        else if (robot.playerState is PlayerState.Fail or PlayerState.Finish && !brain.IsBlending && p.Y > CardTop(h))
        {
            problems.Add($"{where}: the result card covers the robot at ({p.X:0}, {p.Y:0})");
        }
    }

    /// <summary>The top edge of the win and fail cards on a screen <paramref name="height"/> pixels high (the layout's height decides its scale).</summary>
    private static float CardTop(float height)
    {
        float scale = height / 1920f;
        return (height / 2f) - ((ScreenLayerPrefab.CardAt.Y + (ScreenLayerPrefab.CardSize.Y / 2f)) * scale);
    }

    private static bool PadIsUp(Engine.Runtime runtime) =>
        Drawable.drawable.In(runtime) is { } pad && pad.GameObject.ActiveInHierarchy;

    /// <summary>A closed loop round the middle of the pad, its lower side along the bottom edge: the robot runs through the hole it cuts.</summary>
    private static string PadLoop()
    {
        Vector2[] loop = [OnPad(0.3f, 0.004f), OnPad(0.3f, 0.75f), OnPad(0.7f, 0.75f), OnPad(0.7f, 0.004f), OnPad(0.3f, 0.004f)];
        const int framesPerLeg = 8;
        int frame = 30;
        var lines = new List<string> { Line(frame, "press", loop[0]) };
        for (int leg = 1; leg < loop.Length; leg++)
        {
            for (int f = 1; f <= framesPerLeg; f++)
            {
                lines.Add(Line(++frame, "move", Vector2.Lerp(loop[leg - 1], loop[leg], f / (float)framesPerLeg)));
            }
        }

        lines.Add(FormattableString.Invariant($"{(frame + 1) / 60.0:0.######} release"));
        return string.Join("\n", lines);

        static string Line(int frame, string action, Vector2 p) => FormattableString.Invariant($"{frame / 60.0:0.######} {action} {p.X:0.#} {p.Y:0.#}");
        static Vector2 OnPad(float x, float y) => new(140f + (800f * x), 1780f - (600f * y));
    }
}
