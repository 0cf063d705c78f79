using System.Buffers.Binary;
using System.IO.Compression;

namespace Gearstride.Desktop.Rendering;

/// <summary>
/// Reads an 8-bit RGB or RGBA PNG (what the window's screenshots are) and tells whether it is one
/// flat colour — the sign of a window that drew nothing — how many colours it holds, and how much
/// of it shows given colours.
/// </summary>
internal static class PictureCheck
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>What a picture holds.</summary>
    public readonly record struct Result(int Width, int Height, int DistinctColors, bool DistinctCapped)
    {
        public bool IsFlat => DistinctColors <= 1;

        public string Describe() => $"{Width}x{Height}, {(DistinctCapped ? "over " : "")}{DistinctColors} colours";
    }

    public static Result Inspect(string path) => Inspect(File.ReadAllBytes(path), path);

    /// <summary>Decodes <paramref name="png"/>; throws <see cref="InvalidDataException"/> naming <paramref name="name"/> when it is not a PNG this can read.</summary>
    public static Result Inspect(ReadOnlySpan<byte> png, string name = "picture", int distinctCap = 4096)
    {
        var image = Decode(png, name);
        var colors = new HashSet<int>();
        for (int at = 0; at < image.Pixels.Length && colors.Count < distinctCap; at += image.Channels)
        {
            colors.Add((image.Pixels[at] << 16) | (image.Pixels[at + 1] << 8) | image.Pixels[at + 2]);
        }

        return new Result(image.Width, image.Height, colors.Count, colors.Count >= distinctCap);
    }

    /// <summary>How far (in each of red, green and blue) a pixel may be from a colour and still show it.</summary>
    public const int ColorTolerance = 24;

    /// <summary>How many pixels near a colour make it shown in a picture.</summary>
    public const int MinPixels = 150;

    /// <summary>For each of <paramref name="colors"/> (0xRRGGBB), how many pixels of <paramref name="png"/> lie within <see cref="ColorTolerance"/> of it.</summary>
    public static int[] CountNear(ReadOnlySpan<byte> png, IReadOnlyList<int> colors, string name = "picture")
    {
        var image = Decode(png, name);
        var counts = new int[colors.Count];
        for (int at = 0; at < image.Pixels.Length; at += image.Channels)
        {
            for (int c = 0; c < colors.Count; c++)
            {
                int rgb = colors[c];
                if (Math.Abs(image.Pixels[at] - ((rgb >> 16) & 0xFF)) <= ColorTolerance
                    && Math.Abs(image.Pixels[at + 1] - ((rgb >> 8) & 0xFF)) <= ColorTolerance
                    && Math.Abs(image.Pixels[at + 2] - (rgb & 0xFF)) <= ColorTolerance)
                {
                    counts[c]++;
                }
            }
        }

        return counts;
    }

    /// <summary>The picture's pixels, row after row, <c>Channels</c> bytes each (red, green, blue and maybe alpha).</summary>
    private readonly record struct Image(int Width, int Height, int Channels, byte[] Pixels);

    private static Image Decode(ReadOnlySpan<byte> png, string name)
    {
        if (png.Length < 8 || !png[..8].SequenceEqual(Signature))
        {
            throw new InvalidDataException($"{name} is not a PNG file.");
        }

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        int at = 8;
        while (at + 12 <= png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png[at..]);
            var type = png.Slice(at + 4, 4);
            if (length < 0 || at + 12 + length > png.Length)
            {
                throw new InvalidDataException($"{name}: a chunk runs past the end of the file.");
            }

            var data = png.Slice(at + 8, length);
            if (type.SequenceEqual("IHDR"u8))
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8], colorType = data[9], interlace = data[12];
                channels = colorType switch { 2 => 3, 6 => 4, _ => 0 };
                if (depth != 8 || channels == 0 || interlace != 0)
                {
                    throw new InvalidDataException($"{name}: only 8-bit, non-interlaced RGB or RGBA pictures are read (bit depth {depth}, colour type {colorType}, interlace {interlace}).");
                }
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                compressed.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }

            at += 12 + length;
        }

        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException($"{name}: no image header.");
        }

        int stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        compressed.Position = 0;
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            z.ReadExactly(raw);
        }

        var pixels = new byte[stride * height];
        var previous = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int start = y * (stride + 1);
            byte filter = raw[start];
            raw.AsSpan(start + 1, stride).CopyTo(row);
            Unfilter(filter, row, previous, channels, name);
            row.CopyTo(pixels, y * stride);
            (previous, row) = (row, previous);
        }

        return new Image(width, height, channels, pixels);
    }

    private static void Unfilter(byte filter, byte[] row, byte[] previous, int bpp, string name)
    {
        for (int i = 0; i < row.Length; i++)
        {
            int left = i >= bpp ? row[i - bpp] : 0;
            int up = previous[i];
            int upLeft = i >= bpp ? previous[i - bpp] : 0;
            int add = filter switch
            {
                0 => 0,
                1 => left,
                2 => up,
                3 => (left + up) / 2,
                4 => Paeth(left, up, upLeft),
                _ => throw new InvalidDataException($"{name}: unknown row filter {filter}."),
            };
            row[i] = (byte)(row[i] + add);
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
