namespace Gearstride.Desktop.Input;

/// <summary>
/// Keeps the window's own uses of the pointer away from the game. While the host holds the pointer
/// (the game is paused and its panel takes the clicks) the game sees it up and still; a press that
/// began there, or a finger still down when the game resumes, stays the host's until it is lifted,
/// so the game sees neither that press nor its release: clicking RESUME or RESTART never starts a run.
/// </summary>
internal sealed class PointerGate
{
    private bool withheld;

    /// <summary>Whether the pointer is the host's until it is next up.</summary>
    public bool Withheld => withheld;

    /// <summary>What the game is given of this frame's window pointer; <paramref name="hostHolds"/> while the host's panel takes the pointer.</summary>
    public PointerSample Filter(PointerSample window, bool hostHolds)
    {
        var idle = new PointerSample(false, false, false, window.Position);
        if (hostHolds)
        {
            withheld |= window.Held || window.Pressed;
            return idle;
        }

        if (withheld)
        {
            // Up again: the next press is the game's.
            withheld = window.Held;
            return idle;
        }

        return window;
    }
}
