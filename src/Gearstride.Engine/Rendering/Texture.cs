using System.Runtime.InteropServices;

namespace Gearstride.Engine.Rendering;

/// <summary>
/// A readable and writable RGBA image, 8 bits a channel, rows stored top row first (row 0 is the
/// top, matching screen pixels). Writes change the pixel array at once; <see cref="Apply"/> tells
/// the host to upload them by raising <see cref="Version"/>.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}", "A texture needs a positive size.");
        }

        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, <see cref="Width"/> × 4 per row, top row first.</summary>
    public byte[] Pixels { get; }

    /// <summary>Grows with every <see cref="Apply"/>: the host re-uploads when it differs from what it has.</summary>
    public int Version { get; private set; }

    /// <summary>Whether pixels were written since the last <see cref="Apply"/>.</summary>
    public bool HasPendingChanges { get; private set; }

    public Color GetPixel(int x, int y) => Read(IndexOf(x, y));

    public void SetPixel(int x, int y, Color c)
    {
        Write(IndexOf(x, y), c);
        HasPendingChanges = true;
    }

    /// <summary>Writes every pixel, row by row from the top; <paramref name="colors"/> holds Width × Height entries.</summary>
    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        if (colors.Length != Width * Height)
        {
            throw new ArgumentException($"Texture '{Name}' is {Width}x{Height}: give {Width * Height} colours, not {colors.Length}.", nameof(colors));
        }

        // Runs of one colour (a cleared canvas is one run) are converted once, and each pixel's four
        // bytes are stored as one word in the machine's own order.
        var words = MemoryMarshal.Cast<byte, uint>(Pixels.AsSpan());
        var last = colors.Length > 0 ? colors[0] : default;
        uint word = Pack(last);
        for (int p = 0; p < colors.Length; p++)
        {
            var c = colors[p];
            if (c.R != last.R || c.G != last.G || c.B != last.B || c.A != last.A)
            {
                last = c;
                word = Pack(c);
            }

            words[p] = word;
        }

        HasPendingChanges = true;
    }

    private static uint Pack(Color c)
    {
        ReadOnlySpan<byte> rgba = [Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A)];
        return MemoryMarshal.Read<uint>(rgba);
    }

    /// <summary>Reads every pixel into <paramref name="destination"/> (Width × Height entries), without allocating.</summary>
    public void GetPixels(Span<Color> destination)
    {
        if (destination.Length != Width * Height)
        {
            throw new ArgumentException($"Texture '{Name}' holds {Width * Height} pixels.", nameof(destination));
        }

        for (int p = 0; p < destination.Length; p++)
        {
            destination[p] = Read(p * 4);
        }
    }

    /// <summary>Writes every pixel from an array of one colour; <paramref name="colors"/> holds Width × Height entries.</summary>
    public void SetPixels(UniformColors colors)
    {
        if (colors.Length != Width * Height)
        {
            throw new ArgumentException($"Texture '{Name}' is {Width}x{Height}: give {Width * Height} colours, not {colors.Length}.", nameof(colors));
        }

        Fill(colors.Color);
    }

    /// <summary>Sets every pixel to one colour.</summary>
    public void Fill(Color c)
    {
        // Each pixel's four bytes as one word in the machine's own order; a plain loop, as the base
        // library's generic fill over words is left to the JIT at first use.
        var words = MemoryMarshal.Cast<byte, uint>(Pixels.AsSpan());
        uint word = Pack(c);
        for (int p = 0; p < words.Length; p++)
        {
            words[p] = word;
        }

        HasPendingChanges = true;
    }

    /// <summary>Publishes the pixel writes: the host uploads the texture again before its next draw.</summary>
    public void Apply()
    {
        HasPendingChanges = false;
        Version++;
    }

    /// <summary>Call after writing <see cref="Pixels"/> directly.</summary>
    public void MarkChanged() => HasPendingChanges = true;

    private Color Read(int i) => Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);

    private void Write(int i, Color c)
    {
        Pixels[i] = Color.ToByte(c.R);
        Pixels[i + 1] = Color.ToByte(c.G);
        Pixels[i + 2] = Color.ToByte(c.B);
        Pixels[i + 3] = Color.ToByte(c.A);
    }

    private int IndexOf(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y})", $"Texture '{Name}' is {Width}x{Height}.");
        }

        return ((y * Width) + x) * 4;
    }
}
