/*
 * Checks that a UI button calls the named method on its target when a pointer is pressed and
 * released over it. The constructor builds a canvas with one button and runs a frame; the tests
 * then feed pointer samples to the runtime's input and count the calls. A sample has to be taken
 * before the frame that reads it.
 */
using System.Numerics;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.UI;

namespace Gearstride.Engine.Tests.UI;

public class ButtonTests
{
    private sealed class Menu : Behaviour
    {
        public int Restarts;

        public void RestartLevel() => Restarts++;
    }

    /// <summary>
    /// Rethrowing lets an exception from a hook leave Frame, which UnknownMethodName_IsAnError
    /// relies on.
    /// </summary>
    private readonly Runtime rt = new() { RethrowHookExceptions = true };
    private readonly Menu menu;
    private readonly Button button;
    private readonly Canvas canvas;

    public ButtonTests()
    {
        rt.Input.SetScreenSize(1080, 1920);
        canvas = rt.CreateObject("Canvas").AddComponent<Canvas>();
        menu = canvas.GameObject.AddComponent<Menu>();
        var obj = new GameObject("Restart");
        var image = obj.AddComponent<Image>();
        image.SizeDelta = new Vector2(200f, 100f); // centred: x 440..640, y 910..1010
        button = obj.AddComponent<Button>();
        button.Target = menu;
        button.MethodName = nameof(Menu.RestartLevel);
        obj.Transform.SetParent(canvas.Transform, false);
        rt.Frame(1f / 60f);
    }

    /// <summary>
    /// One call is one frame, so a click takes two calls: held first, then not held.
    /// </summary>
    private void Pointer(bool held, float x, float y)
    {
        rt.Input.BeginSample();
        rt.Input.SamplePointer(held, new Vector2(x, y));
        rt.Frame(1f / 60f);
    }

    [Theory]
    [InlineData(540f, 960f, 540f, 960f, 1)]
    [InlineData(540f, 960f, 600f, 1000f, 1)]
    [InlineData(540f, 960f, 100f, 100f, 0)]
    [InlineData(100f, 100f, 540f, 960f, 0)]
    public void Click_IsAPressAndAReleaseOnTheButton(float pressX, float pressY, float releaseX, float releaseY, int clicks)
    {
        Pointer(true, pressX, pressY);
        Pointer(false, releaseX, releaseY);
        Assert.Equal(clicks, menu.Restarts);
    }

    [Fact]
    public void TapInsideOneFrame_Clicks_AndACoverBlocksIt()
    {
        rt.Input.BeginSample();
        rt.Input.SampleTap(new Vector2(540f, 960f));
        rt.Frame(1f / 60f);
        Assert.Equal(1, menu.Restarts);

        var cover = new GameObject("Cover");
        // The cover is as large as the screen and joins the canvas after the button, so the same
        // press and release now add no call and the count stays at 1.
        cover.AddComponent<Image>().SizeDelta = new Vector2(1080f, 1920f);
        cover.Transform.SetParent(canvas.Transform, false);
        rt.Input.BeginSample();
        rt.Frame(1f / 60f);
        Pointer(true, 540f, 960f);
        Pointer(false, 540f, 960f);
        Assert.Equal(1, menu.Restarts);
    }

    [Fact]
    public void UnknownMethodName_IsAnError()
    {
        button.MethodName = "Restart";
        // The press has to pass without an exception: the unknown name is reported on release.
        Pointer(true, 540f, 960f);
        var e = Assert.Throws<HookException>(() => Pointer(false, 540f, 960f));
        Assert.Contains("'Restart'", e.Message);
    }
}
