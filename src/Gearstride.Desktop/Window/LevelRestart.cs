using Gearstride.Engine;
using Gearstride.Engine.Scenes;
using Gearstride.Level;

namespace Gearstride.Desktop.Window;

/// <summary>The pause panel's restart: plays the level again the way the game's own restart does.</summary>
internal static class LevelRestart
{
    /// <summary>
    /// Replays the level being played. When the game's level manager runs, it loads the level (at the
    /// end of the next frame) and reports the start like any other; a scene started by name on its
    /// own is built again at once.
    /// </summary>
    public static void Restart(Runtime runtime)
    {
        if (LevelManager.Instance.In(runtime) is { } levels)
        {
            levels.LoadCurrentLevel();
        }
        else
        {
            runtime.LoadSceneNow(runtime.Scenes.ActiveSceneName);
        }
    }
}
