namespace Gearstride.Platform;

/// <summary>Device vibration pulses.</summary>
public interface IVibration
{
    /// <summary>Vibrates for <paramref name="milliseconds"/> (the game uses 10 to 100 ms pulses).</summary>
    void Vibrate(int milliseconds);
}
