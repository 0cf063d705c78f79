using System.Numerics;
using Gearstride.Content.Boss;
using Gearstride.Content.Pickups;
using Gearstride.Content.Shared;
using Gearstride.Engine.Particles;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.UI;
using Gearstride.Level;
using Gearstride.Pickups;

namespace Gearstride.Content.Screens;

/// <summary>
/// The screen layer of a level on the 1080 × 1920 canvas: the two money counters in the top-right
/// corner, the energy bar over the robot (shown while it is in play), the win screen ("LEVEL
/// COMPLETE", the level's money times the multiplier, "NEXT") and the fail screen ("FAILED",
/// "RESTART"), each a card low on a dimmed scene so the robot stays in sight, the boss health
/// widget, the aiming bar and the tap hint of a boss fight (beside the robot), and the confetti in front of the main camera. The
/// <see cref="UIManager"/> sits on a full-screen element scaled to screen pixels, centred, so
/// the gem icons it spawns start in the middle of the screen and fly to the point it gives in
/// screen pixels, the total counter.
/// </summary>
public static class ScreenLayerPrefab
{
    public const string Name = "Screens";
    public const string LevelMoneyName = "LevelMoney";
    public const string AllMoneyName = "AllMoney";
    public const string WinMenuName = "WinMenu";
    public const string FailMenuName = "FailMenu";
    public const string NextButtonName = "NextButton";
    public const string RestartButtonName = "RestartButton";
    public const string EnergyBarName = "EnergyBar";

    /// <summary>Where a counter panel stands when shown and when hidden (off the right edge), from the top-right corner.</summary>
    public static readonly Vector2 CounterShown = new(-50f, -100f);
    public static readonly Vector2 CounterHidden = new(225f, -100f);

    /// <summary>A counter panel is narrower than its hidden point lies beyond the edge, so it is out of sight there.</summary>
    public static readonly Vector2 CounterSize = new(215f, 86f);

    /// <summary>The win and fail cards: centred across, in the lower half (the finish and fail cameras frame the robot above it).</summary>
    public static readonly Vector2 CardAt = new(0f, -470f);
    public static readonly Vector2 CardSize = new(900f, 760f);

    /// <summary>How far above the robot's feet the energy bar floats.</summary>
    public static readonly Vector3 EnergyBarOffset = new(0f, 2.15f, 0f);

    private static readonly Color Ink = Color.FromHex("#2D2A4A");
    private static readonly Color Card = Color.FromHex("#FFFFFFF0");
    private static readonly Color Dim = new(0.05f, 0.04f, 0.12f, 0.45f);
    private static readonly Color Green = Color.FromHex("#3DDC84");
    private static readonly Color Orange = Color.FromHex("#FF7A00");
    private static readonly Color Red = Color.FromHex("#E63946");

    /// <summary>
    /// An inert screen layer for the level whose robot is <paramref name="robot"/>; the confetti goes
    /// in front of <paramref name="mainCamera"/>.
    /// </summary>
    public static GameObject Build(GameObject robot, Transform mainCamera)
    {
        var root = new GameObject(Name);
        root.AddComponent<Canvas>();
        var flight = UiParts.Stretched<UIElement>(root, "GemFlight");
        flight.GameObject.AddComponent<CanvasScaling>().inverse = true;
        var ui = flight.GameObject.AddComponent<UIManager>();

        ui.diamondUILevel = Counter(root, "LevelCounter", LevelMoneyName, Color.FromHex("#6A3FB5E6"), CounterHidden, out ui.levelMoney);
        ui.diamondUIAll = Counter(root, "TotalCounter", AllMoneyName, Color.FromHex("#2D2A4AE6"), CounterShown, out ui.allMoney);
        root.AddComponent<RunWidgets>().widgets = [EnergyBar(root, robot)];
        ui.bossHealth = BossHealth(root, out ui.bossHealthImage);
        ui.bossBar = BossBarPrefab.Build(root);
        ui.handTapHint = TapHint(root);
        ui.winMenu = WinMenu(root);
        ui.failMenu = FailMenu(root, ui);
        ui.collectedDiamondPrefab = GemIcon();
        ui.confetti = Confetti(mainCamera);

        // Painted last, so the flying gems pass over the win screen.
        flight.Transform.SetAsLastSibling();
        return root;
    }

    /// <summary>A counter panel anchored to the top-right corner: a gem and a number.</summary>
    private static UIElement Counter(GameObject root, string name, string labelName, Color background, Vector2 at, out TextLabel? label)
    {
        var panel = UiParts.Panel(root, name, Vector2.One, at, CounterSize, background, 43f);
        panel.RaycastTarget = false;
        var gem = UiParts.Element<Image>(panel.GameObject, "Gem", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(62f, 62f));
        gem.Icon = UIIcon.Gem;
        gem.Color = GemPrefab.StoneColor;
        gem.RaycastTarget = false;
        var text = UiParts.Label(panel.GameObject, labelName, "0", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(125f, 80f), 52f, Color.White);
        text.Alignment = TextAlignment.Right;
        label = text;
        return panel;
    }

    /// <summary>A rounded bar with a battery at its left end; the fill grows from the left with the robot's energy.</summary>
    private static GameObject EnergyBar(GameObject root, GameObject robot)
    {
        var back = UiParts.Panel(root, EnergyBarName, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190f, 36f), Color.FromHex("#1B1B1BB0"), 18f);
        back.RaycastTarget = false;
        var fill = UiParts.Panel(back.GameObject, "Fill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(182f, 28f), Green, 14f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var icon = UiParts.Element<Image>(back.GameObject, "Battery", new Vector2(0f, 0.5f), new Vector2(-40f, 0f), new Vector2(50f, 50f));
        icon.Icon = UIIcon.Battery;
        icon.Color = Green;
        icon.RaycastTarget = false;
        var bar = back.GameObject.AddComponent<EnergyBar>();
        bar.followedObject = robot;
        bar.offset = EnergyBarOffset;
        bar.fillImage = fill;
        return back.GameObject;
    }

    private static GameObject WinMenu(GameObject root)
    {
        var card = Screen(root, WinMenuName, "LEVEL COMPLETE", Green, out var menu);
        var gem = UiParts.Element<Image>(card, "Gem", new Vector2(0.5f, 0.5f), new Vector2(-200f, 60f), new Vector2(110f, 110f));
        gem.Icon = UIIcon.Gem;
        gem.Color = GemPrefab.StoneColor;
        gem.RaycastTarget = false;
        var summary = menu.AddComponent<WinSummary>();
        summary.product = UiParts.Label(card, "WinMoney", "0 x 0", new Vector2(0.5f, 0.5f), new Vector2(60f, 60f), new Vector2(420f, 110f), 84f, Ink);
        summary.gain = UiParts.Label(card, "WinGain", "+0", new Vector2(0.5f, 0.5f), new Vector2(0f, -70f), new Vector2(600f, 100f), 72f, Color.FromHex("#6A3FB5"));
        var next = Button(card, NextButtonName, "NEXT", Green);
        var control = next.AddComponent<NextLevelButton>();
        var button = next.AddComponent<Button>();
        button.Target = control;
        button.MethodName = nameof(NextLevelButton.NextLevel);
        return menu;
    }

    private static GameObject FailMenu(GameObject root, UIManager ui)
    {
        var card = Screen(root, FailMenuName, "FAILED", Red, out var menu);
        UiParts.Label(card, "FailHint", "TRY AGAIN", new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(700f, 90f), 60f, Ink);
        var restart = Button(card, RestartButtonName, "RESTART", Orange);
        var button = restart.AddComponent<Button>();
        button.Target = ui;
        button.MethodName = nameof(UIManager.RestartLevel);
        return menu;
    }

    /// <summary>An inactive screen: the scene dimmed behind a card with a title; returns the card.</summary>
    private static GameObject Screen(GameObject root, string name, string title, Color titleColor, out GameObject screen)
    {
        var dim = UiParts.Stretched<Image>(root, name);
        dim.Color = Dim;
        screen = dim.GameObject;
        var card = UiParts.Panel(screen, "Card", new Vector2(0.5f, 0.5f), CardAt, CardSize, Card, 60f);
        var heading = UiParts.Label(card.GameObject, name.Replace("Menu", "Title", StringComparison.Ordinal), title, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(880f, 130f), 92f, titleColor);
        heading.Outline = true;
        heading.OutlineColor = Ink;
        heading.OutlineWidth = 5f;
        screen.SetActive(false);
        return card.GameObject;
    }

    /// <summary>A big rounded button at the foot of a card, labelled <paramref name="text"/>.</summary>
    private static GameObject Button(GameObject card, string name, string text, Color color)
    {
        var image = UiParts.Panel(card, name, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(520f, 160f), color, 80f);
        var label = UiParts.Label(image.GameObject, name.Replace("Button", "Text", StringComparison.Ordinal), text, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 160f), 76f, Color.White);
        label.RaycastTarget = false;
        return image.GameObject;
    }

    /// <summary>The boss's health: a bar the boss places over itself and fills (hidden until a boss fight).</summary>
    private static GameObject BossHealth(GameObject root, out Image fill)
    {
        var back = UiParts.Panel(root, "BossHealth", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 40f), Color.FromHex("#1B1B1BC0"), 20f);
        back.RaycastTarget = false;
        fill = UiParts.Panel(back.GameObject, "BossHealthFill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(290f, 30f), Red, 15f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        back.GameObject.SetActive(false);
        return back.GameObject;
    }

    /// <summary>The boss fight's tap hint: a pulsing finger over "TAP!" beside the robot (hidden until a boss fight, gone at its first press).</summary>
    private static GameObject TapHint(GameObject root)
    {
        var hint = UiParts.Element<UIElement>(root, "HandTapHint", new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(300f, 300f));
        hint.GameObject.AddComponent<TapHint>();
        hint.GameObject.AddComponent<BesideTheRobot>();
        var finger = UiParts.Element<Image>(hint.GameObject, "Finger", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(180f, 180f));
        finger.Icon = UIIcon.Finger;
        finger.RaycastTarget = false;
        finger.GameObject.AddComponent<HintPulse>();
        var label = UiParts.Label(hint.GameObject, "TapText", "TAP!", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(300f, 100f), 72f, Color.White);
        label.Outline = true;
        label.OutlineColor = Ink;
        hint.GameObject.SetActive(false);
        return hint.GameObject;
    }

    /// <summary>The gem icon template of the win flight: anchored at the middle of the screen, where each copy starts (from the template's pool).</summary>
    private static GameObject GemIcon()
    {
        var obj = new GameObject("CollectedGem");
        var image = obj.AddComponent<Image>();
        image.AnchorAt(new Vector2(0.5f, 0.5f));
        image.SizeDelta = new Vector2(90f, 90f);
        image.Icon = UIIcon.Gem;
        image.Color = GemPrefab.StoneColor;
        image.RaycastTarget = false;
        obj.AddComponent<CanvasScaling>();

        // The win's icons are made ready with the template, so that the flight copies none.
        CopyPool.Of(obj).Reserve(UIManager.GemIcons);
        return obj;
    }

    /// <summary>Confetti of five colours raining down in front of the main camera (children play with the parent).</summary>
    private static ParticleEffect Confetti(Transform mainCamera)
    {
        string[] colors = ["#FF5D8F", "#FFB020", "#3DDC84", "#00D1FF", "#9B5DE5"];
        ParticleEffect? first = null;
        var mount = new GameObject("Confetti");
        foreach (var hex in colors)
        {
            var e = (first is null ? mount : Shapes.Part(mount.Transform, $"Confetti {hex}", Vector3.Zero)).AddComponent<ParticleEffect>();
            e.PlayOnAwake = false;
            e.BurstOf(30, duration: 2.5f);
            e.Bursts = [new ParticleBurst(0f, 18), new ParticleBurst(0.4f, 12)];
            e.Shape = ParticleShape.Box;
            e.BoxSize = new Vector3(4.5f, 0.3f, 1f);
            e.Starting(speed: new(0.1f, 0.6f), lifetime: new(2f, 2.8f), size: new(0.07f, 0.13f))
                .Fading(hex, hex + "00");
            e.Look = ParticleLook.Square;
            e.Gravity = 0.12f;
            e.Drag = 0.8f;

            // Carried with the camera, so the rain stays in view while the view blends to the finish camera.
            e.SimulationSpace = SimulationSpace.Local;
            e.MaxParticles = 40;
            first ??= e;
        }

        // Hung on the (live) camera only once set up, so it waits to be played. Just inside the
        // top of the view, 4.5 units ahead: the pieces drift down across it.
        mount.Transform.SetParent(mainCamera, worldPositionStays: false);
        mount.Transform.LocalPosition = new Vector3(0f, 1.7f, 4.5f);
        return first!;
    }
}
