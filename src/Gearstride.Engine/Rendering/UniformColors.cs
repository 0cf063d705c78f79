namespace Gearstride.Engine.Rendering;

/// <summary>
/// An array of <see cref="Length"/> colours that are all <see cref="Color"/>, held as that one colour:
/// a canvas-sized "all one colour" array costs nothing to make, and a texture fills from it at once
/// (<see cref="Texture.SetPixels(UniformColors)"/>).
/// </summary>
public readonly struct UniformColors(Color color, int length)
{
    /// <summary>The colour of every entry.</summary>
    public Color Color { get; } = color;

    public int Length { get; } = length >= 0 ? length : throw new ArgumentOutOfRangeException(nameof(length), length, "An array cannot have a negative length.");

    public Color this[int index] => (uint)index < (uint)Length ? Color : throw new IndexOutOfRangeException($"Index {index} is outside an array of {Length} colours.");
}
