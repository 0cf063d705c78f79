using Gearstride.Content;
using Gearstride.Engine;
using Gearstride.Engine.Timing;
using Gearstride.Platform;

namespace Gearstride.Desktop.Commands;

/// <summary>Builds the runtime the window plays: the content's scenes, the machine's calendar clock, errors to standard error.</summary>
internal static class PlayRuntime
{
    public static Runtime Create(PlayOptions options)
    {
        _ = options.DataDirectory;
        var runtime = new Runtime(ContentCatalog.CreateSceneRegistry())
        {
            WallClock = new SystemWallClock(),
        };
        runtime.LogSink = static line => Console.Error.WriteLine(line);
        runtime.Services.Set<IVibration>(new RecordingVibration());
        return runtime;
    }
}
