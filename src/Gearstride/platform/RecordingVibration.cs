namespace Gearstride.Platform;

/// <summary>Keeps count of the pulses asked for; the headless runner reports them and the window turns the latest into a camera shake.</summary>
public sealed class RecordingVibration : IVibration
{
    /// <summary>Pulses so far.</summary>
    public int Count { get; private set; }

    /// <summary>Milliseconds of all pulses so far.</summary>
    public long TotalMilliseconds { get; private set; }

    /// <summary>Length of the latest pulse.</summary>
    public int LastPulseMilliseconds { get; private set; }

    public void Vibrate(int milliseconds)
    {
        Count++;
        TotalMilliseconds += milliseconds;
        LastPulseMilliseconds = milliseconds;
    }
}
