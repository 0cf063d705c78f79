/*
 * Plays Level03 headless with scripted touches to check when the pad's hint goes away and how the
 * pad leaves the screen. The hint cases load the scene directly and step it with a Finger, while
 * the failure case lets a LevelRun drive the frames and watches them through its AfterFrame
 * callback. Dispose clears the class-wide instances after each case.
 */
using System.Numerics;
using Gearstride.Content.Pad;
using Gearstride.Content.Tests.Robot;
using Gearstride.Core;
using Gearstride.Engine;
using Gearstride.Engine.UI;
using Gearstride.Player;

namespace Gearstride.Content.Tests.Pad;

public sealed class PadHintTests : IDisposable
{
    public void Dispose() => ClassWideInstances.Clear();

    /// <summary>
    /// On the 1080 × 1920 screen the pad covers y 1180 to 1780, so the drag from y 1500 to 1600
    /// lies on it and the one from 900 to 1000 stays above it.
    /// </summary>
    [Theory]
    [InlineData(540f, 1500f, false)]
    [InlineData(540f, 900f, true)]
    public void Hint_FadesAwayAfterTheFirstStrokeOnThePad_AndStaysForADragAboveIt(float x, float y, bool stays)
    {
        var (runtime, hint) = Load();
        var finger = new Finger(runtime);
        finger.Idle(2);
        Assert.True(hint.Showing);
        Assert.Equal(PadHint.Text, hint.label!.Text);
        Assert.Equal(1f, hint.label.Color.A);

        finger.Drag(6, new Vector2(x, y), new Vector2(x + 150f, y + 100f));
        // Finger frames last a 60th of a second, so this waits out the fade, with two frames to
        // spare for the truncation.
        finger.Idle((int)(PadHint.FadeSeconds * 60f) + 2);

        Assert.Equal(stays, hint.Showing);
        Assert.Equal(stays, hint.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Pad_SlidesOffTheScreen_WhenTheRobotFailsOnTheWall()
    {
        using var run = new LevelRun("Level03", "0.5 press 540 600\n0.6 release");
        float failedAt = -1f, panelYAfterSlideStarted = 0f;
        run.AfterFrame = () =>
        {
            var time = run.Runtime.Time.Time;
            if (failedAt < 0f && PlayerController.Instance?.playerState == PlayerState.Fail)
            {
                failedAt = time;
                var pad = Drawable.drawable!;
                Assert.False(pad.Enabled, "the pad still takes strokes");
                // A hint that is not found counts as hidden.
                Assert.False(run.Runtime.FindObjectOfType<PadHint>()?.GameObject.ActiveInHierarchy ?? false);
            }
            else if (failedAt >= 0f && MathF.Abs(time - failedAt - 0.15f) < 0.008f)
            {
                // Sampled about 0.15 s after the failure, while the slide is under way. If no
                // frame fell in the window, the value would stay 0 and the check below would fail.
                panelYAfterSlideStarted = Drawable.drawable!.Transform.LocalPosition.Y;
            }
        };

        run.RunUntil(10f);

        Assert.True(failedAt > 0f, "the robot did not fail on the wall");
        Assert.True(panelYAfterSlideStarted < -0.5f, $"the panel has not slid down ({panelYAfterSlideStarted})");
        Assert.False(Drawable.drawable!.GameObject.ActiveInHierarchy);
    }

    private static (Runtime Runtime, PadHint Hint) Load()
    {
        var runtime = new Runtime(ContentCatalog.CreateSceneRegistry()) { RethrowHookExceptions = true };
        runtime.LoadSceneNow("Level03");
        var hint = Assert.Single(runtime.FindObjectsOfType<PadHint>());
        Assert.NotNull(hint.GameObject.GetComponent<Canvas>());
        return (runtime, hint);
    }
}
