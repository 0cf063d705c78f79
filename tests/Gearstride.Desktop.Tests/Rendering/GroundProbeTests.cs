using System.Numerics;
using Gearstride.Desktop.Rendering;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Rendering;

namespace Gearstride.Desktop.Tests.Rendering;

public class GroundProbeTests
{
    private static readonly Mesh Cube = PrimitiveMeshes.Get(PrimitiveType.Cube);

    [Theory]
    [InlineData(0f, 5f, 1f)] // above the top face of a 1-unit-high block standing on y = 0
    [InlineData(1.9f, 5f, 1f)] // near its edge
    [InlineData(2.1f, 5f, float.NaN)] // beside it
    [InlineData(0f, 0.2f, 0f)] // inside it: the bottom face below
    public void RayDown_FindsTheSurfaceUnderAPoint(float x, float fromY, float expected)
    {
        var block = Matrix4x4.CreateScale(4f, 1f, 4f) * Matrix4x4.CreateTranslation(0f, 0.5f, 0f);

        var height = GroundProbe.RayDown(Cube, block, new Vector3(x, fromY, 0f));

        if (float.IsNaN(expected))
        {
            Assert.Null(height);
        }
        else
        {
            Assert.Equal(expected, height!.Value, 3);
        }
    }

    [Fact]
    public void RayDown_FollowsATiltedSurface()
    {
        // A ramp: a flat slab turned 30° about z rises by tan 30° per unit of x.
        var ramp = Matrix4x4.CreateScale(10f, 0.001f, 4f) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(0f, 0f, 30f));

        var height = GroundProbe.RayDown(Cube, ramp, new Vector3(2f, 10f, 0f));

        Assert.InRange(height!.Value, (2f * MathF.Tan(MathF.PI / 6f)) - 0.005f, (2f * MathF.Tan(MathF.PI / 6f)) + 0.005f);
    }
}
