namespace Gearstride.Engine.Rendering;

/// <summary>The built-in shapes. Sizes: cube, quad 1 unit; sphere 1 across; cylinder and capsule 1 across and 2 tall; octahedron 1 tip to tip.</summary>
public enum PrimitiveType
{
    Cube = 0,

    /// <summary>A 1 × 1 square in the x/y plane facing −z.</summary>
    Quad = 1,
    Sphere = 2,
    Cylinder = 3,
    Capsule = 4,

    /// <summary>A gem shape: six tips at ±0.5 on the axes, flat faces.</summary>
    Octahedron = 5,
}
