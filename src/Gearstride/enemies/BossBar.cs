// Skeleton: the behaviour that reads these fields follows.
#pragma warning disable CS0169, CS0414, CS0649

using Gearstride.Core;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.UI;

namespace Gearstride.Enemies;

/// <summary>
/// The aiming bar of a boss fight with the rocket gun: an arrow swings left and right over it
/// (<see cref="sinValue"/>, a sine of the game time), and the robot's rockets do the most damage
/// when fired with the arrow at the centre. While the robot reloads, a reload bar that fills from
/// red to green takes the place of the bar's scale.
/// </summary>
public class BossBar : Behaviour
{
    /// <summary>Radians per second of the arrow's swing (one full swing in 2π/5 ≈ 1.26 s).</summary>
    public const float SwingRate = 5f;

    /// <summary>UI units from the bar's centre to either end of the arrow's swing.</summary>
    public const float SwingHalfWidth = 380f;

    /// <summary>The aiming bar of the loaded level; set at creation.</summary>
    public static BossBar? Instance;

    static BossBar() => ClassWideInstances.Register(static () => Instance = null);

    private UIElement? arrow;

    private Image? reloadBar;

    private GameObject[] scaleParts = Array.Empty<GameObject>();

    private bool reloading;

    /// <summary>The arrow's swing now, −1 (left end) to 1 (right end); the robot reads it for a rocket's damage.</summary>
    public float sinValue;

    /// <summary>The swinging arrow; only its horizontal UI position is driven (authored).</summary>
    public UIElement? Arrow { get => arrow; set => arrow = value; }

    /// <summary>The filled image shown while the robot reloads (authored).</summary>
    public Image? ReloadBar { get => reloadBar; set => reloadBar = value; }

    /// <summary>The bar's scale markings, hidden while the reload bar shows (authored).</summary>
    public GameObject[] ScaleParts { get => scaleParts; set => scaleParts = value; }

    /// <summary>The reload bar shows now.</summary>
    public bool Reloading => reloading;

    protected override void Awake() => Instance = this;
}
