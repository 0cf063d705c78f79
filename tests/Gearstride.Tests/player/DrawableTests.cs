using Gearstride.Core;
using Gearstride.Engine.Input;
using Gearstride.Engine.Rendering;

namespace Gearstride.Tests.Player;

public sealed class DrawableTests
{
    [Theory]
    [InlineData(10, 10, 20, 10, 15)]
    [InlineData(8, 6, 40, 20, 2)]
    [InlineData(50, 25, 12, 5, 2)]
    public void Stroke_PaintsAContinuousBand_WhenTheFingerJumpsBetweenFrames(int x0, int y0, int x1, int y1, int radius)
    {
        using var scene = new PadScene(penRadius: radius);
        scene.HoldAt(x0, y0);
        scene.HoldAt(x1, y1);

        // Every pixel on the segment is painted, and so is its mirror image.
        int steps = Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0));
        for (int i = 0; i <= steps; i++)
        {
            int x = (int)MathF.Round(x0 + ((x1 - x0) * i / (float)steps));
            int y = (int)MathF.Round(y0 + ((y1 - y0) * i / (float)steps));
            Assert.True(scene.IsPainted(x, y), $"({x}, {y}) on the stroke is not painted");
            Assert.True(scene.IsPainted(scene.Width - x, y - 1), $"the mirror of ({x}, {y}) is not painted");
        }
    }

    public static TheoryData<int, int, int, (int, int)[]> Discs => new()
    {
        // A disc and its mirror one row lower across the vertical centre line.
        { 20, 10, 1, new[] { (20, 10), (44, 9) } },

        // In the bottom row the mirror falls before the start of the buffer and is dropped.
        { 20, 0, 1, new[] { (20, 0) } },

        // Columns left of the pad are dropped with their mirrors; column 0 mirrors onto itself.
        { -2, 10, 3, new[] { (0, 8), (0, 9), (0, 10), (0, 11), (0, 12) } },

        // Columns right of the pad are dropped too: nothing wraps into column 0.
        {
            63, 10, 2, new[]
            {
                (62, 9), (62, 10), (62, 11), (63, 9), (63, 10), (63, 11),
                (2, 8), (2, 9), (2, 10), (1, 8), (1, 9), (1, 10),
            }
        },
    };

    [Theory]
    [MemberData(nameof(Discs))]
    public void MarkPixelsToColour_PaintsTheDiscAndItsMirror(int x, int y, int radius, (int, int)[] expected)
    {
        using var scene = new PadScene();
        var pad = scene.Pad;
        pad.cur_colors.AsSpan().Fill(Color32.From(PadScene.Background));

        pad.MarkPixelsToColour(new(x, y), radius, Color.Black);
        pad.ApplyMarkedPixelChanges();

        Assert.Equal(expected.OrderBy(p => p), scene.Painted().Select(p => (p.X, p.Y)).OrderBy(p => p));
    }

    [Fact]
    public void Drag_NeverPaints_WhenItStartsOffThePad()
    {
        using var scene = new PadScene();
        scene.HoldAt(-10, 10);
        scene.HoldAt(10, 10);
        scene.HoldAt(30, 12);
        Assert.Empty(scene.Painted());

        scene.Release();
        scene.HoldAt(30, 12);
        Assert.True(scene.IsPainted(30, 12));
    }

    [Fact]
    public void Stroke_BreaksWhereTheFingerLeavesThePad_AndResumesWithAFreshDot()
    {
        using var scene = new PadScene(penRadius: 2);
        scene.HoldAt(10, 10);
        scene.HoldAt(10, -8);
        scene.HoldAt(40, 10);

        Assert.True(scene.IsPainted(10, 10));
        Assert.True(scene.IsPainted(40, 10));
        // No band joins the two dots (columns 22 to 26 hold the second dot's mirror).
        var gap = Enumerable.Range(14, 23).Where(x => x < 22 || x > 26);
        Assert.DoesNotContain(gap, x => scene.IsPainted(x, 10));
    }

    [Fact]
    public void Pad_IsCleared_WhenTheFingerLiftsOrRIsPressed()
    {
        using var scene = new PadScene();
        scene.HoldAt(20, 10);
        Assert.NotEmpty(scene.Painted());
        scene.Release();
        Assert.True(scene.IsClear());

        scene.HoldAt(20, 10);
        scene.HoldAt(30, 10);
        scene.Frame(true, scene.ScreenOf(30, 10), Key.R);
        Assert.True(scene.IsClear());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Creation_TakesThePenRadius_AndClearsTheTextureWhenAsked(bool reset)
    {
        using var scene = new PadScene(penRadius: 7, author: pad => pad.Reset_Canvas_On_Play = reset);
        Assert.Equal(7, Gearstride.Player.Drawable.Pen_Width);
        Assert.Same(scene.Pad, Gearstride.Player.Drawable.drawable);
        Assert.Equal(reset ? Color32Of(PadScene.Background) : default, scene.PixelAt(5, 5));
    }

    private static Color32 Color32Of(Color c) => Color32.From(c);
}
