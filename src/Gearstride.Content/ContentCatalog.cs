using System.Reflection;
using Gearstride.Content.Boot;
using Gearstride.Content.Levels;
using Gearstride.Content.Robot;
using Gearstride.Engine;
using Gearstride.Engine.Reporting;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content;

/// <summary>
/// Everything the content adds to a runtime: the scenes it can build and the report keys of
/// headless runs. Hosts call both at start-up.
/// </summary>
public static class ContentCatalog
{
    /// <summary>The assemblies whose types make up a scene: the content's own, the game's and the engine's.</summary>
    public static IReadOnlyList<Assembly> Assemblies =>
        [typeof(ContentCatalog).Assembly, typeof(Player.PlayerController).Assembly, typeof(Runtime).Assembly];

    /// <summary>Registers every scene the content can build.</summary>
    public static SceneRegistry CreateSceneRegistry()
    {
        var registry = new SceneRegistry();
        BootScene.Register(registry);
        ShippedLevels.RegisterScenes(registry);
        registry.Register(Demo.DemoScene.Name, Demo.DemoScene.Build);
        registry.Register(Sandbox.PhysicsSandboxScene.Name, Sandbox.PhysicsSandboxScene.Build);
        return registry;
    }

    /// <summary>
    /// Loads the scene a host was asked for: a shipped level starts the way the game does, through
    /// the boot scene, and goes on from there in the game's order (<see cref="BootScene.StartFrom"/>);
    /// any other scene loads as it is.
    /// </summary>
    public static void StartScene(Runtime runtime, string name)
    {
        if (ShippedLevels.Names.Contains(name))
        {
            BootScene.StartFrom(runtime, name);
        }
        else
        {
            runtime.LoadSceneNow(name);
        }
    }

    /// <summary>
    /// Loads <paramref name="name"/>, or when <paramref name="levelFile"/> the scene of a level file
    /// registered under that name: a level file starts as the game starts, through the boot scene,
    /// whose level manager plays the file.
    /// </summary>
    public static void StartScene(Runtime runtime, string name, bool levelFile)
    {
        if (levelFile)
        {
            BootScene.StartOn(runtime, name);
        }
        else
        {
            StartScene(runtime, name);
        }
    }

    /// <summary>The report keys of headless runs, after the runner's own.</summary>
    public static ReportSections CreateReportSections()
    {
        var sections = new ReportSections();
        LevelReports.Register(sections);
        PlayerReports.Register(sections);
        Screens.ScreenReports.Register(sections);
        sections.Add("bodies", Sandbox.PhysicsReport.WriteBodies);
        sections.Add("contacts", Sandbox.PhysicsReport.WriteContacts);
        sections.Add("walls", Walls.WallReport.Write);
        sections.Add("notifications", NotificationReport.Write);
        sections.Add("collectibles", Pickups.CollectibleReport.Write);
        sections.Add("boss", Boss.BossReport.Write);
        Enemies.EnemyReports.Register(sections);
        sections.Add("result", LevelOutcome.WriteResult);
        return sections;
    }
}
