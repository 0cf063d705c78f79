using System.Numerics;
using Gearstride.Engine.Cameras;

namespace Gearstride.Desktop.Rendering;

/// <summary>
/// The view and projection of one frame. The engine's world is left-handed (+x right, +y up,
/// +z forward); its view space keeps those axes (z forward), and its projection maps view depth
/// to OpenGL's clip range (−1 at the near plane, +1 at the far plane, w = depth). OpenGL's
/// normalised device space is itself x right, y up, z into the screen, so these matrices feed
/// the shader as they are: a point to the camera's right lands on the right of the screen, and
/// triangles facing the viewer wind clockwise on screen (the host culls the other ones).
/// </summary>
internal readonly struct ViewProjection
{
    private ViewProjection(Matrix4x4 view, Matrix4x4 projection, Vector3 eye, Vector3 forward, bool orthographic = false)
    {
        Orthographic = orthographic;
        View = view;
        Projection = projection;
        Combined = view * projection;
        Eye = eye;
        Forward = forward;
    }

    /// <summary>World to view space (System.Numerics convention, row vectors).</summary>
    public Matrix4x4 View { get; }

    /// <summary>View to clip space (System.Numerics convention).</summary>
    public Matrix4x4 Projection { get; }

    /// <summary>World to clip space: <c>View * Projection</c>.</summary>
    public Matrix4x4 Combined { get; }

    public Vector3 Eye { get; }

    public Vector3 Forward { get; }

    /// <summary>Parallel projection: every face is seen from the same direction, not from a point.</summary>
    public bool Orthographic { get; }

    /// <summary>Where the view really looks from, shake included (<see cref="Eye"/> is the camera's own place).</summary>
    public Vector3 ViewPoint => Matrix4x4.Invert(View, out var inverse) ? inverse.Translation : Eye;

    /// <summary>The view through an engine camera, for a viewport of <paramref name="aspect"/> (width over height).</summary>
    public static ViewProjection FromCamera(Camera camera, float aspect) =>
        new(camera.ViewMatrix, camera.ProjectionMatrix(aspect), camera.Transform.Position, camera.Transform.Forward, camera.Orthographic);

    /// <summary>The same view with the eye moved by <paramref name="viewOffset"/> along its own right, up and forward axes (a camera shake).</summary>
    public ViewProjection Shifted(Vector3 viewOffset) => new(View * Matrix4x4.CreateTranslation(-viewOffset), Projection, Eye, Forward, Orthographic);

    /// <summary>A perspective view from a pose, built as the engine camera builds it; <paramref name="fieldOfView"/> is vertical, in degrees.</summary>
    public static ViewProjection Perspective(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float near, float far)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var view = new Matrix4x4(
            right.X, up.X, forward.X, 0f,
            right.Y, up.Y, forward.Y, 0f,
            right.Z, up.Z, forward.Z, 0f,
            -Vector3.Dot(position, right), -Vector3.Dot(position, up), -Vector3.Dot(position, forward), 1f);
        float tan = MathF.Tan(fieldOfView * 0.5f * (MathF.PI / 180f));
        var projection = new Matrix4x4(
            1f / (tan * aspect), 0f, 0f, 0f,
            0f, 1f / tan, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
        return new ViewProjection(view, projection, position, forward);
    }

    /// <summary>Normalised device coordinates of a world point (x right, y up, z depth), or null behind the eye.</summary>
    public Vector3? ToNdc(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), Combined);
        if (clip.W <= 1e-6f)
        {
            return null;
        }

        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    /// <summary>Screen pixels (origin top left, y down) of a world point, or null behind the eye.</summary>
    public Vector2? ToScreen(Vector3 world, float width, float height)
    {
        if (ToNdc(world) is not { } p)
        {
            return null;
        }

        return new Vector2((p.X + 1f) * 0.5f * width, (1f - p.Y) * 0.5f * height);
    }
}
