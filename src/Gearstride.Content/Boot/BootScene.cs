using Gearstride.Content.Levels;
using Gearstride.Engine;
using Gearstride.Engine.Scenes;
using Gearstride.Level;
using Gearstride.Platform;

namespace Gearstride.Content.Boot;

/// <summary>
/// The start-up scene: the objects that live for the whole run, each on its own object that
/// survives scene loads — the <see cref="LevelManager"/>, which loads the level the stored
/// progress names before the first frame, and the <see cref="ShopManager"/>, which keeps the money.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";
    public const string LevelManagerName = "LevelManager";
    public const string ShopManagerName = "ShopManager";

    public static void Register(SceneRegistry registry) => registry.Register(Name, Build);

    public static void Build(Runtime runtime)
    {
        ShippedLevels.RegisterSettings(runtime.Resources);

        var shop = new GameObject(ShopManagerName);
        shop.AddComponent<ShopManager>();
        runtime.Attach(shop);

        var levels = new GameObject(LevelManagerName);
        levels.AddComponent<LevelManager>();
        runtime.Attach(levels);
        BootWidgets.Attach(runtime);
    }

    /// <summary>
    /// Starts the game on one level, <paramref name="levelScene"/>, the way it starts on the stored
    /// one: the boot scene is built with a level list as long as the game's in which every position
    /// names that level, so the level manager plays it as its current level — money, restarts,
    /// reloads and finishes behave as in the game, and "NEXT" records the progress and plays the
    /// level again.
    /// </summary>
    public static void StartOn(Runtime runtime, string levelScene)
    {
        int length = ShippedLevels.LoadSettings().levelsName.Length;
        Start(runtime, Enumerable.Repeat(levelScene, length).ToArray());
    }

    /// <summary>
    /// Starts the game on the shipped level <paramref name="levelScene"/> and goes on from there in
    /// the game's order. With no progress stored yet the game's own list is played from that level's
    /// position, shown as its number there (the counters are set in memory; the first finish stores
    /// them, as in the game). With stored progress the boot scene is built with the game's level
    /// list turned so that the position the stored progress names holds that level; the stored
    /// progress moves on as in the game, one position for each level finished.
    /// </summary>
    public static void StartFrom(Runtime runtime, string levelScene)
    {
        var names = ShippedLevels.LoadSettings().levelsName;
        int from = Array.IndexOf(names, levelScene);
        if (from < 0)
        {
            throw new ArgumentException($"'{levelScene}' is not in the game's level list ({string.Join(", ", names)}).", nameof(levelScene));
        }

        var prefs = runtime.Services.TryGet<IPreferences>();
        int stored = prefs?.GetInt(LevelManager.LevelKey, 0) ?? 0;
        if (stored == 0 && (prefs?.GetInt(LevelManager.LevelUIKey, 1) ?? 1) == 1)
        {
            Start(runtime, names);
            LevelManager.Instance.In(runtime)?.SetCurrentLevel(from);
            return;
        }

        int n = names.Length;
        int shift = ((from - stored) % n) + n;
        Start(runtime, Enumerable.Range(0, n).Select(i => names[(i + shift) % n]).ToArray());
    }

    private static void Start(Runtime runtime, string[] levels)
    {
        runtime.Resources.Register(LevelSettings.ResourceName, new LevelSettings { levelsName = levels });
        runtime.LoadSceneNow(Name);
    }
}
