using System.Globalization;
using System.Numerics;

namespace Gearstride.Engine.Rendering;

/// <summary>
/// A colour as four floats (red, green, blue, alpha), normally in 0..1. Values outside that
/// range are kept (bright emissive colours); nothing here clamps unless its name says so.
/// </summary>
public record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f);

    public static Color Clear => new(0f, 0f, 0f, 0f);

    public static Color Red => new(1f, 0f, 0f);

    public static Color Green => new(0f, 1f, 0f);

    public static Color Blue => new(0f, 0f, 1f);

    public static Color Yellow => new(1f, 0.92156863f, 0.015686275f);

    public static Color Cyan => new(0f, 1f, 1f);

    public static Color Magenta => new(1f, 0f, 1f);

    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>The same colour with another alpha.</summary>
    public readonly Color WithAlpha(float alpha) => this with { A = alpha };

    public readonly Vector4 ToVector4() => new(R, G, B, A);

    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>From 8-bit channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Channel <paramref name="value"/> as a byte, clamped to 0..255 and rounded.</summary>
    public static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional); throws with the text on bad input.</summary>
    public static Color FromHex(string hex) =>
        TryParseHex(hex, out var c) ? c : throw new FormatException($"'{hex}' is not a colour; write it as #RRGGBB or #RRGGBBAA.");

    public static bool TryParseHex(string? hex, out Color color)
    {
        color = default;
        if (hex is null)
        {
            return false;
        }

        var s = hex.AsSpan().Trim();
        if (s.StartsWith("#"))
        {
            s = s[1..];
        }

        if (s.Length != 6 && s.Length != 8)
        {
            return false;
        }

        if (!uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
        {
            return false;
        }

        if (s.Length == 6)
        {
            v = (v << 8) | 0xFF;
        }

        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>"#RRGGBBAA" with channels clamped to bytes.</summary>
    public readonly string ToHex() => $"#{ToByte(R):X2}{ToByte(G):X2}{ToByte(B):X2}{ToByte(A):X2}";

    /// <summary>Interpolates with <paramref name="t"/> clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Math.Clamp(t, 0f, 1f));

    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    /// <summary>
    /// Hue (0..1, a turn), saturation and value of the colour. Channels above 1 give a value above 1;
    /// nothing is clamped. Grey has hue 0 and saturation 0.
    /// </summary>
    public static void RGBToHSV(Color rgb, out float h, out float s, out float v)
    {
        float max = MathF.Max(rgb.R, MathF.Max(rgb.G, rgb.B));
        float min = MathF.Min(rgb.R, MathF.Min(rgb.G, rgb.B));
        float delta = max - min;
        v = max;
        s = max > 0f ? delta / max : 0f;
        if (delta <= 0f)
        {
            h = 0f;
            return;
        }

        float sector;
        if (max == rgb.R)
        {
            sector = (rgb.G - rgb.B) / delta;
            if (sector < 0f)
            {
                sector += 6f;
            }
        }
        else if (max == rgb.G)
        {
            sector = 2f + ((rgb.B - rgb.R) / delta);
        }
        else
        {
            sector = 4f + ((rgb.R - rgb.G) / delta);
        }

        h = sector / 6f;
        if (h >= 1f)
        {
            h -= 1f;
        }
    }

    /// <summary>
    /// The colour of hue <paramref name="h"/> (a turn; values outside 0..1 wrap), saturation and value,
    /// with alpha 1. A value above 1 gives channels above 1 (no clamping).
    /// </summary>
    public static Color HSVToRGB(float h, float s, float v)
    {
        if (s == 0f)
        {
            return new Color(v, v, v);
        }

        float hh = (h - MathF.Floor(h)) * 6f;
        int sector = (int)MathF.Floor(hh) % 6;
        float f = hh - MathF.Floor(hh);
        float p = v * (1f - s);
        float q = v * (1f - (s * f));
        float t = v * (1f - (s * (1f - f)));
        return sector switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    public static Color operator *(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A * k);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
}
