using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Cameras;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.UI;
using Gearstride.Player;

namespace Gearstride.Pickups;

/// <summary>
/// A screen element that floats over a point of the robot and shows its energy with a smoothly
/// moving fill. Each frame it moves the fill toward the robot's energy by at most
/// <see cref="FillRate"/> a second, and once the cameras have moved it places the UI element on its
/// own object (the bar's rectangle) at the main camera's screen point of the followed point plus
/// <see cref="offset"/>.
/// </summary>
public class EnergyBar : Behaviour
{
    /// <summary>The fill moves at most this much per second of frame time.</summary>
    public const float FillRate = 3f;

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

    protected override void Update()
    {
        if (PlayerController.Instance.In(Runtime) is { } robot)
        {
            fillAmount = MathUtil.MoveTowards(fillAmount, robot.Energy, FillRate * Time.DeltaTime);
        }

        fillImage.OrNull()?.FillAmount = fillAmount;
    }

    /// <summary>Placed once the cameras have moved, so the bar stands where this frame draws the robot, not a frame behind.</summary>
    protected override void OnCamerasMoved()
    {
        if (followedObject.OrNull() is { } followed && GetComponent<UIElement>() is { } bar && Camera.MainOf(Runtime) is { } camera)
        {
            var screen = camera.WorldToScreenPoint(followed.Transform.Position + offset);
            bar.Position = new Vector2(screen.X, screen.Y);
        }
    }
}
