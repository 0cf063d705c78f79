using System.Numerics;
using Gearstride.Content.Shared;
using Gearstride.Enemies;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.UI;

namespace Gearstride.Content.Boss;

/// <summary>
/// The aiming bar of a boss fight with the rocket gun (<see cref="BossBar"/>), low on the screen,
/// hidden until the fight: a dark bar whose scale shows what a rocket does where the arrow stands
/// (red at the ends through orange, yellow and green to the white "perfect" zone at the centre, the
/// band where a rocket does its full damage), an arrow under it that swings across, and the reload
/// bar that takes the scale's place while the rocket gun reloads.
/// </summary>
public static class BossBarPrefab
{
    public const string Name = "BossBar";
    public const string PerfectName = "Perfect Zone";

    /// <summary>Where the bar's centre stands above the bottom of the screen, and its size.</summary>
    public static readonly Vector2 At = new(0f, 170f);
    public static readonly Vector2 Size = new(860f, 150f);

    /// <summary>Height of the bar's scale and of the reload bar over it.</summary>
    public const float ScaleHeight = 44f;

    private static readonly Color Back = Color.FromHex("#1B1B1BC8");
    private static readonly Color Perfect = Color.FromHex("#FFFFFF");

    /// <summary>The zones of the scale from the ends in: where each begins (as |swing|) and its colour.</summary>
    private static readonly (float From, Color Color)[] Zones =
    [
        (1f, Color.FromHex("#E63946")),
        (0.75f, Color.FromHex("#FF7A00")),
        (0.5f, Color.FromHex("#FFD166")),
        (0.25f, Color.FromHex("#3DDC84")),
    ];

    /// <summary>An inactive bar under <paramref name="canvasRoot"/> (the screen layer's canvas object).</summary>
    public static GameObject Build(GameObject canvasRoot)
    {
        var bar = UiParts.Element<UIElement>(canvasRoot, Name, new Vector2(0.5f, 0f), At, Size);
        bar.Pivot = new Vector2(0.5f, 0.5f);
        var aim = bar.GameObject.AddComponent<BossBar>();
        var back = UiParts.Panel(bar.GameObject, "Back", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2((2f * BossBar.SwingHalfWidth) + 80f, ScaleHeight + 26f), Back, 35f);
        back.RaycastTarget = false;

        var scale = new List<GameObject>();
        float half = BossBar.SwingHalfWidth;
        for (int i = 0; i < Zones.Length; i++)
        {
            float outer = Zones[i].From;
            float inner = i + 1 < Zones.Length ? Zones[i + 1].From : BossBar.CentreBand;
            float width = (outer - inner) * half;
            float centre = (outer + inner) * 0.5f * half;
            foreach (float side in new[] { -1f, 1f })
            {
                scale.Add(Rect(bar.GameObject, $"Zone {i}{(side < 0f ? ".L" : ".R")}", new Vector2(side * centre, 0f), new Vector2(width, ScaleHeight), Zones[i].Color).GameObject);
            }
        }

        float perfect = 2f * BossBar.CentreBand * half;
        scale.Add(Rect(bar.GameObject, PerfectName, Vector2.Zero, new Vector2(perfect, ScaleHeight + 20f), Perfect).GameObject);
        var label = UiParts.Label(bar.GameObject, "Perfect Label", "PERFECT", new Vector2(0.5f, 0.5f), new Vector2(0f, 58f), new Vector2(300f, 44f), 34f, Perfect);
        label.Outline = true;
        label.OutlineColor = Color.FromHex("#1B1B1B");
        label.RaycastTarget = false;
        scale.Add(label.GameObject);
        aim.ScaleParts = scale.ToArray();

        var reload = UiParts.Panel(bar.GameObject, "Reload", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2f * half, ScaleHeight), Color.Red, 12f);
        reload.FillMethod = FillMethod.Horizontal;
        reload.RaycastTarget = false;
        var reloading = UiParts.Label(reload.GameObject, "Reload Label", "RELOADING", new Vector2(0.5f, 0.5f), new Vector2(0f, 58f), new Vector2(400f, 44f), 34f, Color.White);
        reloading.Outline = true;
        reloading.OutlineColor = Color.FromHex("#1B1B1B");
        reloading.RaycastTarget = false;
        reload.GameObject.SetActive(false);
        aim.ReloadBar = reload;

        var arrow = UiParts.Element<Image>(bar.GameObject, "Arrow", new Vector2(0.5f, 0.5f), new Vector2(0f, -62f), new Vector2(64f, 64f));
        arrow.Icon = UIIcon.Arrow;
        arrow.Color = Color.White;
        arrow.RaycastTarget = false;
        aim.Arrow = arrow;

        bar.GameObject.SetActive(false);
        return bar.GameObject;
    }

    private static Image Rect(GameObject parent, string name, Vector2 at, Vector2 size, Color color)
    {
        var image = UiParts.Element<Image>(parent, name, new Vector2(0.5f, 0.5f), at, size);
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }
}
