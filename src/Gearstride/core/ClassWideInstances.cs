namespace Gearstride.Core;

/// <summary>
/// The one place that empties the game's class-wide registrations (every static <c>Instance</c>
/// and the like). They outlive the runtime that filled them, so a host or a test that runs one
/// runtime after another calls <see cref="Clear"/> in between. Each class that keeps one registers
/// its reset from its static constructor, which runs before the class's registration can be
/// filled, so a class that was never used has nothing to reset.
/// </summary>
public static class ClassWideInstances
{
    private static readonly List<Action> resets = new();

    /// <summary>Adds the reset of one class's registrations; called from that class's static constructor.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (resets)
        {
            resets.Add(reset);
        }
    }

    /// <summary>Empties every registration of every class that registered a reset.</summary>
    public static void Clear()
    {
        Action[] all;
        lock (resets)
        {
            all = resets.ToArray();
        }

        foreach (var reset in all)
        {
            reset();
        }
    }
}
