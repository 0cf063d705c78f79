/*
 * Checks that a camera's mapping between world and screen is consistent in both directions and
 * agrees with its matrices, and which camera counts as the main one. The projection tests take a
 * camera from MakeCamera, placed off the origin on a 540 by 960 screen whose centre is (270, 480).
 * Screen points carry the depth in front of the camera as Z, and this is what makes the way back
 * to a world point possible.
 */
using System.Numerics;
using Gearstride.Engine.Cameras;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Rendering;

namespace Gearstride.Engine.Tests.Cameras;

public class CameraProjectionTests
{
    private static Camera MakeCamera(bool orthographic)
    {
        var rt = new Runtime();
        rt.Input.SetScreenSize(540, 960);
        var cam = rt.CreateObject("Camera").AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.Transform.Position = new Vector3(1f, 5f, -10f);
        // Turned about two axes, so that swapped axes or a missing rotation cannot cancel out.
        cam.Transform.Rotation = Rotations.Euler(20f, 10f, 0f);
        return cam;
    }

    [Fact]
    public void ScreenOrigin_IsTopLeft_WithYDown()
    {
        var cam = MakeCamera(false);
        // Without rotation, world X and Y line up with the screen, so each can be checked alone.
        cam.Transform.Rotation = Quaternion.Identity;
        var ahead = cam.Transform.Position + new Vector3(0f, 0f, 4f);

        Assert.Equal(new Vector3(270f, 480f, 4f), cam.WorldToScreenPoint(ahead));
        var right = cam.WorldToScreenPoint(ahead + Vector3.UnitX);
        var up = cam.WorldToScreenPoint(ahead + Vector3.UnitY);
        Assert.True(right.X > 270f && right.Y == 480f);
        Assert.True(up.Y < 480f && up.X == 270f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WorldToScreenAndBack_ReturnsThePoint(bool orthographic)
    {
        var cam = MakeCamera(orthographic);
        foreach (var p in new[] { new Vector3(0f, 0f, 0f), new Vector3(3f, -2f, 7f), new Vector3(-4f, 6f, 20f) })
        {
            // Z must go back in unchanged: X and Y alone fix only a line of world points.
            var screen = cam.WorldToScreenPoint(p);
            var back = cam.ScreenToWorldPoint(screen);
            Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{p} came back as {back}");
        }
    }

    [Fact]
    public void ProjectionMatrix_AgreesWithScreenPoints()
    {
        var cam = MakeCamera(false);
        var p = new Vector3(2f, 1f, 6f);
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first and
        // the projection second.
        var clip = Vector4.Transform(new Vector4(p, 1f), cam.ViewMatrix * cam.ProjectionMatrix(cam.Aspect));
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        var screen = cam.WorldToScreenPoint(p);

        Assert.Equal((ndc.X + 1f) * 0.5f * 540f, screen.X, 2);
        // Y flips because clip space points up and the screen down: 1 maps to 0, the top edge, and
        // -1 to 960.
        Assert.Equal((1f - ndc.Y) * 0.5f * 960f, screen.Y, 2);
    }

    [Fact]
    public void MainCamera_PrefersTheTaggedLiveCamera()
    {
        var rt = new Runtime();
        var first = rt.CreateObject("A").AddComponent<Camera>();
        var tagged = rt.CreateObject("B");
        tagged.Tag = Camera.MainCameraTag;
        var main = tagged.AddComponent<Camera>();

        Assert.Same(main, Camera.MainOf(rt));
        // The tag no longer counts once its object is inactive, and the render world then lists
        // one camera instead of two.
        tagged.SetActive(false);
        Assert.Same(first, Camera.MainOf(rt));
        Assert.Single(rt.GetSystem<RenderWorld>().Cameras.AsSpan().ToArray());
    }
}
