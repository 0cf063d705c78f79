/*
 * Checks that texture writes land in the byte array at once but count as published only after
 * Apply, and that SetPixels stores colours as RGBA bytes, row by row from the top.
 */
using Gearstride.Engine.Rendering;

namespace Gearstride.Engine.Tests.Rendering;

public class TextureTests
{
    [Fact]
    public void PixelWrites_AreReadBack_AndPublishedByApply()
    {
        var tex = new Texture(4, 2, "Pad");
        tex.Fill(Color.White);
        tex.SetPixel(3, 1, Color.Black);
        // Writing only marks the texture as changed; Version stays put until Apply raises it and
        // clears the mark.
        Assert.True(tex.HasPendingChanges);
        Assert.Equal(0, tex.Version);

        tex.Apply();
        Assert.Equal(1, tex.Version);
        Assert.False(tex.HasPendingChanges);
        Assert.Equal(Color.Black, tex.GetPixel(3, 1));
        Assert.Equal(Color.White, tex.GetPixel(0, 0));
        // Row 1 is the second row from the top: bytes 4 × (1 × 4 + 3).
        Assert.Equal(0, tex.Pixels[28]);

        var all = new Color[8];
        tex.GetPixels(all);
        // Pixel (3, 1) of a texture 4 wide is at 1 × 4 + 3 = 7, the last of the eight.
        Assert.Equal(Color.Black, all[7]);
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => tex.SetPixel(4, 0, Color.Red));
        Assert.Contains("'Pad'", e.Message);
    }

    [Fact]
    public void SetPixels_WritesRunsAndSingleColoursAsByteRgba_TopRowFirst()
    {
        var tex = new Texture(3, 2);
        // Out-of-range channels are clamped and the others rounded: 0.5 × 255 = 127.5 gives 128,
        // 0.25 gives 64, 1.2 gives 255 and -0.1 gives 0.
        var half = new Color(0.5f, 0.25f, 1.2f, -0.1f);
        Color[] colors = [Color.White, Color.White, half, half, Color.Black, Color.White];

        tex.SetPixels(colors);

        Assert.True(tex.HasPendingChanges);
        Assert.Equal(
            new byte[] { 255, 255, 255, 255, 255, 255, 255, 255, 128, 64, 255, 0, 128, 64, 255, 0, 0, 0, 0, 255, 255, 255, 255, 255 },
            tex.Pixels);
        // Five colours for six pixels are refused, so the span must cover the texture.
        Assert.Throws<ArgumentException>(() => tex.SetPixels(colors.AsSpan(1)));
    }

    [Fact]
    public void SetPixels_FromOneColourArray_WritesTheSameBytesAsTheFullArray()
    {
        var half = new Color(0.5f, 0.25f, 1.2f, -0.1f);
        var uniform = new UniformColors(half, 6);
        var full = new Texture(3, 2);
        var fromUniform = new Texture(3, 2);
        full.SetPixels([half, half, half, half, half, half]);

        fromUniform.SetPixels(uniform);

        Assert.Equal(full.Pixels, fromUniform.Pixels);
        Assert.True(fromUniform.HasPendingChanges);
        Assert.Equal(half, uniform[5]);
        // The count given is a real bound: index 5 is the last, though every entry has the same
        // colour.
        Assert.Throws<IndexOutOfRangeException>(() => uniform[6]);
        Assert.Throws<ArgumentException>(() => fromUniform.SetPixels(new UniformColors(half, 5)));
    }
}
