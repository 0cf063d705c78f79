using System.Numerics;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Core;

/// <summary>The flight both kinds of rocket make each frame.</summary>
public static class Projectiles
{
    /// <summary>Where a rocket's visible body settles inside the rocket object.</summary>
    public static readonly Vector3 BodyRest = new(0f, 0.5f, 0f);

    /// <summary>
    /// One frame of a rocket: its body moves the share <paramref name="settleRate"/> × dt (at most all)
    /// of the way to <see cref="BodyRest"/>, the rocket turns <paramref name="spinRate"/> × dt degrees
    /// about its own forward, and moves toward its position + <paramref name="direction"/> by at most
    /// <paramref name="speed"/> × dt, so never more than one direction length a frame.
    /// </summary>
    public static void Fly(Transform rocket, Transform? body, Vector3 direction, float speed, float spinRate, float settleRate, float dt)
    {
        if (body.OrNull() is { } b)
        {
            var p = b.LocalPosition;
            b.LocalPosition = p + ((BodyRest - p) * MathUtil.Clamp01(settleRate * dt));
        }

        rocket.LocalRotation *= Rotations.AngleAxis(spinRate * dt, Vector3.UnitZ);
        var position = rocket.Position;
        rocket.Position = MathUtil.MoveTowards(position, position + direction, speed * dt);
    }
}
