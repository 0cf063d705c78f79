using System.Numerics;

namespace Gearstride.Engine.Cameras;

/// <summary>Where a view is: position, rotation and vertical field of view.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    public static CameraPose Lerp(CameraPose a, CameraPose b, float t) => new(
        Vector3.Lerp(a.Position, b.Position, t),
        Quaternion.Slerp(a.Rotation, b.Rotation, t),
        a.FieldOfView + ((b.FieldOfView - a.FieldOfView) * t));
}
