using Gearstride.Content;
using Gearstride.Engine;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.Timing;
using Gearstride.Platform;

namespace Gearstride.Desktop.Hosting;

/// <summary>What a host needs to make a runtime.</summary>
/// <param name="Scenes">The scenes that can be loaded (normally <c>ContentCatalog.CreateSceneRegistry()</c>).</param>
/// <param name="Preferences">The stored preferences game code reads and writes.</param>
/// <param name="ErrorLog">Where game and engine errors go.</param>
public sealed record RuntimeSetup(SceneRegistry Scenes, IPreferences Preferences, IErrorLog ErrorLog)
{
    public ulong Seed { get; init; } = 1;

    /// <summary>Headless runs read a simulated calendar clock that starts at <see cref="SimulatedStart"/>; windowed ones the machine's.</summary>
    public bool Headless { get; init; } = true;

    public DateTime SimulatedStart { get; init; } = SimulatedWallClock.DefaultStart;

    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;

    /// <summary>A setup with every scene the content registers.</summary>
    public static RuntimeSetup ForContent(IPreferences preferences, IErrorLog errorLog) =>
        new(ContentCatalog.CreateSceneRegistry(), preferences, errorLog);
}

/// <summary>Makes the runtime of a desktop run, headless or windowed, with its services in place.</summary>
public static class RuntimeFactory
{
    /// <summary>A runtime with the scenes, seed, services and clock of <paramref name="setup"/>; no scene is loaded yet.</summary>
    public static Runtime Create(RuntimeSetup setup)
    {
        var runtime = new Runtime(setup.Scenes, setup.Seed);
        PlatformServices.Install(runtime, setup.Preferences, setup.ErrorLog);
        runtime.Services.Set<IVibration>(new RecordingVibration());
        runtime.WallClock = setup.Headless
            ? new SimulatedWallClock(setup.SimulatedStart, runtime.Time)
            : new SystemWallClock();
        runtime.Input.SetScreenSize(setup.ScreenWidth, setup.ScreenHeight);
        return runtime;
    }
}
