namespace Gearstride.Desktop.Rendering;

/// <summary>The passes of the 3D drawing, in the order they are drawn.</summary>
internal enum RenderPass
{
    /// <summary>Lit, solid geometry; writes depth.</summary>
    Opaque,

    /// <summary>Solid geometry shown at its own colour, without light or fog (emissive materials); writes depth.</summary>
    OpaqueEmissive,

    /// <summary>Blob shadows on the ground: unlit, blended, no depth writes.</summary>
    Shadow,

    /// <summary>Lit see-through surfaces: blended, no depth writes.</summary>
    Transparent,

    /// <summary>Effects that show their own colour (particles, beams): unlit, blended, no depth writes.</summary>
    Glow,

    /// <summary>Glows added onto what is behind them (sparks, flames): unlit, additive, no depth writes.</summary>
    Additive,
}
