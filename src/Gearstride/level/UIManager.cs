using System.Numerics;
using Gearstride.Core;
using Gearstride.Enemies;
using Gearstride.Engine.Cameras;
using Gearstride.Engine.Particles;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.Tweens;
using Gearstride.Engine.UI;
using Gearstride.Platform;
using Gearstride.Player;

namespace Gearstride.Level;

/// <summary>
/// The level's screens: the two money counters and their slides and pops, the win screen with its
/// confetti and gem flight, the fail screen, and the boss health widget during a boss fight. The
/// total it shows counts up toward the stored total by <see cref="CountUpPerFrame"/> a frame.
/// </summary>
public class UIManager : Behaviour
{
    /// <summary>The displayed total moves at most this much toward the stored one per frame.</summary>
    public const int CountUpPerFrame = 3;

    /// <summary>Gem icons that fly to the total on a win.</summary>
    public const int GemIcons = 10;

    /// <summary>Seconds a flown gem icon stays before it is removed.</summary>
    public const float GemIconLifetime = 3f;

    /// <summary>How far above a ground boss its health widget floats.</summary>
    public const float BossHealthHeight = 9f;

    /// <summary>How far above a drone boss its health widget floats.</summary>
    public const float DroneBossHealthHeight = 1f;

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

    [NonSerialized]
    private NumberLabel levelMoneyText;

    [NonSerialized]
    private NumberLabel allMoneyText;

    /// <summary>The move each counter panel is making now, so a new move replaces it rather than fighting it.</summary>
    [NonSerialized]
    private Tween? levelPanelMove;

    [NonSerialized]
    private Tween? totalPanelMove;

    [NonSerialized]
    private bool paid;

    [NonSerialized]
    private bool failReported;

    /// <summary>The total as the counter shows it now.</summary>
    public int DisplayedMoney => smoothMoney;

    /// <summary>The total the counter counts toward.</summary>
    public int TargetMoney => allMoneyUI;

    /// <summary>
    /// Where the win's gem icons fly, as a UI position: a tenth of the screen short of its middle on
    /// each axis, in whole pixels (both divisions are whole-number divisions).
    /// </summary>
    public static Vector2 GemIconTarget(int screenWidth, int screenHeight) =>
        new((screenWidth / 2) - (screenWidth / 20), (screenHeight / 2) - (screenHeight / 20));

    /// <summary>Slides the counter panels into their places for the run (the robot's first touch).</summary>
    public void ShowGameDiamondUI()
    {
        MovePanel(diamondUILevel, ref levelPanelMove, new Vector2(-70f, -100f), new Vector2(-50f, -100f));
        MovePanel(diamondUIAll, ref totalPanelMove, new Vector2(225f, -100f), null);
    }

    /// <summary>Slides the counter panels back so the total shows.</summary>
    public void ShowAllDiamondUI()
    {
        MovePanel(diamondUILevel, ref levelPanelMove, new Vector2(225f, -100f), null);
        MovePanel(diamondUIAll, ref totalPanelMove, new Vector2(-70f, -100f), new Vector2(-50f, -100f));
    }

    /// <summary>
    /// Shows the win screen with confetti, adds the level's money times the multiplier to the
    /// stored total at once, and lets the gems fly to the total. A level pays once: showing the
    /// screen again changes nothing.
    /// </summary>
    public void ShowWinMenu()
    {
        if (paid)
        {
            return;
        }

        paid = true;
        winMenu.OrNull()?.SetActive(true);
        confetti.OrNull()?.Play();
        if (ShopManager.Instance.In(Runtime) is { } shop)
        {
            shop.Money += shop.LevelMoney * shop.multiplier;
        }

        AddDiamondAnimation();
    }

    /// <summary>
    /// Shows the fail screen and reports the failed level once, however often the robot fails on the
    /// way down. A level already won stays won: a robot blown up after the win (the boss's last
    /// rockets landing) shows no fail screen over the win screen and reports no failure.
    /// </summary>
    public void ShowFailMenu()
    {
        if (paid)
        {
            return;
        }

        failMenu.OrNull()?.SetActive(true);
        if (failReported)
        {
            return;
        }

        failReported = true;
        var parameters = new Dictionary<string, object>();
        if (LevelManager.Instance.In(Runtime) is { } levels)
        {
            parameters["Level_Failed"] = levels.GetCurrentLevelForUI();
        }

        parameters["Scene_Name"] = Runtime.Scenes.ActiveSceneName;
        this.Analytics().MissionFailed(parameters);
    }

    /// <summary>Replays the current level (bound to the fail screen's control).</summary>
    public void RestartLevel() => LevelManager.Instance.In(Runtime)?.LoadCurrentLevel();

    /// <summary>The total panel pops and gem icons fly to it; the displayed total then counts up to the stored total.</summary>
    public void AddDiamondAnimation()
    {
        ShowAllDiamondUI();
        if (diamondUIAll.OrNull() is { } total)
        {
            Pop(total, delay: 0.2f);
        }

        if (collectedDiamondPrefab.OrNull() is { } template)
        {
            var input = Runtime.Input;
            var target = GemIconTarget(input.ScreenWidth, input.ScreenHeight);
            for (int i = 0; i < GemIcons; i++)
            {
                var icon = CopyPool.Of(template).Spawn(Transform);
                if (icon.GetComponent<UIElement>() is { } element)
                {
                    element.TweenAnchoredPosition(target, 0.5f).SetDelay(i * 0.1f);
                }

                if (icon.GetComponent<UIGraphic>() is { } graphic)
                {
                    graphic.TweenColor(graphic.Color.WithAlpha(0f), 0.2f).SetDelay((i * 0.1f) + 0.4f);
                }

                Destroy(icon, GemIconLifetime);
            }
        }

        allMoneyUI = ShopManager.Instance.In(Runtime)?.Money ?? allMoneyUI;
    }

    /// <summary>Pops the level counter: up to 1.3 times its size and back (bound to a control or an animation).</summary>
    public void AddLevelDiamond()
    {
        if (diamondUILevel.OrNull() is { } panel)
        {
            Pop(panel, delay: 0f);
        }
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        ShowAllDiamondUI();
        int total = ShopManager.Instance.In(Runtime)?.Money ?? 0;
        allMoneyText.Show(allMoney, total);
        smoothMoney = total;
        allMoneyUI = total;
    }

    protected override void Update()
    {
        smoothMoney = (int)Math.Clamp(allMoneyUI - (long)smoothMoney, -CountUpPerFrame, CountUpPerFrame) + smoothMoney;
        levelMoneyText.Show(levelMoney, ShopManager.Instance.In(Runtime)?.LevelMoney ?? 0);
        allMoneyText.Show(allMoney, smoothMoney);
    }

    // Placed from this frame's camera, so the widget does not trail the boss while the view blends.
    protected override void OnCamerasMoved()
    {
        if (PlayerController.Instance.In(Runtime) is { PlayerState: PlayerState.BossFight })
        {
            PlaceBossHealth();
        }
    }

    /// <summary>Keeps the boss health widget over the boss as the main camera sees it.</summary>
    private void PlaceBossHealth()
    {
        if (bossHealth.OrNull()?.GetComponent<UIElement>() is not { } widget
            || BossBot.Instance.In(Runtime) is not { } boss
            || Camera.MainOf(Runtime) is not { } camera)
        {
            return;
        }

        float height = boss.drone ? DroneBossHealthHeight : BossHealthHeight;
        var screen = camera.WorldToScreenPoint(boss.Transform.Position + (Vector3.UnitY * height));
        widget.Position = new Vector2(screen.X, screen.Y);
    }

    /// <summary>Moves a panel's UI position to <paramref name="first"/> in 0.5 s, then (if given) to <paramref name="then"/> in 0.1 s.</summary>
    private void MovePanel(UIElement? panel, ref Tween? current, Vector2 first, Vector2? then)
    {
        current?.Kill();
        current = null;
        if (panel.OrNull() is not { } p)
        {
            return;
        }

        var move = p.TweenAnchoredPosition(first, 0.5f);
        current = move;
        if (then is { } next)
        {
            bool level = ReferenceEquals(p, diamondUILevel);
            move.OnComplete(() =>
            {
                var settle = p.TweenAnchoredPosition(next, 0.1f);
                if (level)
                {
                    levelPanelMove = settle;
                }
                else
                {
                    totalPanelMove = settle;
                }
            });
        }
    }

    /// <summary>Scales an element up to 1.3 over 0.3 s after <paramref name="delay"/>, then back to 1 over 0.2 s.</summary>
    private static void Pop(UIElement element, float delay) =>
        element.TweenScale(1.3f, 0.3f).SetDelay(delay).OnComplete(() => element.TweenScale(1f, 0.2f));
}
