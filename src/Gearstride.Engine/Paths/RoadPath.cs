using System.Numerics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Paths;

/// <summary>
/// A road path in the scene: a <see cref="SplinePath"/> held in this object's local space and
/// answered in world space. Distances are measured along the curve as authored (path objects
/// are not scaled). Rotations follow <see cref="SplinePath.RotationAt"/>: forward along the
/// road, up axis along the road's sideways direction, pointing to the right of travel.
/// </summary>
public sealed class RoadPath : Component
{
    /// <summary>The curve in local space; template copies share it (it never changes).</summary>
    public SplinePath? Path { get; set; }

    /// <summary>The length of the path; 0 while it has no curve.</summary>
    public float Length => Path?.Length ?? 0f;

    /// <summary>The world point at <paramref name="distance"/>.</summary>
    public Vector3 PointAt(float distance, EndBehaviour end = EndBehaviour.Stop) =>
        Transform.TransformPoint(Curve.PointAt(distance, end));

    /// <summary>
    /// The world road rotation at <paramref name="distance"/>: forward along the direction of
    /// travel, up to the right of the road (the axis a sideways offset runs along).
    /// </summary>
    public Quaternion RotationAt(float distance, EndBehaviour end = EndBehaviour.Stop) =>
        Quaternion.Normalize(Transform.Rotation * Curve.RotationAt(distance, end));

    /// <summary>The world rotation of an object standing on the road at <paramref name="distance"/>: forward along the road, up along its surface normal.</summary>
    public Quaternion UprightRotationAt(float distance, EndBehaviour end = EndBehaviour.Stop) =>
        Quaternion.Normalize(Transform.Rotation * Curve.UprightRotationAt(distance, end));

    /// <summary>The world direction to the right of travel at <paramref name="distance"/> (horizontal unless the path object is tilted).</summary>
    public Vector3 SidewaysAt(float distance, EndBehaviour end = EndBehaviour.Stop) =>
        Transform.TransformDirection(Curve.SidewaysAt(distance, end));

    /// <summary>The distance along the path of its point nearest to the world point <paramref name="worldPoint"/>.</summary>
    public float ClosestDistance(Vector3 worldPoint) =>
        Curve.ClosestDistance(Transform.InverseTransformPoint(worldPoint));

    private SplinePath Curve => Path ?? throw new InvalidOperationException($"The road path on '{GameObject.Name}' has no curve.");
}
