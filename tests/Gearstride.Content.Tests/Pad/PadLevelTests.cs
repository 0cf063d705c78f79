/*
 * Checks where the pad of Level03 lies on the screen and what a scripted finger paints on it.
 * Screen points go through the pad's own camera to world points, then to pad pixels or to a 2D
 * physics query, so the tests follow the route from touch to texture. Screen y grows downwards and
 * pad pixel y grows upwards, which the helpers and the expected corners take into account.
 */
using System.Numerics;
using Gearstride.Engine;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Player;

namespace Gearstride.Content.Tests.Pad;

public sealed class PadLevelTests
{
    private const string PadLevel = "Level03";

    /// <summary>
    /// The reference size, half of it, and a window wider than the reference shape, which leaves a
    /// margin on both sides.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1440, 1920)]
    public void PadLevel_PutsThePadOnItsScreenRectangle_ScaledWithTheWindow(int screenWidth, int screenHeight)
    {
        var (runtime, pad) = Load(screenWidth, screenHeight);
        var texture = pad.drawable_texture!;
        Assert.True(texture.Width >= 256 && texture.Height >= 256, $"{texture.Width}x{texture.Height}");
        Assert.Same(pad.drawable_sprite!.Texture, texture);
        Assert.True(pad.camera!.Orthographic);

        // The reference rectangle's corners, scaled like the screen layout, are the pad's corners.
        float scale = screenHeight / 1920f;
        // The layout scales with the height and is centred across. At 1440 × 1920 the scale is 1
        // and the margin is (1440 - 1080) / 2 = 180, so reference x 140 lands on screen x 320.
        float left = (screenWidth - (1080f * scale)) / 2f;
        Vector2 Screen(float x, float y) => new(left + (x * scale), y * scale);
        Assert.Equal(new Vector2(0f, texture.Height), PixelUnder(pad, Screen(140f, 1180f)), new ToleranceComparer(1f));
        Assert.Equal(new Vector2(texture.Width, 0f), PixelUnder(pad, Screen(940f, 1780f)), new ToleranceComparer(1f));

        var physics = runtime.GetSystem<PhysicsWorld>();
        // The middle of the pad must hit its collider, while 30 units above its top edge (1180)
        // and 20 left of its left edge (140) must miss.
        Assert.NotNull(physics.OverlapPoint2D(WorldUnder(pad, Screen(540f, 1480f)), pad.Drawing_Layers));
        Assert.Null(physics.OverlapPoint2D(WorldUnder(pad, Screen(540f, 1150f)), pad.Drawing_Layers));
        Assert.Null(physics.OverlapPoint2D(WorldUnder(pad, Screen(120f, 1480f)), pad.Drawing_Layers));
    }

    [Fact]
    public void ScriptedDrag_PaintsTheStrokeAndItsMirrorThatLiftingClears_WhenOnThePad()
    {
        var (runtime, pad) = Load(1080, 1920);
        var texture = pad.drawable_texture!;
        var finger = new Finger(runtime);
        finger.Idle(2);
        int cleared = Painted(texture);

        // Left half of the pad: the mirror lands in the right half.
        finger.Frame(true, new Vector2(300f, 1400f));
        finger.Frame(true, new Vector2(420f, 1560f));
        // Halfway between the two sampled points, so ink here shows that the pad joins samples
        // with a line instead of dotting each one.
        var stroke = PixelUnder(pad, new Vector2(360f, 1480f));
        Assert.True(IsInk(texture, (int)stroke.X, (int)stroke.Y), "the stroke between the two frames is not painted");
        // Screen x 360 is 220 / 800 = 0.275 of the way across the pad, so the mirror lies at
        // 0.725.
        Assert.True(IsInk(texture, texture.Width - (int)stroke.X, (int)stroke.Y - 1), "the stroke's mirror is not painted");

        finger.Frame(false, new Vector2(420f, 1560f));
        Assert.Equal(cleared, Painted(texture));
    }

    [Fact]
    public void ScriptedDrag_PaintsNothing_WhenItStartsAboveThePad()
    {
        var (runtime, pad) = Load(1080, 1920);
        var texture = pad.drawable_texture!;
        // The drag goes on down over the pad and ends there; only its starting point is above it.
        new Finger(runtime).Drag(10, new Vector2(540f, 900f), new Vector2(540f, 1500f), new Vector2(700f, 1600f));
        Assert.Equal(0, Painted(texture));
    }

    [Fact]
    public void LevelWithoutThePadKey_HasNoPad()
    {
        var runtime = new Runtime(ContentCatalog.CreateSceneRegistry()) { RethrowHookExceptions = true };
        runtime.LoadSceneNow("Level01");
        Assert.Empty(runtime.FindObjectsOfType<Drawable>());
    }

    private static (Runtime Runtime, Drawable Pad) Load(int screenWidth, int screenHeight)
    {
        var runtime = new Runtime(ContentCatalog.CreateSceneRegistry()) { RethrowHookExceptions = true };
        // Set before the scene loads, so the level starts with this window size.
        runtime.Input.SetScreenSize(screenWidth, screenHeight);
        runtime.LoadSceneNow(PadLevel);
        return (runtime, Assert.Single(runtime.FindObjectsOfType<Drawable>()));
    }

    private static Vector2 WorldUnder(Drawable pad, Vector2 screen)
    {
        var world = pad.camera!.ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector2(world.X, world.Y);
    }

    /// <summary>Pad pixel under a screen point, y counted from the bottom row.</summary>
    private static Vector2 PixelUnder(Drawable pad, Vector2 screen) => pad.WorldToPixelCoordinates(WorldUnder(pad, screen));

    /// <summary>
    /// Turns y counted from the bottom row into a texture row: y 0 reads row Height - 1. Ink is
    /// exactly opaque black, so y must stay below Height.
    /// </summary>
    private static bool IsInk(Texture texture, int x, int y) => texture.GetPixel(x, texture.Height - 1 - y) == Color.FromBytes(0, 0, 0);

    private static int Painted(Texture texture)
    {
        int n = 0;
        for (int y = 0; y < texture.Height; y++)
        {
            for (int x = 0; x < texture.Width; x++)
            {
                n += IsInk(texture, x, y) ? 1 : 0;
            }
        }

        return n;
    }

    /// <summary>
    /// Allows the tolerance on each axis separately. The hash is constant because vectors that
    /// count as equal may differ in their bits.
    /// </summary>
    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;

        public int GetHashCode(Vector2 v) => 0;
    }
}
