/*
 * Builds a runtime holding the pad prefab, a main camera and a sprite in the world, then checks
 * how OverlayCameras sorts them. MainOf must pick the main camera although the pad brings its own,
 * and Collect, given that main camera, must list the pad's camera alone.
 */
using System.Numerics;
using Gearstride.Content.Pad;
using Gearstride.Desktop.Rendering;
using Gearstride.Engine;
using Gearstride.Engine.Cameras;
using Gearstride.Engine.Rendering;

namespace Gearstride.Desktop.Tests.Rendering;

public class OverlayCamerasTests
{
    [Fact]
    public void PadCamera_IsAnOverlay_ThatTakesThePadSprite_AndNeverBecomesTheMainView()
    {
        var runtime = new Runtime { RethrowHookExceptions = true };
        var pad = runtime.Attach(PadPrefab.Build(runtime));
        var main = runtime.CreateObject("Main").AddComponent<Camera>();
        var worldSprite = runtime.CreateObject("Sign");
        worldSprite.Transform.Position = new Vector3(0f, 0f, 5f);
        var sign = worldSprite.AddComponent<SpriteRenderer>();
        sign.Texture = new Texture(4, 4);

        var world = runtime.GetSystem<RenderWorld>();
        Assert.Same(main, OverlayCameras.MainOf(world));

        var overlays = new OverlayCameras();
        overlays.Collect(world, main);
        var padCamera = pad.GetComponentInChildren<Camera>()!;
        Assert.Same(padCamera, Assert.Single(Enumerable.Range(0, overlays.Count).Select(i => overlays[i])));
        // Claims is asked after Collect and must tell the pad's sprite from one placed in the
        // world.
        Assert.True(overlays.Claims(pad.GetComponentInChildren<SpriteRenderer>()!));
        Assert.False(overlays.Claims(sign));
    }
}
