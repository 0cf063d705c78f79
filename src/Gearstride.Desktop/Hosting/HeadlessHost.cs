using Gearstride.Engine;
using Gearstride.Engine.Input;

namespace Gearstride.Desktop.Hosting;

/// <summary>
/// Drives a runtime without a window: every frame lasts exactly <see cref="FrameDuration"/> (or
/// what the input's <c>dt</c> lines say), real time advances by the same amount, and the input (if
/// any) is sampled before the frame. A run is therefore a pure function of its scene, input, seed
/// and frame durations. A recorder, when given, writes down every frame's input.
/// </summary>
public sealed class HeadlessHost
{
    private readonly Runtime runtime;
    private readonly IInputSource? input;
    private readonly FrameClock clock;

    /// <param name="frameDuration">Seconds per frame as the user gave them; the run's clock counts frame n at n × this.</param>
    public HeadlessHost(Runtime runtime, double frameDuration, InputScript? script = null)
        : this(runtime, frameDuration, script is null ? null : new InputScriptPlayer(script, frameDuration))
    {
    }

    /// <param name="input">What plays the pointer, or null for none; its clock is the run's.</param>
    public HeadlessHost(Runtime runtime, double frameDuration, IInputSource? input, InputRecorder? recorder = null)
    {
        if (!(frameDuration > 0) || !double.IsFinite(frameDuration))
        {
            throw new ArgumentOutOfRangeException(nameof(frameDuration), frameDuration, "Frames need a positive duration.");
        }

        this.runtime = runtime;
        this.input = input;
        Recorder = recorder;
        FrameDuration = frameDuration;
        clock = input?.Clock ?? new FrameClock(frameDuration);
    }

    public double FrameDuration { get; }

    public InputRecorder? Recorder { get; }

    /// <summary>Called after every frame with the seconds it lasted (the watch over the level's outcome, a recording's sound).</summary>
    public Action<Runtime, float>? AfterFrame { get; init; }

    /// <summary>Runs <paramref name="frames"/> more frames.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Runs until the run's clock reaches <paramref name="seconds"/> (at most <paramref name="maxFrames"/> frames in all).</summary>
    public void RunFor(double seconds, int maxFrames)
    {
        while (runtime.Time.FrameCount < maxFrames && clock.DueBy(runtime.Time.FrameCount) < seconds)
        {
            Step();
        }
    }

    /// <summary>Runs until the input says the run is over (at most <paramref name="maxFrames"/> frames in all).</summary>
    public void RunToEnd(int maxFrames)
    {
        while (runtime.Time.FrameCount < maxFrames && input is { EndReached: false })
        {
            Step();
        }
    }

    private void Step()
    {
        int frame = runtime.Time.FrameCount + 1;
        double duration = input?.BeginFrame(frame) ?? FrameDuration;
        runtime.Input.BeginSample();
        input?.Apply(frame, runtime.Input);
        Recorder?.Frame(frame, duration, runtime.Input);
        float engineDuration = (float)duration;
        runtime.Frame(engineDuration, engineDuration);
        AfterFrame?.Invoke(runtime, engineDuration);
    }
}
