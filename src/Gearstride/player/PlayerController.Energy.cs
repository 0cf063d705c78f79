using Gearstride.Engine.Scenes;

namespace Gearstride.Player;

/// <summary>The robot's energy and the batteries that fill it, stacked on its back.</summary>
public partial class PlayerController
{
    /// <summary>Energy per battery is <see cref="capacity"/> × 0.1 × <see cref="earn"/> (authored).</summary>
    public float capacity = 1f;

    /// <summary>The second factor of the energy per battery (authored).</summary>
    public float earn = 1f;

    /// <summary>Energy level in [0, 1], shown by the energy bar.</summary>
    public float energy;

    /// <summary>Parent of the collected batteries; child order is pick-up order, the last child is the top.</summary>
    public Transform? batteryStack;

    /// <summary>One-shot sound template of picking up a battery.</summary>
    public GameObject? batteryCollectSound;

    /// <summary>The robot's energy; writing keeps it within [0, 1].</summary>
    public float Energy
    {
        get => energy;
        set => energy = Math.Clamp(value, 0f, 1f);
    }
}
