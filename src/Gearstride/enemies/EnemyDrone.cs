namespace Gearstride.Enemies;

/// <summary>A drone: an enemy bot that hurts the robot by its own distance test, never by contact.</summary>
public class EnemyDrone : EnemyBot
{
}
