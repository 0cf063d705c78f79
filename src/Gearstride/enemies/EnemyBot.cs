using Gearstride.Engine.Scenes;

namespace Gearstride.Enemies;

/// <summary>An enemy robot. The robot tells it apart from a drone on contact; its behaviour arrives with the enemies.</summary>
public class EnemyBot : Behaviour
{
}
