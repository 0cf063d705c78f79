using System.Numerics;
using Gearstride.Engine;
using Gearstride.Engine.Particles;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.UI;
using Gearstride.Level;

namespace Gearstride.Tests.Level;

/// <summary>
/// A bare screen layer on a 1080 × 1920 canvas: the screens component with both counter panels
/// (anchored to the top-right corner, each with its number label), hidden win and fail screens,
/// confetti, a gem icon template, and a hidden boss health widget.
/// </summary>
internal static class ScreenLayer
{
    public static UIManager Build(Runtime runtime)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var layer = Child(canvas, "Screens");
        var ui = layer.AddComponent<UIManager>();

        (ui.diamondUILevel, ui.levelMoney) = Counter(layer, "LevelMoney");
        (ui.diamondUIAll, ui.allMoney) = Counter(layer, "AllMoney");
        ui.winMenu = Hidden(layer, "Win");
        ui.failMenu = Hidden(layer, "Fail");
        ui.bossHealth = Hidden(layer, "BossHealth");
        ui.bossHealth.AddComponent<UIElement>();
        var confetti = Child(layer, "Confetti").AddComponent<ParticleEffect>();
        confetti.PlayOnAwake = false;
        ui.confetti = confetti;

        var icon = new GameObject("Gem icon");
        icon.AddComponent<Image>().Icon = UIIcon.Gem;
        ui.collectedDiamondPrefab = icon;

        runtime.Attach(canvas);
        return ui;
    }

    private static (UIElement Panel, TextLabel Label) Counter(GameObject parent, string name)
    {
        var panel = Child(parent, name + "Panel").AddComponent<UIElement>();
        panel.AnchorAt(Vector2.One);
        var label = Child(panel.GameObject, name).AddComponent<TextLabel>();
        return (panel, label);
    }

    private static GameObject Hidden(GameObject parent, string name)
    {
        var obj = Child(parent, name);
        obj.SetActive(false);
        return obj;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return obj;
    }
}
