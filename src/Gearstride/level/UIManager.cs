using Gearstride.Core;
using Gearstride.Engine.Particles;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.UI;

namespace Gearstride.Level;

/// <summary>
/// The level's screens: the two money counters and their slides and pops, the win screen with its
/// confetti and gem flight, the fail screen, and the boss health widget during a boss fight.
/// </summary>
public class UIManager : Behaviour
{
    /// <summary>The screens of the loaded level; set at creation.</summary>
    public static UIManager? Instance;

    static UIManager() => ClassWideInstances.Register(static () => Instance = null);

    /// <summary>The win screen, inactive until shown (authored).</summary>
    public GameObject? winMenu;

    /// <summary>The fail screen, inactive until shown (authored).</summary>
    public GameObject? failMenu;

    /// <summary>Played with the win screen (authored).</summary>
    public ParticleEffect? confetti;

    /// <summary>A gem icon (a UI image) spawned for the win flight (authored).</summary>
    public GameObject? collectedDiamondPrefab;

    /// <summary>Panel of the level money counter; only its position and scale are driven (authored).</summary>
    public UIElement? diamondUILevel;

    /// <summary>Panel of the total money counter (authored).</summary>
    public UIElement? diamondUIAll;

    /// <summary>Shows the level money (authored).</summary>
    public TextLabel? levelMoney;

    /// <summary>Shows the displayed total (authored).</summary>
    public TextLabel? allMoney;

    /// <summary>Boss aiming bar, shown by the robot when a boss fight starts with the rocket gun (authored).</summary>
    public GameObject? bossBar;

    /// <summary>Boss health widget, shown by the robot when a boss fight starts (authored).</summary>
    public GameObject? bossHealth;

    /// <summary>Fill of the boss health widget, set by the boss (authored).</summary>
    public Image? bossHealthImage;

    /// <summary>Tap hint shown by the robot when a boss fight starts (authored).</summary>
    public GameObject? handTapHint;

    private int smoothMoney;

    private int allMoneyUI;

    /// <summary>The total as the counter shows it now.</summary>
    public int DisplayedMoney => smoothMoney;

    /// <summary>The total the counter counts toward.</summary>
    public int TargetMoney => allMoneyUI;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        int total = ShopManager.Instance.In(Runtime)?.Money ?? 0;
        smoothMoney = total;
        allMoneyUI = total;
    }

    /// <summary>Slides the counter panels into their places for the run.</summary>
    public void ShowGameDiamondUI() { }

    /// <summary>Slides the counter panels back so the total shows.</summary>
    public void ShowAllDiamondUI() { }

    /// <summary>Shows the win screen and pays the level's money times the multiplier into the total.</summary>
    public void ShowWinMenu() { }

    /// <summary>Shows the fail screen and reports the failed level.</summary>
    public void ShowFailMenu() { }

    /// <summary>Replays the current level (bound to the fail screen's control).</summary>
    public void RestartLevel() { }

    /// <summary>The total panel pops and gem icons fly to it; the displayed total then counts up.</summary>
    public void AddDiamondAnimation() { }

    /// <summary>Pops the level counter (bound to a control or an animation).</summary>
    public void AddLevelDiamond() { }
}
