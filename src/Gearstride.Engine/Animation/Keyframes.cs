using System.Numerics;
using Gearstride.Engine.Mathematics;

namespace Gearstride.Engine.Animation;

/// <summary>A key of a curve: something at a time of a clip (seconds).</summary>
public interface ITimedKey
{
    float Time { get; }
}

/// <summary>A position or scale at a time of a clip (seconds).</summary>
public readonly record struct Vector3Key(float Time, Vector3 Value) : ITimedKey;

/// <summary>A rotation at a time of a clip (seconds).</summary>
public readonly record struct RotationKey(float Time, Quaternion Value) : ITimedKey
{
    /// <summary>A key from Euler angles in degrees.</summary>
    public static RotationKey Euler(float time, float x, float y, float z) => new(time, Rotations.Euler(x, y, z));
}

/// <summary>An animation event: at <see cref="Time"/> seconds into each pass of its clip, the method <see cref="FunctionName"/> of the animator's object is called.</summary>
public readonly record struct AnimationEvent(float Time, string FunctionName);
