using System.Numerics;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Cameras;

/// <summary>Extra buffers a camera asks the host to render.</summary>
[Flags]
public enum DepthTextureMode
{
    None = 0,
    Depth = 1,
    DepthNormals = 2,
}

/// <summary>What the host paints behind the scene.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky gradient.</summary>
    Sky = 0,
    SolidColor = 1,
}

/// <summary>
/// A view of the scene from its object's placement: it looks along the object's forward (+z)
/// with its up (+y) up. Screen points are in pixels with the origin at the top left of the screen
/// and y growing downward (as pointer positions are); their z is the distance in front of the
/// camera along its forward axis, in world units (negative: behind it).
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    [NonSerialized]
    internal int cameraSlot = -1;

    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the vertical size of the view in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public DepthTextureMode DepthTextureMode { get; set; }

    public CameraClearFlags ClearFlags { get; set; }

    public Color ClearColor { get; set; } = Color.FromHex("#8EC5FC");

    /// <summary>The part of the screen drawn into, in fractions of the screen size, top-left origin.</summary>
    public Rect Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>The viewport in screen pixels of the runtime's screen.</summary>
    public Rect PixelRect
    {
        get
        {
            var input = Runtime.Input;
            float w = input.ScreenWidth, h = input.ScreenHeight;
            return new Rect(Viewport.X * w, Viewport.Y * h, Viewport.Width * w, Viewport.Height * h);
        }
    }

    /// <summary>Width over height of the viewport.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0f ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>The main camera of <paramref name="runtime"/> (see <see cref="RenderWorld.MainCamera"/>).</summary>
    public static Camera? MainOf(Runtime runtime) => runtime.GetSystem<RenderWorld>().MainCamera;

    /// <summary>The screen point of a world position (x, y in pixels from the top left; z the depth in front of the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = ToView(world);
        var half = HalfExtentsAt(view.Z);
        var rect = PixelRect;
        float nx = half.X != 0f ? view.X / half.X : 0f;
        float ny = half.Y != 0f ? view.Y / half.Y : 0f;
        return new Vector3(
            rect.X + ((nx + 1f) * 0.5f * rect.Width),
            rect.Y + ((1f - ny) * 0.5f * rect.Height),
            view.Z);
    }

    /// <summary>The world position at a screen point (pixels from the top left) and depth z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var rect = PixelRect;
        float nx = rect.Width > 0f ? ((screen.X - rect.X) / rect.Width * 2f) - 1f : 0f;
        float ny = rect.Height > 0f ? 1f - ((screen.Y - rect.Y) / rect.Height * 2f) : 0f;
        var half = HalfExtentsAt(screen.Z);
        var t = Transform;
        return t.Position + (t.Right * (nx * half.X)) + (t.Up * (ny * half.Y)) + (t.Forward * screen.Z);
    }

    /// <summary>The ray from the camera through a screen point: its origin on the near plane and its unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, NearClipPlane));
        var far = ScreenToWorldPoint(new Vector3(screen, NearClipPlane + 1f));
        return (near, Vector3.Normalize(far - near));
    }

    /// <summary>World to view space (x right, y up, z forward), for row vectors (p' = p × M).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var r = t.Right;
            var u = t.Up;
            var f = t.Forward;
            var p = t.Position;
            return new Matrix4x4(
                r.X, u.X, f.X, 0f,
                r.Y, u.Y, f.Y, 0f,
                r.Z, u.Z, f.Z, 0f,
                -Vector3.Dot(p, r), -Vector3.Dot(p, u), -Vector3.Dot(p, f), 1f);
        }
    }

    /// <summary>
    /// View to clip space for row vectors: x right, y up, depth from −1 at the near plane to +1 at
    /// the far plane (OpenGL's range), w the view depth for perspective.
    /// </summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        float n = NearClipPlane, f = FarClipPlane;
        if (Orthographic)
        {
            float s = OrthographicSize;
            return new Matrix4x4(
                1f / (s * aspect), 0f, 0f, 0f,
                0f, 1f / s, 0f, 0f,
                0f, 0f, 2f / (f - n), 0f,
                0f, 0f, -(f + n) / (f - n), 1f);
        }

        float tan = MathF.Tan(FieldOfView * 0.5f * Rotations.Deg2Rad);
        return new Matrix4x4(
            1f / (tan * aspect), 0f, 0f, 0f,
            0f, 1f / tan, 0f, 0f,
            0f, 0f, (f + n) / (f - n), 1f,
            0f, 0f, -2f * f * n / (f - n), 0f);
    }

    internal override void OnLiveChanged(bool isLive)
    {
        var world = Runtime.GetSystem<RenderWorld>();
        if (isLive)
        {
            world.Register(this);
        }
        else
        {
            world.Unregister(this);
        }
    }

    private Vector3 ToView(Vector3 world)
    {
        var t = Transform;
        var d = world - t.Position;
        return new Vector3(Vector3.Dot(d, t.Right), Vector3.Dot(d, t.Up), Vector3.Dot(d, t.Forward));
    }

    /// <summary>Half the width and height of the view at a depth.</summary>
    private Vector2 HalfExtentsAt(float depth)
    {
        float aspect = Aspect;
        if (Orthographic)
        {
            return new Vector2(OrthographicSize * aspect, OrthographicSize);
        }

        float halfHeight = depth * MathF.Tan(FieldOfView * 0.5f * Rotations.Deg2Rad);
        return new Vector2(halfHeight * aspect, halfHeight);
    }
}
