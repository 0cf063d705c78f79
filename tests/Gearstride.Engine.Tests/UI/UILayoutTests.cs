/*
 * Checks where UI elements land on the screen for different window sizes, anchors, pivots and
 * parent scales. MakeCanvas gives a canvas on a screen of a given size and AddElement hangs
 * elements below it; the tests then compare the results in pixels with values worked out by hand.
 * Anchored positions count upwards, while screen rectangles count down from the top, so the
 * expected y values are turned over.
 */
using System.Numerics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.UI;

namespace Gearstride.Engine.Tests.UI;

public class UILayoutTests
{
    private static (Runtime Rt, Canvas Canvas) MakeCanvas(int width, int height, float match = 1f)
    {
        var rt = new Runtime();
        rt.Input.SetScreenSize(width, height);
        var canvas = rt.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = match;
        return (rt, canvas);
    }

    private static T AddElement<T>(Runtime rt, Transform parent, string name)
        where T : UIElement, new()
    {
        var obj = new GameObject(name);
        var e = obj.AddComponent<T>();
        obj.Transform.SetParent(parent, worldPositionStays: false);
        return e;
    }

    /// <summary>
    /// The scale compares the window with 1080 × 1920: match 1 takes the height ratio, match 0 the
    /// width ratio. At 0.5 on 540 × 1920 the ratios 0.5 and 1 blend to their geometric mean, √0.5 ≈
    /// 0.7071.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 1f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1920, 1080, 1f, 0.5625f)]
    [InlineData(1920, 1080, 0f, 1.7777778f)]
    [InlineData(540, 1920, 0.5f, 0.70710677f)]
    public void CanvasScale_FollowsTheMatchedSide(int width, int height, float match, float scale)
    {
        var (_, canvas) = MakeCanvas(width, height, match);
        Assert.Equal(scale, canvas.ScaleFactor, 5);
        Assert.Equal(width / scale, canvas.Size.X, 2);
    }

    [Theory]
    // A panel anchored to the top-right corner, 200 × 100 units, 50 units in and 100 down.
    [InlineData(540, 960, 415f, 50f, 100f, 50f)]
    [InlineData(1080, 1920, 830f, 100f, 200f, 100f)]
    // A wider window (the height decides the scale): the panel stays in the corner.
    [InlineData(1080, 960, 955f, 50f, 100f, 50f)]
    public void CornerAnchoredElements_StayInTheirCorner(int width, int height, float x, float y, float w, float h)
    {
        var (rt, canvas) = MakeCanvas(width, height);
        var panel = AddElement<Image>(rt, canvas.Transform, "Panel");
        panel.AnchorAt(new Vector2(1f, 1f));
        panel.AnchoredPosition = new Vector2(-50f, -100f);
        panel.SizeDelta = new Vector2(200f, 100f);

        // On 540 × 960 the scale is 0.5, so the right edge is at 540 − 25 = 515, the left edge at
        // 515 − 100 = 415 and the top at 50.
        Assert.Equal(new Rect(x, y, w, h), panel.ScreenRect);
        // AnchorAt moves the pivot to the same corner, so Position is the panel's top-right point.
        Assert.Equal(new Vector2(x + w, y), panel.Position);
    }

    [Fact]
    public void StretchedAnchors_FollowTheParent_AndScaleAboutThePivot()
    {
        var (rt, canvas) = MakeCanvas(1080, 1920);
        var parent = AddElement<UIElement>(rt, canvas.Transform, "Parent");
        parent.AnchorAt(Vector2.Zero);
        parent.SizeDelta = new Vector2(400f, 200f);
        parent.AnchoredPosition = new Vector2(100f, 100f);
        var fill = AddElement<Image>(rt, parent.Transform, "Fill");
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        // With stretched anchors the size is added to the parent's span: 400 − 20 = 380 wide and
        // 200 − 20 = 180 high.
        fill.SizeDelta = new Vector2(-20f, -20f);

        // Parent spans x 100..500, y (up) 100..300; the fill is inset by 10 on each side.
        Assert.Equal(new Rect(110f, 1920f - 290f, 380f, 180f), fill.ScreenRect);

        // Doubling the parent's scale about its bottom-left pivot doubles the child's rectangle from there.
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // Measured from the pivot at (100, 100), the near edges go from 10 to 20 and the far ones
        // from 390 and 190 to 780 and 380, which puts the top at 480 up.
        Assert.Equal(new Rect(120f, 1920f - 480f, 760f, 360f), fill.ScreenRect);
    }

    [Fact]
    public void SettingTheScreenPosition_PlacesThePivotThere_UnderScaledParents()
    {
        var (rt, canvas) = MakeCanvas(540, 960);
        var parent = AddElement<UIElement>(rt, canvas.Transform, "Parent");
        parent.AnchorAt(new Vector2(0.5f, 0.5f));
        parent.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        var marker = AddElement<Image>(rt, parent.Transform, "Marker");
        marker.AnchorAt(new Vector2(0f, 1f));

        marker.Position = new Vector2(123f, 456f);

        Assert.True(Vector2.Distance(new Vector2(123f, 456f), marker.Position) < 1e-3f);
        // The pivot is the top-left corner, scaled 1.5 with the parent: 100 units are 75 pixels at this screen.
        Assert.True(Vector2.Distance(new Vector2(123f, 456f), marker.ScreenRect.Min) < 1e-3f);
        Assert.Equal(75f, marker.ScreenRect.Width, 3);
    }

    [Fact]
    public void FillAmount_StaysBetweenZeroAndOne()
    {
        var image = new GameObject().AddComponent<Image>();
        image.FillAmount = 1.5f;
        Assert.Equal(1f, image.FillAmount);
        image.FillAmount = -0.2f;
        Assert.Equal(0f, image.FillAmount);
    }
}
