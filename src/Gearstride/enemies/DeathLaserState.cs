namespace Gearstride.Enemies;

/// <summary>Where a death laser stands in its life (for reports): it waits, is armed, slides, or has stopped.</summary>
public enum DeathLaserState
{
    /// <summary>Not touched yet; a touch arms it.</summary>
    Waiting = 0,

    /// <summary>Red, its activation pending.</summary>
    Armed = 1,

    /// <summary>Sliding toward its stop point; a touch cuts the robot.</summary>
    Sliding = 2,

    /// <summary>It reached its stop point and stands still, red.</summary>
    Stopped = 3,
}
