using System.Numerics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.UI;

namespace Gearstride.Content.Boss;

/// <summary>
/// The target marker template: a crosshair of rings that the boss puts over the robot when it wakes.
/// The boss places it, scales it from 9 down to 3 and tints it from clear white to red as it charges,
/// so its size here is a ninth of how big it starts, in screen pixels.
/// </summary>
public static class TargetMarkerPrefab
{
    public const string Name = "Target Marker";

    /// <summary>The marker's side at scale 1, in screen pixels.</summary>
    public const float Side = 40f;

    public static GameObject Build()
    {
        var obj = new GameObject(Name);
        var image = obj.AddComponent<Image>();
        image.AnchorAt(new Vector2(0.5f, 0.5f));
        image.SizeDelta = new Vector2(Side, Side);
        image.Icon = UIIcon.Target;
        image.Color = Color.Clear;
        image.RaycastTarget = false;
        return obj;
    }
}
