using Gearstride.Engine.Scenes;

namespace Gearstride.Enemies;

/// <summary>A death laser across the road: a first touch arms it; once armed, a touch cuts the robot.</summary>
public class DeathLaser : Behaviour
{
    /// <summary>The laser is armed and cuts what touches it.</summary>
    public bool activated;

    /// <summary>Called by the robot when it touches the laser before it is armed.</summary>
    public void StartLaser() { }
}
