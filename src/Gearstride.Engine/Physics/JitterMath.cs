/*
 * Copies vectors and quaternions component by component between the two math libraries, with no
 * change of axes or scale, and works out the turn between two rotations.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Gearstride.Engine.Physics;

/// <summary>Conversions between System.Numerics and the physics library's own math types.</summary>
internal static class JitterMath
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToQ(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    public static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    public static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    /// <summary>The rotation vector (axis × angle in radians) that turns <paramref name="from"/> into <paramref name="to"/>.</summary>
    public static Vector3 RotationBetween(Quaternion from, Quaternion to)
    {
        // The turn is applied after from, so the resulting axis is in the parent space. Both
        // inputs must be of unit length, as the conjugate is the inverse only then.
        var d = to * Quaternion.Conjugate(from);
        // q and -q are the same rotation; a non-negative W picks the shorter way, so 270° comes
        // out as 90° about the opposite axis.
        if (d.W < 0f)
        {
            d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        }

        var v = new Vector3(d.X, d.Y, d.Z);
        float s = v.Length();
        // With almost no turn there is no usable axis, and the division by s below would blow up.
        if (s < 1e-9f)
        {
            return Vector3.Zero;
        }

        // For a quarter turn s and W are both about 0.707, giving 2 × 0.785 = 1.571 radians.
        float angle = 2f * MathF.Atan2(s, d.W);
        return v * (angle / s);
    }
}
