using System.Numerics;
using Gearstride.Engine.Mathematics;

namespace Gearstride.Engine.Cameras;

/// <summary>
/// Where a view is, described around what it shows: a <see cref="Subject"/> point in the world,
/// where that point lies in the view (<see cref="SubjectInView"/>: x right, y up, z forward, in
/// world units from the camera), the view's <see cref="Rotation"/> and its vertical field of view.
/// Blending poses blends these, so the subject moves in a straight line across the view from where
/// one camera shows it to where the other does: a subject both views show stays in the picture
/// however far the view turns on the way.
/// </summary>
public readonly record struct CameraPose(Vector3 Subject, Vector3 SubjectInView, Quaternion Rotation, float FieldOfView)
{
    /// <summary>The camera's position: back from the subject by where the subject lies in the view.</summary>
    public Vector3 Position => Subject - Vector3.Transform(SubjectInView, Rotation);

    /// <summary>The pose of a camera at <paramref name="position"/> with <paramref name="rotation"/>, framed around <paramref name="subject"/>.</summary>
    public static CameraPose Of(Vector3 position, Quaternion rotation, Vector3 subject, float fieldOfView) =>
        new(subject, Vector3.Transform(subject - position, Quaternion.Conjugate(rotation)), rotation, fieldOfView);

    /// <summary>
    /// The subject and where it lies in the view move in straight lines and the field of view evenly;
    /// the orientation turns by its heading, pitch and roll apart, each the short way round, so a view
    /// that swings from behind its subject to in front of it orbits with a level horizon instead of rolling over.
    /// </summary>
    public static CameraPose Lerp(CameraPose a, CameraPose b, float t)
    {
        var from = Rotations.ToEuler(a.Rotation);
        var to = Rotations.ToEuler(b.Rotation);
        var rotation = Rotations.Euler(LerpAngle(from.X, to.X, t), LerpAngle(from.Y, to.Y, t), LerpAngle(from.Z, to.Z, t));
        return new CameraPose(
            Vector3.Lerp(a.Subject, b.Subject, t),
            Vector3.Lerp(a.SubjectInView, b.SubjectInView, t),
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
