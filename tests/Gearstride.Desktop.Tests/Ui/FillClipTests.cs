using Gearstride.Desktop.Ui;
using Gearstride.Engine.UI;
using Raylib_cs;

namespace Gearstride.Desktop.Tests.Ui;

public class FillClipTests
{
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 100f, 50f, 50f, 20f)] // from the left
    [InlineData(FillMethod.Horizontal, 1, 150f, 50f, 50f, 20f)] // from the right
    [InlineData(FillMethod.Vertical, 0, 100f, 60f, 100f, 10f)] // from the bottom, which on screen is the larger y
    [InlineData(FillMethod.Vertical, 1, 100f, 50f, 100f, 10f)] // from the top
    public void Fill_ShowsThePartFromItsOrigin(FillMethod method, int origin, float x, float y, float width, float height)
    {
        var box = new Rectangle(100f, 50f, 100f, 20f);

        var clip = UiRenderer.FillClip(box, method, origin, 0.5f);

        Assert.Equal((x, y, width, height), (clip.X, clip.Y, clip.Width, clip.Height));
    }
}
