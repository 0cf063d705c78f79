using System.Numerics;
using Gearstride.Engine.Mathematics;

namespace Gearstride.Engine.Cameras;

/// <summary>
/// Where a view is, described around what it looks at: the <see cref="Pivot"/> it looks at, its
/// <see cref="Distance"/> back from there along its forward axis, its <see cref="Rotation"/> and
/// its vertical field of view. Blending poses blends these, so every blended view still looks at a
/// point between the two pivots instead of sweeping past them.
/// </summary>
public readonly record struct CameraPose(Vector3 Pivot, float Distance, Quaternion Rotation, float FieldOfView)
{
    /// <summary>The camera's position: <see cref="Distance"/> back from the pivot along its forward axis.</summary>
    public Vector3 Position => Pivot - (Vector3.Transform(Vector3.UnitZ, Rotation) * Distance);

    /// <summary>The nearest a pivot is taken to be, so a target beside or behind the camera still gives a pivot ahead of it.</summary>
    public const float MinDistance = 0.1f;

    /// <summary>
    /// The pose of a camera at <paramref name="position"/> with <paramref name="rotation"/> that looks at
    /// <paramref name="target"/>: the pivot is the target's foot on the forward axis (the target itself when the camera faces it).
    /// </summary>
    public static CameraPose Around(Vector3 position, Quaternion rotation, Vector3 target, float fieldOfView)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float distance = MathF.Max(MinDistance, Vector3.Dot(target - position, forward));
        return new CameraPose(position + (forward * distance), distance, rotation, fieldOfView);
    }

    /// <summary>The pose of a camera at <paramref name="position"/> whose pivot lies <paramref name="distance"/> ahead of it.</summary>
    public static CameraPose Ahead(Vector3 position, Quaternion rotation, float distance, float fieldOfView) =>
        new(position + (Vector3.Transform(Vector3.UnitZ, rotation) * distance), distance, rotation, fieldOfView);

    /// <summary>The turn between two orientations beyond which the look-at point leads the swing fully.</summary>
    public const float FullLeadDegrees = 90f;

    /// <summary>
    /// Pivots and distances move in straight lines and the field of view evenly; the orientation
    /// turns by its heading, pitch and roll apart, each the short way round, so a view that swings
    /// from behind a target to in front of it orbits around it with a level horizon instead of
    /// rolling over. The wider the swing, the more the pivot leads (up to three quarters of its way
    /// by half time at <see cref="FullLeadDegrees"/>), so the view reaches the new target before it
    /// has swung far round it and what it looks at stays in the picture.
    /// </summary>
    public static CameraPose Lerp(CameraPose a, CameraPose b, float t)
    {
        var from = Rotations.ToEuler(a.Rotation);
        var to = Rotations.ToEuler(b.Rotation);
        var rotation = Rotations.Euler(LerpAngle(from.X, to.X, t), LerpAngle(from.Y, to.Y, t), LerpAngle(from.Z, to.Z, t));
        float lead = Math.Clamp(Rotations.Angle(a.Rotation, b.Rotation) / FullLeadDegrees, 0f, 1f);
        float pivotT = t + ((1f - ((1f - t) * (1f - t)) - t) * lead);
        return new CameraPose(
            Vector3.Lerp(a.Pivot, b.Pivot, pivotT),
            a.Distance + ((b.Distance - a.Distance) * t),
            rotation,
            a.FieldOfView + ((b.FieldOfView - a.FieldOfView) * t));
    }

    /// <summary>An angle in degrees a fraction <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>, the short way round.</summary>
    private static float LerpAngle(float a, float b, float t)
    {
        float delta = ((((b - a) % 360f) + 540f) % 360f) - 180f;
        return a + (delta * t);
    }
}
