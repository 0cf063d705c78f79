using System.Numerics;
using Gearstride.Content.Shared;
using Gearstride.Core;
using Gearstride.Engine.Audio;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Pickups;

namespace Gearstride.Content.Pickups;

/// <summary>
/// An upgrade gate: a translucent panel between two posts, cyan for hands and lime for legs,
/// with what it gives written on it. Its origin is on the road at the panel's foot; the panel's
/// solid collider, tagged "Gates", is what the robot runs into (it turns the collider off as it
/// passes); the posts and the label have no colliders.
/// </summary>
public static class GatePrefab
{
    public const string Name = "Gate";
    public const string Tag = "Gates";
    public const string PanelName = "Panel";

    /// <summary>Height of the panel above the road.</summary>
    public const float Height = 2.2f;

    /// <summary>What each hand index gives, as the gate says it (indices of the robot's hand models).</summary>
    public static readonly IReadOnlyList<string> HandLabels = ["HANDS", "ROCKET", "ROCKETS", "LASER"];

    /// <summary>What each leg index gives (indices of the robot's leg models).</summary>
    public static readonly IReadOnlyList<string> LegLabels = ["RUN", "RIDE", "FLY"];

    public static readonly Color WeaponColor = Color.FromHex("#00D1FF");
    public static readonly Color LegsColor = Color.FromHex("#A3E635");

    private static readonly Material WeaponPanel = new("Weapon Gate", WeaponColor.WithAlpha(0.38f)) { Transparent = true };
    private static readonly Material LegsPanel = new("Legs Gate", LegsColor.WithAlpha(0.38f)) { Transparent = true };
    private static readonly Material WeaponFrame = new("Weapon Gate Frame", WeaponColor);
    private static readonly Material LegsFrame = new("Legs Gate Frame", LegsColor);

    /// <summary>The labels of <paramref name="function"/>'s indices.</summary>
    public static IReadOnlyList<string> LabelsOf(GateFunction function) => function == GateFunction.Legs ? LegLabels : HandLabels;

    /// <summary>An inert gate <paramref name="width"/> wide giving item <paramref name="item"/> of <paramref name="function"/>.</summary>
    public static GameObject Build(GateFunction function, int item, float width)
    {
        bool legs = function == GateFunction.Legs;
        var frame = legs ? LegsFrame : WeaponFrame;
        var root = new GameObject(Name);
        var t = root.Transform;

        var panel = Shapes.Box(t, PanelName, new Vector3(width, Height, 0.06f), new Vector3(0f, Height * 0.5f, 0f), legs ? LegsPanel : WeaponPanel, 0f);
        panel.Tag = Tag;
        var box = panel.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 1f, 0.2f / 0.06f);

        float half = width * 0.5f;
        foreach (var (side, sign) in new[] { ("L", -1f), ("R", 1f) })
        {
            Shapes.Box(t, $"Post.{side}", new Vector3(0.14f, Height + 0.2f, 0.14f), new Vector3(sign * (half + 0.07f), (Height + 0.2f) * 0.5f, 0f), frame, 0.03f);
        }

        Shapes.Box(t, "Beam", new Vector3(width + 0.28f, 0.14f, 0.14f), new Vector3(0f, Height + 0.13f, 0f), frame, 0.03f);
        WorldText.Label(t, "Label", LabelsOf(function)[item], 0.32f, Color.White, new Vector3(0f, Height * 0.62f, -0.05f));

        var gate = root.AddComponent<Gates>();
        gate.gateFunction = function;
        gate.itemIndex = item;
        gate.gatesPassedSound = Sounds.OneShot("Gate Sound", SoundLibrary.Gate, 0.6f);
        return root;
    }
}
