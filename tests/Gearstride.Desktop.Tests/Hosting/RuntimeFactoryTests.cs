/*
 * Builds a runtime from a setup and checks that the setup's services, screen size, seed and clock
 * arrive in it.
 */
using Gearstride.Desktop.Hosting;
using Gearstride.Engine.Timing;
using Gearstride.Platform;

namespace Gearstride.Desktop.Tests.Hosting;

public class RuntimeFactoryTests
{
    [Fact]
    public void HeadlessRuntime_HasTheServicesTheSeedTheScreenAndASimulatedClock()
    {
        var prefs = new MemoryPreferences();
        var log = new MemoryErrorLog();
        var setup = RuntimeSetup.ForContent(prefs, log) with { Seed = 42, ScreenWidth = 540, ScreenHeight = 960 };

        var runtime = RuntimeFactory.Create(setup);
        runtime.LogError("engine line");
        runtime.Frame(0.5f);

        Assert.Same(prefs, runtime.Services.Get<IPreferences>());
        Assert.Same(log, runtime.Services.Get<IErrorLog>());
        Assert.Equal(new[] { "engine line" }, log.Lines);
        Assert.Equal((540, 960), (runtime.Input.ScreenWidth, runtime.Input.ScreenHeight));
        // The simulated clock moves with the frames: one frame of 0.5 s puts it half a second past
        // its start.
        Assert.Equal(SimulatedWallClock.DefaultStart.AddSeconds(0.5), runtime.WallClock.Now);
        Assert.True(runtime.Scenes.Registry.Contains("Empty"));
        // Comparing first draws works only while neither creation nor an empty frame takes a
        // number from the runtime's generator.
        Assert.Equal(new Engine.Randomness.SeededRandom(42).NextUInt(), runtime.Random.NextUInt());
        Assert.IsType<SystemWallClock>(RuntimeFactory.Create(setup with { Headless = false }).WallClock);
    }
}
