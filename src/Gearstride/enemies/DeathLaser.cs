using Gearstride.Engine.Scenes;

namespace Gearstride.Enemies;

/// <summary>A death laser across the road: a first touch arms it; once armed, a touch cuts the robot.</summary>
public class DeathLaser : Behaviour
{
    /// <summary>The laser is armed and cuts what touches it.</summary>
    public bool activated;

    /// <summary>How many times the robot asked the laser to arm itself.</summary>
    public int StartRequests { get; private set; }

    /// <summary>Called by the robot when it touches the laser before it is armed; the arming itself arrives with the enemies.</summary>
    public void StartLaser() => StartRequests++;
}
