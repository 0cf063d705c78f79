using System.Numerics;
using Gearstride.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gearstride.Engine.Physics;

/// <summary>
/// A collider shaped by a mesh's points. The shape is the convex hull of the points (scaled by
/// the transform) whether or not <see cref="Convex"/> is set; the flag is kept for content that
/// states it. A mesh changed in place is picked up when its <see cref="Mesh.Version"/> grows.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;
    private bool convex;
    [NonSerialized] internal int builtMeshVersion = -1;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            SettingsChanged();
        }
    }

    /// <summary>The collider is the convex hull of the mesh.</summary>
    public bool Convex
    {
        get => convex;
        set
        {
            convex = value;
            SettingsChanged();
        }
    }

    internal bool MeshChanged => mesh is not null && mesh.Version != builtMeshVersion;

    /// <summary>
    /// Starts working out the convex hull of <paramref name="mesh"/> at unit scale (at load, on a worker
    /// thread), so the collider that later takes the mesh finds its points ready in its first physics step.
    /// </summary>
    public static void PrepareHull(Mesh mesh)
    {
        if (mesh.VertexCount >= 4)
        {
            HullPoints.Prepare(mesh, Vector3.One);
        }
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale, out Vector3 localCenter, out Quaternion localRotation)
    {
        localCenter = Vector3.Zero;
        localRotation = Quaternion.Identity;
        builtMeshVersion = mesh?.Version ?? -1;
        if (mesh is null || mesh.VertexCount < 4)
        {
            return null;
        }

        try
        {
            return new OwnedHull(this, HullPoints.For(mesh, scale));
        }
        catch (ArgumentException)
        {
            // Flat or degenerate point sets have no volume to collide with.
            return null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
