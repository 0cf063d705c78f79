/*
 * Checks the rim that WorldText.TextureOf leaves round its glyphs, reading the texture's alpha
 * pixel by pixel. Alpha 255 counts as ink, a value between as rim and 0 as clear.
 */
using Gearstride.Content.Shared;
using Gearstride.Engine.Rendering;

namespace Gearstride.Content.Tests.Shared;

public class WorldTextTests
{
    /// <summary>The rim's reach: pixels up to this far from ink, across, down or both, are rim.</summary>
    private const int Rim = 3;

    [Theory]
    [InlineData("x1")]
    [InlineData("x11")]
    [InlineData("+8")]
    public void TheRim_IsEveryPixelWithinThreeOfInk_AndNothingFarther(string text)
    {
        var texture = WorldText.TextureOf(text, Color.White);
        int w = texture.Width, h = texture.Height;
        var pixels = texture.Pixels;
        // Pixels are four bytes each, row by row, with alpha last: pixel (2, 1) of a texture 10
        // wide has its alpha at (10 + 2) * 4 + 3 = 51.
        bool Ink(int x, int y) => pixels[(((y * w) + x) * 4) + 3] == 255;

        int inks = 0, rims = 0, clears = 0;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                byte alpha = pixels[(((y * w) + x) * 4) + 3];
                if (Ink(x, y))
                {
                    inks++;
                    continue;
                }

                bool near = false;
                // The search window is a square clamped to the texture, and both loops stop at the
                // first ink found.
                for (int ny = Math.Max(0, y - Rim); ny <= Math.Min(h - 1, y + Rim) && !near; ny++)
                {
                    for (int nx = Math.Max(0, x - Rim); nx <= Math.Min(w - 1, x + Rim) && !near; nx++)
                    {
                        near = Ink(nx, ny);
                    }
                }

                Assert.True(near ? alpha is > 0 and < 255 : alpha == 0, $"pixel ({x}, {y}) of '{text}': alpha {alpha}, near ink {near}");
                rims += near ? 1 : 0;
                clears += near ? 0 : 1;
            }
        }

        // Without these counts a blank or solid texture could pass the loop above.
        Assert.True(inks > 0 && rims > 0 && clears > 0, $"'{text}': {inks} ink, {rims} rim, {clears} clear pixels");
    }
}
