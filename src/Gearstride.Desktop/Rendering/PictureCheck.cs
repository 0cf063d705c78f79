using System.Buffers.Binary;
using System.IO.Compression;

namespace Gearstride.Desktop.Rendering;

/// <summary>
/// Reads an 8-bit RGB or RGBA PNG (what the window's screenshots are) and tells whether it is one
/// flat colour — the sign of a window that drew nothing — and how many colours it holds.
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

        var previous = new byte[stride];
        var row = new byte[stride];
        var colors = new HashSet<int>();
        for (int y = 0; y < height; y++)
        {
            int start = y * (stride + 1);
            byte filter = raw[start];
            raw.AsSpan(start + 1, stride).CopyTo(row);
            Unfilter(filter, row, previous, channels, name);
            for (int x = 0; x < stride && colors.Count < distinctCap; x += channels)
            {
                int rgb = (row[x] << 16) | (row[x + 1] << 8) | row[x + 2];
                colors.Add(rgb);
            }

            (previous, row) = (row, previous);
        }

        return new Result(width, height, colors.Count, colors.Count >= distinctCap);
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
