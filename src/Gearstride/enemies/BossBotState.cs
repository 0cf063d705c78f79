namespace Gearstride.Enemies;

/// <summary>Where the boss stands in its fight.</summary>
public enum BossBotState
{
    /// <summary>Waiting: it pulls a robot that comes near into the fight, but does not charge.</summary>
    Idle = 0,

    /// <summary>Woken by the first press of the fight: it charges and strikes once.</summary>
    Active = 1,

    /// <summary>Blown apart; final.</summary>
    Destroyed = 2,
}
