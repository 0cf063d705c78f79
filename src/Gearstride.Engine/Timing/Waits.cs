namespace Gearstride.Engine.Timing;

/// <summary>Yield this from a routine to resume after <see cref="Seconds"/> of game (scaled) time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Yield this from a routine to resume after <see cref="Seconds"/> of real (unscaled) time.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Yield this (or <c>null</c>) to resume in the next frame.</summary>
public sealed class WaitForNextFrame
{
    public static readonly WaitForNextFrame Instance = new();

    private WaitForNextFrame() { }
}
