using System.Numerics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Animation;

/// <summary>
/// Bends a two-bone limb (upper, lower, end: shoulder, elbow, hand) so the end reaches a target:
/// the elbow angle is set by the law of cosines, in the plane the limb bends in now, then the
/// whole limb turns toward the target. An out-of-reach target straightens the limb toward it.
/// Bone lengths never change.
/// </summary>
public static class TwoBoneIK
{
    private const float Epsilon = 1e-5f;

    /// <param name="bendHint">A direction across the limb used when it is straight and gives no bend plane of its own.</param>
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 target, Vector3 bendHint)
    {
        var a = upper.Position;
        var b = lower.Position;
        var c = end.Position;
        float lab = Vector3.Distance(a, b);
        float lcb = Vector3.Distance(b, c);
        if (lab < Epsilon || lcb < Epsilon)
        {
            return;
        }

        float lat = Math.Clamp(Vector3.Distance(a, target), Epsilon, lab + lcb - Epsilon);

        var ac = Normalize(c - a);
        var ab = Normalize(b - a);
        var ba = -ab;
        var bc = Normalize(c - b);
        var at = Normalize(target - a);

        float acAb0 = Angle(ac, ab);
        float baBc0 = Angle(ba, bc);
        float acAb1 = MathF.Acos(Math.Clamp(((lcb * lcb) - (lab * lab) - (lat * lat)) / (-2f * lab * lat), -1f, 1f));
        float baBc1 = MathF.Acos(Math.Clamp(((lat * lat) - (lab * lab) - (lcb * lcb)) / (-2f * lab * lcb), -1f, 1f));

        var bendAxis = Vector3.Cross(ac, ab);
        if (bendAxis.LengthSquared() < 1e-8f)
        {
            // A straight limb: bend in the plane of the limb and the target, or across the hint.
            bendAxis = Vector3.Cross(ac, at);
            if (bendAxis.LengthSquared() < 1e-8f)
            {
                bendAxis = Vector3.Cross(ac, bendHint);
            }

            if (bendAxis.LengthSquared() < 1e-8f)
            {
                bendAxis = Vector3.Cross(ac, MathF.Abs(ac.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
            }
        }

        bendAxis = Vector3.Normalize(bendAxis);
        var r0 = Quaternion.CreateFromAxisAngle(bendAxis, acAb1 - acAb0);
        var r1 = Quaternion.CreateFromAxisAngle(bendAxis, baBc1 - baBc0);
        upper.Rotation = Quaternion.Normalize(r0 * upper.Rotation);
        lower.Rotation = Quaternion.Normalize(r1 * lower.Rotation);

        // The end now lies on the old line from the shoulder; turn the limb onto the target.
        var reached = Normalize(end.Position - a);
        var turnAxis = Vector3.Cross(reached, at);
        if (turnAxis.LengthSquared() > 1e-12f)
        {
            var r2 = Quaternion.CreateFromAxisAngle(Vector3.Normalize(turnAxis), Angle(reached, at));
            upper.Rotation = Quaternion.Normalize(r2 * upper.Rotation);
        }
        else if (Vector3.Dot(reached, at) < 0f)
        {
            upper.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(bendAxis, MathF.PI) * upper.Rotation);
        }
    }

    private static Vector3 Normalize(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.UnitZ;

    private static float Angle(Vector3 u, Vector3 v) => MathF.Acos(Math.Clamp(Vector3.Dot(u, v), -1f, 1f));
}
