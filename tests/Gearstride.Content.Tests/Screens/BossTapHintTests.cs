using System.Globalization;
using System.Numerics;
using Gearstride.Content.Tests.Robot;
using Gearstride.Core;
using Gearstride.Engine.Cameras;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.UI;
using Gearstride.Level;
using Gearstride.Pickups;
using Gearstride.Player;

namespace Gearstride.Content.Tests.Screens;

/// <summary>The boss fight's tap hint on the shipped boss levels, on screens of the window's shapes.</summary>
public sealed class BossTapHintTests
{
    private const string Tap = "0.5 press 540 960\n0.6 release\n";

    /// <summary>The robot's box in its own space, arms and glowing hands included: half width, height, half depth.</summary>
    private static readonly Vector3 RobotBox = new(0.55f, 1.75f, 0.3f);

    // The game's screens of a 540 × 960, a 720 × 960 and a 1280 × 1024 window (1920 high, as wide as the shape makes it).
    public static TheoryData<string, int, bool> Cases => new()
    {
        { "Level05", 1080, false }, { "Level05", 1440, false }, { "Level05", 2400, false },
        { "Level10", 1080, false }, { "Level10", 1440, false }, { "Level10", 2400, false },
        { "Level15", 1080, false }, { "Level15", 1440, false }, { "Level15", 2400, false },
        { "Level05", 1080, true }, { "Level10", 1440, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheTapHint_StandsOnScreenBesideTheRobot_ClearOfItAndOfTheFightsBars(string level, int width, bool steeredRight)
    {
        string script = steeredRight ? SteeredRightBeforeTheFight(level) : Tap;
        using var run = new LevelRun(level, script, screenWidth: width);
        var problems = new List<string>();
        int checkedFrames = 0;
        run.AfterFrame = () =>
        {
            if (UIManager.Instance!.handTapHint.OrNull() is not { ActiveInHierarchy: true } hint)
            {
                return;
            }

            checkedFrames++;
            var at = Bounds(hint);
            var robot = RobotOnScreen();
            float robotMiddle = (robot.X + robot.XMax) * 0.5f;
            string frame = $"frame {run.Runtime.Time.FrameCount}: hint {at}";
            if (at.X < 0f || at.XMax > width || at.Y < 0f || at.YMax > 1920f)
            {
                problems.Add($"{frame} leaves the {width} x 1920 screen");
            }

            if (Overlap(at, robot))
            {
                problems.Add($"{frame} covers the robot at {robot}");
            }

            if ((at.Center.X > robotMiddle) == (robotMiddle > width * 0.5f))
            {
                problems.Add($"{frame} is not on the roomier side of the robot at {robot}");
            }

            var ui = UIManager.Instance!;
            foreach (var widget in new[] { EnergyBar.Instance!.GameObject, ui.bossHealth!, ui.bossBar! })
            {
                if (widget.ActiveInHierarchy && Overlap(at, Bounds(widget)))
                {
                    problems.Add($"{frame} covers {widget.Name} at {Bounds(widget)}");
                }
            }
        };

        run.RunUntil(26f);

        Assert.Equal(PlayerState.BossFight, LevelRun.Robot.PlayerState);
        Assert.True(checkedFrames > 60, $"the hint showed in {checkedFrames} frames");
        Assert.True(problems.Count == 0, $"{level} at {width} x 1920 with\n{script}\n{string.Join("\n", problems.Take(5))}");
    }

    /// <summary>A tap, then a drag to the right edge of the road a second and a half before the boss stops the robot (walls stand in that lane earlier).</summary>
    private static string SteeredRightBeforeTheFight(string level)
    {
        float stop;
        using (var probe = new LevelRun(level, Tap))
        {
            while (PlayerController.Instance?.playerState != PlayerState.BossFight)
            {
                Assert.True(probe.Runtime.Time.Time < 40f, "the robot never reached the boss");
                probe.RunUntil(probe.Runtime.Time.Time + LevelRun.Dt);
            }

            stop = probe.Runtime.Time.Time;
        }

        string At(float s) => s.ToString("0.00", CultureInfo.InvariantCulture);
        return $"{Tap}{At(stop - 1.6f)} press 540 960\n{At(stop - 1.5f)} move 780 960\n{At(stop - 1.4f)} release\n";
    }

    /// <summary>The screen rectangle round the corners of the robot's box as the main camera sees it.</summary>
    private static Rect RobotOnScreen()
    {
        var camera = Camera.MainOf(PlayerController.Instance!.Runtime)!;
        var t = LevelRun.Robot.Transform;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (float x in new[] { -RobotBox.X, RobotBox.X })
        {
            foreach (float y in new[] { 0f, RobotBox.Y })
            {
                foreach (float z in new[] { -RobotBox.Z, RobotBox.Z })
                {
                    var p = camera.WorldToScreenPoint(t.TransformPoint(new Vector3(x, y, z)));
                    min = Vector2.Min(min, new Vector2(p.X, p.Y));
                    max = Vector2.Max(max, new Vector2(p.X, p.Y));
                }
            }
        }

        return Rect.FromMinMax(min, max);
    }

    /// <summary>The screen rectangle round every shown element of a widget.</summary>
    private static Rect Bounds(GameObject widget)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var e in widget.GetComponentsInChildren<UIElement>().Where(e => e.GameObject.ActiveInHierarchy))
        {
            var r = e.ScreenRect;
            min = Vector2.Min(min, r.Min);
            max = Vector2.Max(max, r.Max);
        }

        return Rect.FromMinMax(min, max);
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
