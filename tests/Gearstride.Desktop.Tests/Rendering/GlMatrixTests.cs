/*
 * Checks the conversion between System.Numerics and Raylib matrices by moving the same points with
 * both and by converting there and back.
 */
using System.Numerics;
using Gearstride.Desktop.Rendering;
using Gearstride.Engine.Mathematics;
using Raylib_cs;

namespace Gearstride.Desktop.Tests.Rendering;

public class GlMatrixTests
{
    /// <summary>
    /// Unequal scales, a turn about three axes and an offset leave little symmetry, so swapped rows
    /// and columns would show in the moved points.
    /// </summary>
    private static readonly Matrix4x4 Placement =
        Matrix4x4.CreateScale(2f, 0.5f, 3f) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(30f, -45f, 10f)) * Matrix4x4.CreateTranslation(4f, -1f, 7f);

    [Fact]
    public void RaylibMatrix_MovesPointsAsTheNumericsMatrixDoes()
    {
        var raylib = GlMatrix.ToRaylib(Placement);

        foreach (var p in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(-1f, 2f, 0.5f) })
        {
            var expected = Vector3.Transform(p, Placement);
            var actual = Raymath.Vector3Transform(p, raylib);
            Assert.Equal(expected.X, actual.X, 4);
            Assert.Equal(expected.Y, actual.Y, 4);
            Assert.Equal(expected.Z, actual.Z, 4);
        }
    }

    /// <summary>
    /// There is no tolerance here, so the conversions may rearrange the elements but not round
    /// them.
    /// </summary>
    [Fact]
    public void RaylibMatrix_RoundTrips() => Assert.Equal(Placement, GlMatrix.FromRaylib(GlMatrix.ToRaylib(Placement)));
}
