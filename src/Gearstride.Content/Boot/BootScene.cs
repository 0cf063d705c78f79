using Gearstride.Content.Levels;
using Gearstride.Engine;
using Gearstride.Engine.Scenes;
using Gearstride.Level;

namespace Gearstride.Content.Boot;

/// <summary>
/// The start-up scene: the objects that live for the whole run. Its <see cref="LevelManager"/>
/// loads the level the stored progress names before the first frame.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static void Register(SceneRegistry registry) => registry.Register(Name, Build);

    public static void Build(Runtime runtime)
    {
        ShippedLevels.RegisterSettings(runtime.Resources);

        var boot = new GameObject("LevelManager");
        boot.AddComponent<LevelManager>();
        // Later: ShopManager (money), GameMusic (the music bed) and PellamPrefab (analytics set-up)
        // join it here, each on its own object that survives scene loads.
        runtime.Attach(boot);
        BootWidgets.Attach(runtime);
    }
}
