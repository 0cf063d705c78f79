/*
 * Tests PictureCheck, which reads PNG data and reports its size, its distinct colours, whether it
 * is flat and how many pixels lie near given colours. Most pictures are made in memory: Picture
 * fills RGBA bytes from a function and Png encodes them with one chosen row filter, using Chunk
 * and Paeth. Another test has Raylib write the files, so the reader also meets an encoder other
 * than the one here.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Gearstride.Desktop.Rendering;
using Raylib_cs;

namespace Gearstride.Desktop.Tests.Rendering;

public class PictureCheckTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EveryRowFilter_DecodesToTheSameColours(byte filter)
    {
        // A 6 × 4 RGBA picture: a flat background with one odd pixel, and a two-tone one.
        var flatWithDot = Picture(6, 4, (x, y) => x == 4 && y == 2 ? (200, 10, 10) : (142, 197, 252));
        // Alternate columns differ, so the left neighbour predicts badly and the differences are
        // large, unlike in the mostly flat picture.
        var stripes = Picture(6, 4, (x, _) => x % 2 == 0 ? (255, 93, 143) : (74, 78, 90));

        Assert.Equal(2, PictureCheck.Inspect(Png(6, 4, flatWithDot, filter)).DistinctColors);
        Assert.Equal(2, PictureCheck.Inspect(Png(6, 4, stripes, filter)).DistinctColors);
        Assert.True(PictureCheck.Inspect(Png(6, 4, Picture(6, 4, (_, _) => (9, 9, 9)), filter)).IsFlat);
    }

    [Fact]
    public void PicturesWrittenByRaylib_AreReadAndJudged()
    {
        var dir = Directory.CreateTempSubdirectory("gearstride-png-");
        try
        {
            string flat = Path.Combine(dir.FullName, "flat.png"), gradient = Path.Combine(dir.FullName, "gradient.png");
            var image = Raylib.GenImageColor(64, 32, new Color(246, 214, 255, 255));
            Raylib.ExportImage(image, flat);
            Raylib.UnloadImage(image);
            image = Raylib.GenImageGradientLinear(64, 32, 0, new Color(142, 197, 252, 255), new Color(246, 214, 255, 255));
            Raylib.ExportImage(image, gradient);
            Raylib.UnloadImage(image);

            var flatResult = PictureCheck.Inspect(flat);
            var gradientResult = PictureCheck.Inspect(gradient);

            Assert.True(flatResult.IsFlat);
            Assert.Equal((64, 32), (flatResult.Width, flatResult.Height));
            Assert.False(gradientResult.IsFlat);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void ColoursNearEnough_AreCounted_OthersNot()
    {
        // Left half the robot's blue, lit a little darker; right half a grey far from both colours asked for.
        var png = Png(40, 20, Picture(40, 20, (x, _) => x < 20 ? (0x2D - 10, 0x6C - 20, 0xDF + 15) : (128, 128, 128)), filter: 4);

        // The blue half is off by 10, 20 and 15 and still counts. The grey 128 is 16 per channel
        // from 0x909090, so it counts for the third colour; each half is 20 × 20 = 400 pixels.
        var counts = PictureCheck.CountNear(png, [0x2D6CDF, 0xFFB020, 0x909090]);

        Assert.Equal(new[] { 400, 0, 400 }, counts);
    }

    [Fact]
    public void NotAPng_IsRefusedWithItsName()
    {
        var e = Assert.Throws<InvalidDataException>(() => PictureCheck.Inspect("GIF89a...."u8, "shot.png"));
        Assert.Contains("shot.png", e.Message);
    }

    private static byte[] Picture(int w, int h, Func<int, int, (int R, int G, int B)> color)
    {
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var (r, g, b) = color(x, y);
                int i = ((y * w) + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)r, (byte)g, (byte)b, 255);
            }
        }

        return rgba;
    }

    /// <summary>An RGBA PNG whose every row uses <paramref name="filter"/>.</summary>
    private static byte[] Png(int w, int h, byte[] rgba, byte filter)
    {
        int stride = w * 4;
        // Each row is preceded by one byte naming its filter, hence stride + 1: a 6 × 4 picture
        // takes 25 × 4 = 100 bytes.
        var raw = new byte[(stride + 1) * h];
        for (int y = 0; y < h; y++)
        {
            raw[y * (stride + 1)] = filter;
            for (int i = 0; i < stride; i++)
            {
                int cur = rgba[(y * stride) + i];
                // Prediction works on bytes of the same channel, so left is four bytes back.
                // Neighbours outside the picture count as 0.
                int left = i >= 4 ? rgba[(y * stride) + i - 4] : 0;
                int up = y > 0 ? rgba[((y - 1) * stride) + i] : 0;
                int upLeft = y > 0 && i >= 4 ? rgba[((y - 1) * stride) + i - 4] : 0;
                int predicted = filter switch
                {
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => 0,
                };
                // The cast wraps modulo 256 and decoding wraps back: 10 after a left value of 197
                // is stored as 69, and 69 + 197 = 266 gives 10 again.
                raw[(y * (stride + 1)) + 1 + i] = (byte)(cur - predicted);
            }
        }

        using var zipped = new MemoryStream();
        // The inner block closes the compressor, which writes out its last bytes before zipped is
        // read below.
        using (var z = new ZLibStream(zipped, CompressionLevel.Fastest, leaveOpen: true))
        {
            z.Write(raw);
        }

        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        // PNG numbers are big-endian. After width and height come bit depth 8 and colour type 6
        // (RGBA); the last three bytes stay 0 for the standard compression and filtering without
        // interlacing.
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        (header[8], header[9]) = (8, 6);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", zipped.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the data alone, without the type or the checksum.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(data);
        s.Write([0, 0, 0, 0]); // the reader does not check CRCs
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b, as PNG decoders
    /// expect. For 10, 20 and 15 the estimate is 15, so c is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
