using System.Numerics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Pickups;

/// <summary>How a pickup waits on the road: it spins about the vertical through its start and bobs above it.</summary>
public static class Hovering
{
    /// <summary>
    /// Spins <paramref name="t"/> by <paramref name="deltaTime"/> × <paramref name="rotationSpeed"/>
    /// degrees about the world vertical and sets it |<paramref name="range"/> × sin(<paramref name="time"/>
    /// × <paramref name="floatingSpeed"/>)| above <paramref name="start"/>, so it never sinks below its start.
    /// </summary>
    public static void Hover(Transform t, Vector3 start, float range, float floatingSpeed, float rotationSpeed, float time, float deltaTime)
    {
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, deltaTime * rotationSpeed * (MathF.PI / 180f));
        t.Rotation = Quaternion.Normalize(spin * t.Rotation);
        t.Position = start + new Vector3(0f, Height(range, floatingSpeed, time), 0f);
    }

    /// <summary>The hover height above the start at frame time <paramref name="time"/>.</summary>
    public static float Height(float range, float floatingSpeed, float time) => MathF.Abs(range * MathF.Sin(time * floatingSpeed));
}
