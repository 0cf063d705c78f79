using Gearstride.Desktop.Commands;
using Gearstride.Level;
using Raylib_cs;

namespace Gearstride.Desktop.Window;

/// <summary>
/// How often the window draws, the same however it was started (plain, with --scene, with --input):
/// it waits for the display's vertical sync where the display offers one, and never draws more than
/// <see cref="LevelManager.FrameRate"/> frames a second, the rate the game asks for. Runs that
/// measure or only capture (--screenshot, --bench-cubes) draw as fast as they can. What the game
/// counts in steps takes the same game time at any rate, so the rate changes only smoothness.
/// </summary>
internal readonly record struct FramePolicy(bool VerticalSync, int Cap)
{
    /// <summary>The frame rate cap of an interactive window.</summary>
    public const int InteractiveCap = LevelManager.FrameRate;

    /// <summary>The policy for a window started with <paramref name="options"/>.</summary>
    public static FramePolicy For(PlayOptions options) =>
        options.Screenshot is not null || options.BenchCubes > 0 ? new FramePolicy(false, 0) : new FramePolicy(true, InteractiveCap);

    /// <summary>The window's start flags: resizable; an interactive window also syncs and starts hidden until its first frame is ready.</summary>
    public ConfigFlags WindowFlags => VerticalSync
        ? ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow
        : ConfigFlags.ResizableWindow;
}
