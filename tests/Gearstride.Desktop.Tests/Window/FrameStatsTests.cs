/*
 * Checks that the statistics overlay scales with the window and stays inside its margins. The
 * expected scales match the smaller of width / 540 and height / 960: a 1920 by 1080 window gives
 * 1080 / 960 = 1.125.
 */
using Gearstride.Desktop.Window;

namespace Gearstride.Desktop.Tests.Window;

public class FrameStatsTests
{
    // The widest line of the overlay at its default text size is about 310 pixels.
    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(1080, 1920, 2f)]
    [InlineData(1920, 1080, 1.125f)]
    [InlineData(135, 240, -1f)]
    [InlineData(320, 1200, -1f)]
    public void Overlay_GrowsWithTheWindow_AndAlwaysFitsInIt(int width, int height, float scale)
    {
        var box = FrameStats.OverlayBox(width, height, 310f, 5);

        Assert.True(box.X + box.Width <= width - FrameStats.Margin + 0.01f, $"the box is {box.Width} wide in a window {width} wide");
        Assert.True(box.Y + box.Height <= height - FrameStats.Margin + 0.01f, $"the box is {box.Height} high in a window {height} high");
        if (scale > 0f)
        {
            Assert.Equal(scale, box.Scale, 3);
        }
        else
        {
            // A negative expected scale marks a small window, where the text only has to shrink
            // below its default size and stay above zero.
            Assert.InRange(box.Scale, 0.01f, 0.999f);
        }
    }
}
