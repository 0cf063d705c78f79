using Gearstride.Engine;
using Gearstride.Engine.Input;

namespace Gearstride.Desktop.Hosting;

/// <summary>
/// Drives a runtime without a window: every frame lasts exactly <see cref="FrameDuration"/>, real
/// time advances by the same amount, and the input script (if any) is sampled before the frame.
/// A run is therefore a pure function of its scene, script, seed and frame duration.
/// </summary>
public sealed class HeadlessHost
{
    private readonly Runtime runtime;
    private readonly InputScriptPlayer? input;
    private readonly float engineDuration;

    /// <param name="frameDuration">Seconds per frame as the user gave them; the run's clock counts frame n at n × this.</param>
    public HeadlessHost(Runtime runtime, double frameDuration, InputScript? script = null)
    {
        if (!(frameDuration > 0) || !double.IsFinite(frameDuration))
        {
            throw new ArgumentOutOfRangeException(nameof(frameDuration), frameDuration, "Frames need a positive duration.");
        }

        this.runtime = runtime;
        FrameDuration = frameDuration;
        engineDuration = (float)frameDuration;
        input = script is null ? null : new InputScriptPlayer(script, frameDuration);
    }

    public double FrameDuration { get; }

    /// <summary>Called after each frame (a recording mixes the frame's sound here).</summary>
    public Action? AfterFrame { get; init; }

    /// <summary>Runs <paramref name="frames"/> more frames.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            runtime.Input.BeginSample();
            input?.Apply(runtime.Time.FrameCount + 1, runtime.Input);
            runtime.Frame(engineDuration, engineDuration);
            AfterFrame?.Invoke();
        }
    }
}
