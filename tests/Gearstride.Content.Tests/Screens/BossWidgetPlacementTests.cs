/*
 * Checks that the boss health and the target marker stand on the screen exactly over their world
 * points in a boss fight. A script of taps plays each level; after every frame a callback projects
 * the world point through the main camera and keeps the largest distance from the widget. The
 * asserts at the end need both widgets seen in more than 30 frames and less than 0.05 pixels off.
 */
using System.Numerics;
using Gearstride.Content.Tests.Robot;
using Gearstride.Core;
using Gearstride.Enemies;
using Gearstride.Engine.Cameras;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.UI;
using Gearstride.Level;

namespace Gearstride.Content.Tests.Screens;

/// <summary>The boss fight's screen widgets over their world points while the view blends into the fight.</summary>
public sealed class BossWidgetPlacementTests
{
    // The start tap, then a tap a second through the fight (the first one in reach wakes the boss).
    private static readonly string Taps = "0.5 press 540 960\n0.6 release\n"
        + string.Concat(Enumerable.Range(8, 22).Select(s => $"{s} press 540 960\n{s}.1 release\n"));

    [Theory]
    [InlineData("Level05")]
    [InlineData("Level10")]
    public void TheBossHealthAndTheTargetMarker_StandWhereTheFrameDrawsTheirPoints(string level)
    {
        using var run = new LevelRun(level, Taps);
        float worstHealth = 0f, worstMarker = 0f;
        int healthFrames = 0, markerFrames = 0;
        run.AfterFrame = () =>
        {
            var camera = Camera.MainOf(run.Runtime)!;
            var boss = BossBot.Instance!;
            if (UIManager.Instance!.bossHealth.OrNull() is { ActiveInHierarchy: true } health
                && LevelRun.Robot.PlayerState == PlayerState.BossFight)
            {
                // A drone boss carries its health at a height of its own, so the point has to be
                // picked by kind.
                float height = boss.drone ? UIManager.DroneBossHealthHeight : UIManager.BossHealthHeight;
                worstHealth = MathF.Max(worstHealth, Off(camera, boss.Transform.Position + (Vector3.UnitY * height), health));
                healthFrames++;
            }

            // The marker belongs to the boss but is measured over the robot, and only while the
            // boss is active.
            if (boss.TargetObj is { ActiveInHierarchy: true } marker && boss.State == BossBotState.Active)
            {
                worstMarker = MathF.Max(worstMarker, Off(camera, LevelRun.Robot.Transform.Position + (Vector3.UnitY * BossBot.MarkerHeight), marker));
                markerFrames++;
            }
        };

        // The last tap is at 29 s and released at 29.1 s, so the whole script is played.
        run.RunUntil(30f);

        // If a widget never showed, its worst distance would stay 0 and pass below, so the frame
        // counts are checked first.
        Assert.True(healthFrames > 30 && markerFrames > 30, $"health shown {healthFrames} frames, marker {markerFrames}");
        Assert.True(worstHealth < 0.05f, $"the boss health stood up to {worstHealth} pixels off");
        Assert.True(worstMarker < 0.05f, $"the target marker stood up to {worstMarker} pixels off");
    }

    private static float Off(Camera camera, Vector3 point, GameObject widget)
    {
        var seen = camera.WorldToScreenPoint(point);
        return Vector2.Distance(new Vector2(seen.X, seen.Y), widget.GetComponent<UIElement>()!.Position);
    }
}
