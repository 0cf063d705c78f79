using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Scenes;

namespace Gearstride.Player;

/// <summary>
/// Turns the finish view's pivot about the pivot's own x axis at 30 degrees per second once
/// <see cref="rotate"/> is set (when the boss is beaten); nothing clears it.
/// </summary>
public class FinishCamera : Behaviour
{
    /// <summary>Degrees the pivot turns per second of game time.</summary>
    public const float DegreesPerSecond = 30f;

    /// <summary>The finish camera of the loaded level; set at creation.</summary>
    public static FinishCamera? Instance;

    static FinishCamera() => ClassWideInstances.Register(static () => Instance = null);

    /// <summary>The pivot is turning.</summary>
    public bool rotate;

    /// <summary>The pivot that is turned (authored); the finish view hangs below it.</summary>
    public GameObject? rotatePoint;

    protected override void Awake() => Instance = this;

    protected override void Update()
    {
        if (rotate && rotatePoint.OrNull() is { } pivot)
        {
            pivot.Transform.Rotate(Vector3.UnitX, DegreesPerSecond * Time.DeltaTime, Space.Self);
        }
    }
}
