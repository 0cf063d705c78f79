/*
 * Small on-screen widgets are tested one at a time: the level label, the tap hint and the finger
 * cursor. The label needs a level manager for its number, so one test uses a full
 * ProgressionScene, while the others use a bare runtime. Pointer input is sampled before each
 * frame, and the widgets react when that frame runs.
 */
using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.UI;
using Gearstride.Level;

namespace Gearstride.Tests.Level;

public sealed class WidgetTests : IDisposable
{
    /// <summary>
    /// Clears static instances, so that the test without a level manager cannot find one left by
    /// another test.
    /// </summary>
    public void Dispose() => ClassWideInstances.Clear();

    [Theory]
    [InlineData(1, "LEVEL 1")]
    [InlineData(120, "LEVEL 120")]
    public void LevelLabel_ShowsTheLevelNumber(int number, string text)
    {
        using var s = new ProgressionScene(10, stored: p => p.SetInt("lvlUI", number));
        var label = Label(s.Runtime);

        // The label is attached after the scene's first frame, so it needs a frame of its own to
        // fill in its text.
        s.Runtime.Frame(ProgressionScene.Dt);

        Assert.Equal(text, label.Text);
    }

    [Fact]
    public void LevelLabel_KeepsItsText_WithoutALevelManager()
    {
        var runtime = new Runtime { RethrowHookExceptions = true };
        var label = Label(runtime);
        label.Text = "as built";

        runtime.Frame(1f / 60f);

        Assert.Equal("as built", label.Text);
    }

    // Each step is one frame: p press, r release, t press and release in the same frame, m move only.
    [Theory]
    [InlineData("t", "gone", "hidden")]
    [InlineData("p", "gone", "shown")]
    [InlineData("p m", "gone", "shown")]
    [InlineData("p m r", "gone", "hidden")]
    [InlineData("m", "there", "hidden")]
    [InlineData("p r t", "gone", "hidden")]
    public void TapHintAndCursor_FollowThePointer(string steps, string hint, string cursor)
    {
        var runtime = new Runtime { RethrowHookExceptions = true };
        var hintObject = new GameObject("TapHint");
        hintObject.AddComponent<TapHint>();
        runtime.Attach(hintObject);
        var finger = Cursor(runtime, out var picture);
        var at = new Vector2(100f, 200f);

        // In "p m r", the press removes the hint and shows the cursor, the move keeps it held, and
        // the release hides the cursor. In "t", nothing is held when the frame runs, yet the tap
        // still removes the hint.
        foreach (var step in steps.Split(' '))
        {
            // The pointer moves in every step, so the position check below proves that the finger
            // follows even when nothing is pressed.
            at += new Vector2(37f, 11f);
            runtime.Input.BeginSample();
            switch (step)
            {
                case "t":
                    runtime.Input.SampleTap(at);
                    break;
                default:
                    // A move repeats the current held state, and a release passes false.
                    runtime.Input.SamplePointer(step is "p" || (step is "m" && runtime.Input.PointerHeld), at);
                    break;
            }

            runtime.Frame(1f / 60f);
            Assert.Equal(at, finger.Position);
        }

        Assert.Equal(hint, hintObject.IsInScene ? "there" : "gone");
        Assert.Equal(cursor, picture.ActiveSelf ? "shown" : "hidden");
    }

    private static TextLabel Label(Runtime runtime)
    {
        var obj = new GameObject("LevelLabel");
        var label = obj.AddComponent<TextLabel>();
        obj.AddComponent<LevelLabel>();
        runtime.Attach(obj);
        return label;
    }

    private static UIElement Cursor(Runtime runtime, out GameObject picture)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var obj = new GameObject("CursorFinger");
        obj.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var element = obj.AddComponent<UIElement>();
        element.SizeDelta = Vector2.Zero;
        picture = new GameObject("Cursor");
        picture.Transform.SetParent(obj.Transform, worldPositionStays: false);
        picture.AddComponent<Image>();
        picture.SetActive(false);
        // The picture is assigned before the canvas is attached, so the component has it from its
        // first hook on.
        obj.AddComponent<CursorFinger>().cursor = picture;
        runtime.Attach(canvas);
        return element;
    }
}
