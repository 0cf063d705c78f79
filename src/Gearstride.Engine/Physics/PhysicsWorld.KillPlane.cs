using System.Numerics;

namespace Gearstride.Engine.Physics;

/// <summary>
/// The kill plane: a dynamic body that falls below <see cref="KillPlaneY"/> (a rag-doll off the
/// road, a loose wall piece, debris) is stopped and its object deactivated, so it is hidden and
/// leaves the simulation instead of falling for ever towards positions no float can hold.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Where the kill plane lies unless a scene moves it.</summary>
    public const float DefaultKillPlaneY = -1000f;

    private readonly List<Rigidbody> fallen = new();

    /// <summary>
    /// The height below which a dynamic body is put to rest and hidden; a scene puts it well below
    /// its lowest ground, and it returns to <see cref="DefaultKillPlaneY"/> when the scene is unloaded.
    /// </summary>
    public float KillPlaneY { get; set; } = DefaultKillPlaneY;

    /// <summary>Bodies put to rest below the kill plane so far.</summary>
    public int BodiesBelowKillPlane { get; private set; }

    /// <summary>After a step: every dynamic body below the plane stops and its object is deactivated, in instance order.</summary>
    private void RetireFallenBodies()
    {
        foreach (var rb in rigidbodies)
        {
            if (rb.body is { Kind: BodyKind.Dynamic } pb && pb.Position.Y < KillPlaneY)
            {
                fallen.Add(rb);
            }
        }

        if (fallen.Count == 0)
        {
            return;
        }

        fallen.Sort(static (a, b) => a.InstanceId.CompareTo(b.InstanceId));
        foreach (var rb in fallen)
        {
            // A body deactivated with its parent earlier in this loop has left the world already.
            if (rb.world is null)
            {
                continue;
            }

            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
            rb.GameObject.SetActive(false);
            BodiesBelowKillPlane++;
        }

        fallen.Clear();
    }
}
