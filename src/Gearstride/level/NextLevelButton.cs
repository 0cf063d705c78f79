using Gearstride.Engine.Scenes;

namespace Gearstride.Level;

/// <summary>The next-level control of the win screen: its operation, bound to the screen's button, finishes the level.</summary>
public class NextLevelButton : Behaviour
{
    /// <summary>Stores the progress and loads the next level through the level manager.</summary>
    public void NextLevel() => LevelManager.Instance.In(Runtime)?.LevelFinished();
}
