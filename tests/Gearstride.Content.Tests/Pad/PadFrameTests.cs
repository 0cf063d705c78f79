using Gearstride.Content.Pad;
using Gearstride.Content.Shared;
using Gearstride.Engine.Rendering;

namespace Gearstride.Content.Tests.Pad;

public sealed class PadFrameTests
{
    private static readonly Texture Frame = PadFrame.Texture(PadPrefab.TextureWidth, PadPrefab.TextureHeight);

    // Pixels along every edge, in the rounded corners and inside; b = the blue band, w = its white
    // inner edge, c = clear. The band is 10 pixels wide, the white edge 3, the corner radius 22.
    [Theory]
    [InlineData(256, 0, 'b')]
    [InlineData(256, 9, 'b')]
    [InlineData(256, 10, 'w')]
    [InlineData(256, 12, 'w')]
    [InlineData(256, 13, 'c')]
    [InlineData(256, 192, 'c')]
    [InlineData(0, 192, 'b')]
    [InlineData(11, 192, 'w')]
    [InlineData(21, 192, 'c')]
    [InlineData(22, 192, 'c')]
    [InlineData(489, 192, 'c')]
    [InlineData(500, 192, 'w')]
    [InlineData(511, 192, 'b')]
    [InlineData(256, 383, 'b')]
    [InlineData(256, 372, 'w')]
    [InlineData(0, 0, 'c')]
    [InlineData(511, 383, 'c')]
    [InlineData(8, 8, 'b')]
    [InlineData(503, 375, 'b')]
    [InlineData(14, 14, 'w')]
    [InlineData(17, 17, 'c')]
    public void Texture_PaintsTheBandAndItsEdgeAlongTheRoundedBorder_AndLeavesTheRestClear(int x, int y, char expected)
    {
        var want = expected switch
        {
            'b' => Palette.RobotBody,
            'w' => Color.White,
            _ => Color.Clear,
        };

        Assert.Equal(want.ToHex(), Frame.GetPixel(x, y).ToHex());
    }
}
