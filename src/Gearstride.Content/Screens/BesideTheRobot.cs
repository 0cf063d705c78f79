using System.Numerics;
using Gearstride.Engine.Cameras;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.UI;
using Gearstride.Player;

namespace Gearstride.Content.Screens;

/// <summary>
/// Keeps its UI element beside the robot as the main camera sees it: level with the middle of the
/// robot's body, just clear of it on the side of the screen with more room, and inside the screen.
/// The boss fight's tap hint stands there, so it points at the robot without hiding it, the boss,
/// the bars over them or the aiming bar at the foot of the screen.
/// </summary>
public sealed class BesideTheRobot : Behaviour
{
    /// <summary>The height over the robot's feet that the element stands level with.</summary>
    public const float BodyHeight = 0.8f;

    /// <summary>Half the robot's width with its arms, in world units: the element keeps this clear of its middle.</summary>
    public const float RobotHalfWidth = 0.55f;

    /// <summary>Screen pixels left free between the robot and the element.</summary>
    public const float Gap = 20f;

    /// <summary>Placed at once when shown (it starts next frame), so its first frame is not drawn where the layout put it.</summary>
    protected override void OnEnable() => Place();

    protected override void OnCamerasMoved() => Place();

    private void Place()
    {
        if (GetComponent<UIElement>() is not { } element
            || PlayerController.Instance.In(Runtime) is not { } robot
            || Camera.MainOf(Runtime) is not { } camera)
        {
            return;
        }

        var body = robot.Transform.Position + (Vector3.UnitY * BodyHeight);
        var middle = camera.WorldToScreenPoint(body);
        if (middle.Z <= 0f)
        {
            return;
        }

        var edge = camera.WorldToScreenPoint(body + (camera.Transform.Right * RobotHalfWidth));
        float half = element.ScreenRect.Width * 0.5f;
        float screenWidth = Runtime.Input.ScreenWidth;
        float side = middle.X <= screenWidth * 0.5f ? 1f : -1f;
        float x = middle.X + (side * (MathF.Abs(edge.X - middle.X) + Gap + half));
        x = Math.Clamp(x, half, MathF.Max(half, screenWidth - half));
        element.Position = new Vector2(x, middle.Y) + PivotFromCentre(element);
    }

    /// <summary>How far the element's pivot lies from the middle of its rectangle, in screen pixels (y down).</summary>
    private static Vector2 PivotFromCentre(UIElement element)
    {
        var rect = element.ScreenRect;
        return element.Position - rect.Center;
    }
}
