/*
 * Checks colour conversion between RGB and HSV and the parsing of hex text. Hue is a fraction of a
 * full turn, so green is 1/3 and blue 2/3.
 */
using Gearstride.Engine.Rendering;

namespace Gearstride.Engine.Tests.Rendering;

public class ColorTests
{
    /// <summary>
    /// Greys have no hue, so hue and saturation come out as 0. For (0.2, 0.4, 0.3) the spread is
    /// 0.2: saturation is 0.2 / 0.4 and hue (2 + 0.1 / 0.2) / 6 = 0.4167. The last row keeps a
    /// value of 2, above the usual 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f / 3f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 2f / 3f, 1f, 1f)]
    [InlineData(1f, 0f, 1f, 5f / 6f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.2f, 0.4f, 0.3f, 0.41666666f, 0.5f, 0.4f)]
    [InlineData(2f, 1f, 0f, 1f / 12f, 1f, 2f)]
    public void RgbAndHsv_ConvertBothWays_WithoutClamping(float r, float g, float b, float h, float s, float v)
    {
        Color.RGBToHSV(new Color(r, g, b), out float hh, out float ss, out float vv);
        Assert.Equal(h, hh, 4);
        Assert.Equal(s, ss, 4);
        Assert.Equal(v, vv, 4);

        var back = Color.HSVToRGB(hh, ss, vv);
        Assert.Equal(r, back.R, 4);
        Assert.Equal(g, back.G, 4);
        Assert.Equal(b, back.B, 4);
    }

    [Fact]
    public void Hue_WrapsAroundTheTurn()
    {
        Assert.Equal(Color.HSVToRGB(0.25f, 1f, 1f), Color.HSVToRGB(1.25f, 1f, 1f));
        Assert.Equal(Color.HSVToRGB(0.75f, 1f, 1f), Color.HSVToRGB(-0.25f, 1f, 1f));
    }

    /// <summary>
    /// Six digits mean an alpha of 1; with eight the last pair is alpha, so 80 gives 128 / 255.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("3A3F4B", 0x3A / 255f, 0x3F / 255f, 0x4B / 255f, 1f)]
    [InlineData("#00FF0080", 0f, 1f, 0f, 128 / 255f)]
    public void FromHex_ReadsTheChannels_WithOrWithoutHashAndAlpha(string hex, float r, float g, float b, float a) =>
        Assert.Equal(new Color(r, g, b, a), Color.FromHex(hex));

    [Theory]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("")]
    public void FromHex_Throws_NamingTheText_WhenItIsNotHex(string hex)
    {
        var e = Assert.Throws<FormatException>(() => Color.FromHex(hex));
        // The quotes are part of the check, so the offending text stands out in the message.
        Assert.Contains($"'{hex}'", e.Message);
    }
}
