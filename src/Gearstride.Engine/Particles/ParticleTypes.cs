using System.Numerics;
using Gearstride.Engine.Rendering;

namespace Gearstride.Engine.Particles;

/// <summary>A value drawn anew for every particle between <see cref="Min"/> and <see cref="Max"/>.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Of(float value) => new(value, value);
}

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>Where particles are born and which way they fly (in the effect's object space; +z is forward).</summary>
public enum ParticleShape
{
    /// <summary>From the centre, in every direction.</summary>
    Point = 0,

    /// <summary>Inside a sphere of the shape radius, flying outward.</summary>
    Sphere = 1,

    /// <summary>Inside the forward half of a sphere, flying outward.</summary>
    Hemisphere = 2,

    /// <summary>From a disc of the shape radius, flying forward within the cone angle.</summary>
    Cone = 3,

    /// <summary>Inside a box of the box size, flying forward.</summary>
    Box = 4,
}

/// <summary>Whether live particles move with the effect's object (local) or stay where they were born (world).</summary>
public enum SimulationSpace
{
    World = 0,
    Local = 1,
}

/// <summary>How the host paints one particle, always facing the camera.</summary>
public enum ParticleLook
{
    /// <summary>A soft round dot.</summary>
    Circle = 0,
    Square = 1,

    /// <summary>A streak stretched along the particle's velocity.</summary>
    Spark = 2,
}

/// <summary>One live particle. Position and velocity are in world space, or in the object's space for a local effect.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;

    /// <summary>The size now (diameter in world units), after size over life.</summary>
    public float Size;

    /// <summary>The colour now, after colour over life.</summary>
    public Color Color;
}
