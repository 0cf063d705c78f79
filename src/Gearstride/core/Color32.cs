using System.Runtime.InteropServices;
using Gearstride.Engine.Rendering;

namespace Gearstride.Core;

/// <summary>A colour with 8 bits a channel, laid out as a texture stores its pixels (R, G, B, A).</summary>
[StructLayout(LayoutKind.Sequential)]
public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    /// <summary>Each channel clamped to 0..1, times 255, rounded to the nearest (halves to even).</summary>
    public static Color32 From(Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    public Color ToColor() => Color.FromBytes(R, G, B, A);
}
