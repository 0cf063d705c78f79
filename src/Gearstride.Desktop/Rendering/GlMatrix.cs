using System.Numerics;

namespace Gearstride.Desktop.Rendering;

/// <summary>
/// Conversions between System.Numerics matrices (row vectors: p' = p * M) and the matrices
/// raylib and its uniforms expect (column vectors: p' = M * p), which are the transpose.
/// </summary>
internal static class GlMatrix
{
    /// <summary>The raylib matrix (for <c>SetShaderValueMatrix</c>, <c>DrawMesh</c>, Raymath) of a System.Numerics transform.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 numerics) => Matrix4x4.Transpose(numerics);

    /// <summary>The System.Numerics transform of a raylib matrix.</summary>
    public static Matrix4x4 FromRaylib(in Matrix4x4 raylib) => Matrix4x4.Transpose(raylib);
}
