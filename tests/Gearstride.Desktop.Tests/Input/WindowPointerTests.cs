/*
 * Plays the same drag script twice, once through the headless host and once as mouse positions in
 * a window of a given size, and checks that the robot ends up equally far to the side. The window
 * run turns the script's reference points into window pixels and hands them to WindowInput, which
 * has to undo that conversion. A further test pins down the GameScreen arithmetic this rests on.
 */
using System.Numerics;
using Gearstride.Core;
using Gearstride.Desktop.Hosting;
using Gearstride.Desktop.Input;
using Gearstride.Engine;
using Gearstride.Engine.Input;
using Gearstride.Engine.Scenes;
using Gearstride.Platform;
using Gearstride.Player;

namespace Gearstride.Desktop.Tests.Input;

/// <summary>The pointer the game sees in the window, checked without a display.</summary>
public sealed class WindowPointerTests : IDisposable
{
    private const double Dt = 1.0 / 60.0;
    /// <summary>
    /// Three seconds of play; the script's last drag ends at 2.3 s, which leaves 0.7 s for the
    /// steering to settle.
    /// </summary>
    private const int Frames = 180;

    // Start, then a drag right and a shorter one back: 160 reference pixels to the right in all.
    private const string Script = "0.5 press 540 960\n0.6 release\n1.0 drag 400 900 700 900 0.5\n2.0 drag 700 900 560 900 0.3\n";

    /// <summary>
    /// xUnit calls this after each case, so instances held class-wide do not carry over into the
    /// next one.
    /// </summary>
    public void Dispose() => ClassWideInstances.Clear();

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 1024)]
    [InlineData(720, 960)]
    public void SameDragScript_SteersTheRobotAsFar_HeadlessAndThroughTheWindowsPointer(int windowWidth, int windowHeight)
    {
        var headless = Level();
        new HeadlessHost(headless, Dt, InputScript.Parse(Script, "drag")).Run(Frames);
        float expected = PlayerController.Instance.In(headless)!.widthOffset;

        // The same finger on a window: the mouse stands where the window shows the script's points.
        var window = Level();
        var screen = GameScreen.Of(windowWidth, windowHeight);
        var finger = new InputScriptPlayer(InputScript.Parse(Script, "drag"), Dt);
        var script = new InputState();
        for (int frame = 1; frame <= Frames; frame++)
        {
            script.BeginSample();
            finger.Apply(frame, script);
            // In a 1280 by 1024 window, reference point (540, 960) becomes (1200, 960) on the
            // 2400-wide screen and, times 0.5333, the mouse position (640, 512), the window's
            // centre.
            var mouse = screen.FromReference(script.PointerPosition) * screen.Scale;
            window.Input.BeginSample();
            WindowInput.Deliver(window.Input, screen, new PointerSample(script.PointerHeld, script.PointerPressed, script.PointerReleased, mouse));
            window.Frame((float)Dt, (float)Dt);
        }

        // A fixed value as well, because two runs that both failed to steer would also agree with
        // each other.
        Assert.Equal(1.2f, expected, 3);
        Assert.Equal(expected, PlayerController.Instance.In(window)!.widthOffset, 4);
        Assert.Equal(1920, window.Input.ScreenHeight);
    }

    [Theory]
    [InlineData(540, 960, 0.5f, 1080)]
    [InlineData(1080, 1920, 1f, 1080)]
    [InlineData(1280, 1024, 0.5333f, 2400)]
    public void GameScreen_IsTheWindowInReferencePixels_TheHeightDeciding(int windowWidth, int windowHeight, float scale, int width)
    {
        var screen = GameScreen.Of(windowWidth, windowHeight);

        // The scale is the window height over 1920: 1024 / 1920 = 0.5333, and 1280 / 0.5333 gives
        // the width of 2400.
        Assert.Equal(scale, screen.Scale, 4);
        Assert.Equal((width, 1920), (screen.Width, screen.Height));
        var corner = screen.FromWindow(new Vector2(windowWidth, windowHeight));
        Assert.Equal((width, 1920f), (MathF.Round(corner.X), MathF.Round(corner.Y)));
        Assert.Equal(new Vector2(width / 2f, 960f), screen.FromReference(new Vector2(540f, 960f)));
    }

    private static Runtime Level()
    {
        var runtime = RuntimeFactory.Create(RuntimeSetup.ForContent(new MemoryPreferences(), new MemoryErrorLog()));
        runtime.LoadSceneNow("Level01");
        return runtime;
    }
}
