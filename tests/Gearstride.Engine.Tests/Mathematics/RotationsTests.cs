/*
 * Checks that blending two rotations clamps the share to 0..1, returns a unit quaternion and takes
 * the shorter way round.
 */
using System.Numerics;
using Gearstride.Engine.Mathematics;

namespace Gearstride.Engine.Tests.Mathematics;

public class RotationsTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(3f, 90f)]
    public void Nlerp_TurnsTheClampedShareOfTheWay_AndStaysUnit(float t, float expectedDegrees)
    {
        var to = Rotations.AngleAxis(90f, Vector3.UnitY);

        var q = Rotations.Nlerp(Quaternion.Identity, to, t);

        Assert.Equal(1f, q.Length(), 5);
        Assert.Equal(expectedDegrees, Rotations.Angle(Quaternion.Identity, q), 2);
    }

    [Fact]
    public void Nlerp_TakesTheShortWay_WhenTheTargetIsGivenAsItsNegative()
    {
        var to = Rotations.AngleAxis(40f, Vector3.UnitX);
        // A quaternion and its negative are the same rotation. Blending towards the negative
        // without flipping its sign would give a turn of 160° instead of 20°.
        var negated = new Quaternion(-to.X, -to.Y, -to.Z, -to.W);

        var q = Rotations.Nlerp(Quaternion.Identity, negated, 0.5f);

        Assert.Equal(20f, Rotations.Angle(Quaternion.Identity, q), 1);
    }
}
