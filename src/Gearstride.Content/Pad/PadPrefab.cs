using System.Numerics;
using Gearstride.Content.Shared;
using Gearstride.Engine;
using Gearstride.Engine.Cameras;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Player;

namespace Gearstride.Content.Pad;

/// <summary>
/// The drawing pad of levels whose first wall is cut by finger: a light panel sprite with a
/// writable texture and a flat collider on the pad layer, seen through its own orthographic camera
/// whose viewport is the pad's rectangle of the screen. It stands far below the level, out of the
/// main camera's reach, and the window draws it over the scene. A frame (<see cref="PadFrame"/>)
/// borders it and a hint (<see cref="PadHint"/>) asks for the first stroke. It slides away once the
/// robot has passed the wall it cuts, and when the run fails or finishes (<see cref="PadLeaves"/>).
/// </summary>
public static class PadPrefab
{
    public const string ObjectName = "DrawingPad";
    public const string PadName = "Pad";
    public const string CameraName = "PadCamera";

    /// <summary>Texture size in pixels: the 4 : 3 of the screen rectangle.</summary>
    public const int TextureWidth = 512;
    public const int TextureHeight = 384;

    /// <summary>Pen radius in texture pixels.</summary>
    public const int PenRadius = 14;

    /// <summary>Texture pixels per world unit of the panel.</summary>
    public const float PixelsPerUnit = 100f;
    private const float CameraDistance = 10f;

    /// <summary>Where the pad sits on the 1080 × 1920 reference screen (pixels, origin top left).</summary>
    public static Rect ScreenRect { get; } = new(140f, 1180f, 800f, 600f);

    /// <summary>Far below any level, beyond the main camera's far plane.</summary>
    public static Vector3 Origin { get; } = new(0f, -5000f, 0f);

    /// <summary>A cleared pad: a light, lightly translucent panel the road shows through.</summary>
    public static Color PanelColour { get; } = new(0.97f, 0.96f, 0.93f, 0.72f);

    /// <summary>Builds the pad as an inert hierarchy; <paramref name="runtime"/> gives it its layer.</summary>
    public static GameObject Build(Runtime runtime)
    {
        GameLayers.Apply(runtime);
        int layer = GameLayers.DrawingPad;
        var root = new GameObject(ObjectName);
        root.Transform.Position = Origin;

        var cameraObject = new GameObject(CameraName);
        cameraObject.Transform.SetParent(root.Transform, worldPositionStays: false);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -CameraDistance);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = TextureHeight / PixelsPerUnit / 2f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = CameraDistance * 2f;
        camera.Viewport = PadViewport.Fit(ScreenRect, runtime.Input.ScreenWidth, runtime.Input.ScreenHeight);
        cameraObject.AddComponent<PadViewport>();

        var pad = new GameObject(PadName) { Layer = layer };
        pad.Transform.SetParent(root.Transform, worldPositionStays: false);
        var sprite = pad.AddComponent<SpriteRenderer>();
        sprite.Texture = new Texture(TextureWidth, TextureHeight, PadName);
        sprite.PixelsPerUnit = PixelsPerUnit;
        pad.AddComponent<BoxCollider2D>().Size = sprite.Size;

        var drawable = pad.AddComponent<Drawable>();
        drawable.width = PenRadius;
        drawable.Drawing_Layers = 1 << layer;
        drawable.Reset_Colour = PanelColour;
        drawable.camera = camera;
        PadFrame.Add(pad, TextureWidth, TextureHeight, PixelsPerUnit);
        var painting = PadSlide.Add(root, pad, TextureHeight / PixelsPerUnit);
        var hint = PadHint.Build(root, drawable, pad);
        var leaves = root.AddComponent<PadLeaves>();
        leaves.pad = pad;
        leaves.slide = painting.anim;
        leaves.hint = hint.GameObject;
        return root;
    }
}
