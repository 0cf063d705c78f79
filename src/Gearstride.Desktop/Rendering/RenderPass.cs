namespace Gearstride.Desktop.Rendering;

/// <summary>The passes of the 3D drawing, in the order they are drawn.</summary>
internal enum RenderPass
{
    /// <summary>Lit, solid geometry; writes depth.</summary>
    Opaque,

    /// <summary>Lit, solid geometry whose faces show their borders (the edged variant of the shader); writes depth.</summary>
    OpaqueEdged,

    /// <summary>Solid geometry shown at its own colour, without light or fog (emissive materials); writes depth.</summary>
    OpaqueEmissive,

    /// <summary>Solid scenery lit per vertex (materials that ask for it), after the other solids so they hide what they can of it; writes depth.</summary>
    Scenery,

    /// <summary>Blob shadows on the ground: unlit, blended, no depth writes.</summary>
    Shadow,

    /// <summary>Lit see-through surfaces: blended, no depth writes.</summary>
    Transparent,

    /// <summary>Effects that show their own colour (particles, beams): unlit, blended, no depth writes.</summary>
    Glow,

    /// <summary>Halos added onto what is behind them (around molten metal and beams): unlit, additive, no depth writes.</summary>
    Halo,

    /// <summary>
    /// Glows added onto what is behind them (sparks, flames): unlit, additive, no depth writes, fading
    /// out where they meet solid geometry; only a frame with some of these copies the depth for them.
    /// </summary>
    Additive,
}
