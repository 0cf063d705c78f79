using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.UI;

namespace Gearstride.Pickups;

/// <summary>
/// A screen element that floats over a point of the robot and shows its energy with a smoothly
/// moving fill. It places the UI element on its own object (the bar's rectangle).
/// </summary>
public class EnergyBar : Behaviour
{
    /// <summary>The bar of the loaded level; set at creation.</summary>
    public static EnergyBar? Instance;

    static EnergyBar() => ClassWideInstances.Register(static () => Instance = null);

    /// <summary>World offset added to the followed point (authored).</summary>
    public Vector3 offset;

    /// <summary>The point of the robot that the bar follows (authored).</summary>
    public GameObject? followedObject;

    /// <summary>The image whose fill shows the energy (authored).</summary>
    public Image? fillImage;

    /// <summary>The fill currently shown, 0 to 1.</summary>
    public float fillAmount;

    protected override void Awake() => Instance = this;
}
