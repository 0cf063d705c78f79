using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Gearstride.Desktop.Ui;

/// <summary>
/// The font the window writes with: the game's own Inter Bold, built into the program (see
/// Ui/Fonts/GameFont.targets), loaded large and scaled down, so texts look the same on every machine.
/// Should it ever fail to load, raylib's built-in font stands in. Drawing encodes text on the stack,
/// so labels cost no allocation per frame.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>The name of the font's resource in the program.</summary>
    public const string ResourceName = "Gearstride.Fonts.Inter-Bold.ttf";

    private const int LoadSize = 96;

    private readonly bool owned;

    private FontSet(Font font, bool owned, string source)
    {
        Font = font;
        this.owned = owned;
        Source = source;
    }

    public Font Font { get; }

    /// <summary>Where the font came from (the game's own, or "built-in").</summary>
    public string Source { get; }

    /// <summary>The bytes of the game's font file.</summary>
    public static byte[] FontFile()
    {
        using var stream = typeof(FontSet).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The program lacks its font resource '{ResourceName}'.");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Loads the game's font; never fails (falls back to the built-in font).</summary>
    public static FontSet Load()
    {
        // Latin-1 covers the game's texts (digits, letters, ×, •).
        var codepoints = new int[224];
        for (int i = 0; i < codepoints.Length; i++)
        {
            codepoints[i] = 32 + i;
        }

        var font = Raylib.LoadFontFromMemory(".ttf", FontFile(), LoadSize, codepoints, codepoints.Length);
        if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return new FontSet(font, owned: true, "Inter Bold");
        }

        return new FontSet(Raylib.GetFontDefault(), owned: false, "built-in");
    }

    /// <summary>Letter spacing for a size (raylib's spacing is in pixels).</summary>
    public static float Spacing(float size) => size / 24f;

    public unsafe Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        Span<byte> utf8 = stackalloc byte[Encoding.UTF8.GetMaxByteCount(Math.Min(text.Length, 512)) + 1];
        int n = Encoding.UTF8.GetBytes(text[..Math.Min(text.Length, 512)], utf8);
        utf8[n] = 0;
        fixed (byte* p = utf8)
        {
            return Raylib.MeasureTextEx(Font, (sbyte*)p, size, Spacing(size));
        }
    }

    /// <summary>Draws <paramref name="text"/> with its top-left corner at <paramref name="position"/>.</summary>
    public unsafe void Draw(ReadOnlySpan<char> text, Vector2 position, float size, Raylib_cs.Color color)
    {
        Span<byte> utf8 = stackalloc byte[Encoding.UTF8.GetMaxByteCount(Math.Min(text.Length, 512)) + 1];
        int n = Encoding.UTF8.GetBytes(text[..Math.Min(text.Length, 512)], utf8);
        utf8[n] = 0;
        fixed (byte* p = utf8)
        {
            Raylib.DrawTextEx(Font, (sbyte*)p, position, size, Spacing(size), color);
        }
    }

    /// <summary>Draws text centred on <paramref name="center"/>.</summary>
    public void DrawCentered(ReadOnlySpan<char> text, Vector2 center, float size, Raylib_cs.Color color) =>
        Draw(text, center - (Measure(text, size) * 0.5f), size, color);

    public void Dispose()
    {
        if (owned)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
