namespace Gearstride.Engine.Timing;

/// <summary>The calendar date and time, for the few rules that use it; headless runs simulate it.</summary>
public interface IWallClock
{
    DateTime Now { get; }
}

/// <summary>The machine's clock (local time).</summary>
public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A fixed start date advanced by the game's simulated real time.</summary>
public sealed class SimulatedWallClock : IWallClock
{
    private readonly DateTime start;
    private readonly GameTime time;

    public SimulatedWallClock(DateTime start, GameTime time)
    {
        this.start = start;
        this.time = time;
    }

    /// <summary>2026-01-01 00:00:00 UTC, the start of every simulated run unless told otherwise; UTC so a run reads the same on every machine.</summary>
    public static readonly DateTime DefaultStart = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public DateTime Now => start.AddSeconds(time.RealTimeExact);
}
