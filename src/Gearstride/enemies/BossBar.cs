using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.UI;
using Gearstride.Player;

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

    /// <summary>
    /// A shot with the arrow this close to the centre (|<see cref="sinValue"/>| below it) counts as
    /// fired at the very centre. Frames sample the swing: at 60 frames a second the arrow moves up to
    /// 5/60 ≈ 0.083 of its half swing a frame near the centre, so |<see cref="sinValue"/>| is never
    /// exactly 0 on a frame, but every pass through the centre has a frame within this band.
    /// </summary>
    public const float CentreBand = 0.05f;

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

    protected override void Update()
    {
        if (PlayerController.Instance.In(Runtime) is not { weaponType: WeaponType.RocketGun } robot)
        {
            return;
        }

        sinValue = MathF.Sin(Time.Time * SwingRate);
        if (arrow.OrNull() is { } a)
        {
            a.AnchoredPosition = new Vector2(sinValue * SwingHalfWidth, a.AnchoredPosition.Y);
        }

        if (robot.onReload)
        {
            if (!reloading)
            {
                reloading = true;
                reloadBar.OrNull()?.GameObject.SetActive(true);
                ShowScale(false);
            }

            if (reloadBar.OrNull() is { } bar)
            {
                float r = Math.Clamp(robot.reloadTime, 0f, 1f);
                bar.FillAmount = robot.reloadTime;
                bar.Color = new Color(1f - r, r, 0f, 1f);
            }
        }
        else if (reloading)
        {
            reloading = false;
            ShowScale(true);
            reloadBar.OrNull()?.GameObject.SetActive(false);
        }
    }

    private void ShowScale(bool show)
    {
        foreach (var part in scaleParts)
        {
            part.OrNull()?.SetActive(show);
        }
    }
}
