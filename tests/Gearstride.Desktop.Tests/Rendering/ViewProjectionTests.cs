/*
 * Checks that ViewProjection maps world points to normalized device coordinates and to screen
 * pixels, and that a Frustum built from its combined matrix culls spheres and boxes. Most tests
 * place an eye with Perspective and read one point back through ToNdc, which gives null for a
 * point behind the eye. The camera test instead takes Camera.WorldToScreenPoint as the reference,
 * and holds both FromCamera and Perspective to it. The frustum tests use a square view, so the
 * limits are the same sideways and upwards.
 */
using System.Numerics;
using Gearstride.Desktop.Rendering;
using Gearstride.Engine;
using Gearstride.Engine.Cameras;
using Gearstride.Engine.Mathematics;

namespace Gearstride.Desktop.Tests.Rendering;

public class ViewProjectionTests
{
    private const float Aspect = 540f / 960f;

    [Theory]
    // Looking along +z from the origin: +x is right, +y is up.
    [InlineData(0f, 1f, 0f, 5f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, 5f, -1f, 0f)]
    [InlineData(0f, 0f, 1f, 5f, 0f, 1f)]
    // Looking along +x (turned 90° to the right): world -z is on the right.
    [InlineData(90f, 5f, 0f, -1f, 1f, 0f)]
    [InlineData(90f, 5f, -1f, 1f, -1f, -1f)]
    public void WorldPoint_LandsOnTheExpectedSideOfTheScreen(float yaw, float x, float y, float z, float expectRight, float expectUp)
    {
        var view = ViewProjection.Perspective(Vector3.Zero, Rotations.Euler(0f, yaw, 0f), 60f, Aspect, 0.3f, 100f);

        var ndc = view.ToNdc(new Vector3(x, y, z))!.Value;

        // Only the side matters here, so signs are compared. Rounding to four decimals first turns
        // the tiny remainder of a 90° rotation into zero, which would otherwise count as left or
        // right.
        Assert.Equal(MathF.Sign(expectRight), MathF.Sign(MathF.Round(ndc.X, 4)));
        Assert.Equal(MathF.Sign(expectUp), MathF.Sign(MathF.Round(ndc.Y, 4)));
    }

    [Fact]
    public void Depth_SpansMinusOneAtNearToOneAtFar_AndBehindTheEyeIsNull()
    {
        // The eye stands at z = 3 and looks along +z, so the near plane lies at 3 + 0.5 = 3.5, the
        // far plane at 3 + 50 = 53, and z = 2 is behind it.
        var view = ViewProjection.Perspective(new Vector3(1f, 2f, 3f), Quaternion.Identity, 60f, Aspect, 0.5f, 50f);

        Assert.Equal(-1f, view.ToNdc(new Vector3(1f, 2f, 3.5f))!.Value.Z, 3);
        Assert.Equal(1f, view.ToNdc(new Vector3(1f, 2f, 53f))!.Value.Z, 3);
        Assert.Null(view.ToNdc(new Vector3(1f, 2f, 2f)));
    }

    [Fact]
    public void CameraView_PutsWorldPointsWhereTheCameraSaysTheyAre()
    {
        var runtime = new Runtime();
        runtime.Input.SetScreenSize(540, 960);
        var obj = runtime.CreateObject("Camera");
        obj.Transform.SetPositionAndRotation(new Vector3(-2f, 4f, -6f), Rotations.Euler(20f, 15f, 0f));
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        var view = ViewProjection.FromCamera(camera, camera.Aspect);
        var fallback = ViewProjection.Perspective(obj.Transform.Position, obj.Transform.Rotation, 55f, camera.Aspect, camera.NearClipPlane, camera.FarClipPlane);

        // The three points lie at different depths and on both sides, so a wrong aspect, field of
        // view or rotation order shows up as a pixel difference in at least one of them.
        foreach (var p in new[] { new Vector3(0f, 1f, 5f), new Vector3(3f, 0f, 12f), new Vector3(-4f, 2.5f, 2f) })
        {
            var expected = camera.WorldToScreenPoint(p);
            var drawn = view.ToScreen(p, 540f, 960f)!.Value;
            Assert.Equal(expected.X, drawn.X, 1);
            Assert.Equal(expected.Y, drawn.Y, 1);
            var other = fallback.ToScreen(p, 540f, 960f)!.Value;
            Assert.Equal(drawn.X, other.X, 2);
            Assert.Equal(drawn.Y, other.Y, 2);
        }
    }

    [Fact]
    public void Frustum_KeepsWhatTheCameraSees_AndDropsWhatIsWhollyOutside()
    {
        // With 60° and aspect 1 the view reaches 10 × tan 30° ≈ 5.77 to each side at depth 10. A
        // sphere centred at 6.2 is therefore outside by its centre but reaches in with its radius
        // of 0.5.
        var view = ViewProjection.Perspective(Vector3.Zero, Quaternion.Identity, 60f, 1f, 0.3f, 100f);
        var frustum = new Frustum(view.Combined);

        Assert.True(frustum.MayContain(new Vector3(0f, 0f, 10f), 0.5f));
        Assert.True(frustum.MayContain(new Vector3(6.2f, 0f, 10f), 0.5f)); // straddles the right edge
        Assert.False(frustum.MayContain(new Vector3(0f, 0f, -5f), 1f));
        Assert.False(frustum.MayContain(new Vector3(20f, 0f, 10f), 1f));
        Assert.False(frustum.MayContain(new Vector3(0f, 0f, 150f), 1f));
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, 0.5f, 0.5f, true)]
    [InlineData(6.2f, 0f, 10f, 0.5f, 0.5f, 0.5f, true)] // straddles the right edge
    [InlineData(0f, -2f, 40f, 5f, 0.01f, 60f, true)] // a long flat piece of road reaching into the view from behind
    [InlineData(-20f, 0f, 10f, 1f, 30f, 1f, false)] // a tall thin post beside the view whose sphere would reach into it
    [InlineData(0f, 0f, -20f, 20f, 0.01f, 15f, false)] // wholly behind
    public void Frustum_KeepsABoxTheCameraMaySee(float x, float y, float z, float ex, float ey, float ez, bool kept)
    {
        // The last three numbers are half sizes: the road at z = 40 ± 60 runs from -20 to 100, and
        // the box behind ends at -20 + 15 = -5. The post's enclosing sphere would have a radius of
        // about 30, so only a test of the box itself can drop it.
        var frustum = new Frustum(ViewProjection.Perspective(Vector3.Zero, Quaternion.Identity, 60f, 1f, 0.3f, 100f).Combined);

        Assert.Equal(kept, frustum.MayContainBox(new Vector3(x, y, z), new Vector3(ex, ey, ez)));
    }
}
