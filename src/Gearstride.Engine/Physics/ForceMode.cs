namespace Gearstride.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force (newtons), applied over the next physics step; mass matters.</summary>
    Force = 0,

    /// <summary>A continuous acceleration, applied over the next physics step; mass is ignored.</summary>
    Acceleration = 5,

    /// <summary>A sudden change of momentum, applied at once; mass matters.</summary>
    Impulse = 1,

    /// <summary>A sudden change of velocity, applied at once; mass is ignored.</summary>
    VelocityChange = 2,
}
