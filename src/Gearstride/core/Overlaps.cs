using System.Numerics;
using Gearstride.Engine.Physics;

namespace Gearstride.Core;

/// <summary>Sphere overlap queries into a buffer the caller keeps, grown when it turns out too small, so a query allocates nothing once it has room.</summary>
public static class Overlaps
{
    /// <summary>
    /// Fills <paramref name="buffer"/> with every collider (in the engine's order) whose shape overlaps
    /// the sphere, on any layer, triggers as the world says; returns how many. The entries past the
    /// count are empty.
    /// </summary>
    public static int Sphere(PhysicsWorld physics, Vector3 center, float radius, ref Collider[] buffer)
    {
        int n = physics.OverlapSphereNonAlloc(center, radius, buffer);
        while (n == buffer.Length)
        {
            buffer = new Collider[Math.Max(16, buffer.Length * 2)];
            n = physics.OverlapSphereNonAlloc(center, radius, buffer);
        }

        return n;
    }

    /// <summary>Lets go of the colliders a query left in the buffer (they may be on their way out).</summary>
    public static void Release(Collider[] buffer, int count) => Array.Clear(buffer, 0, count);
}
