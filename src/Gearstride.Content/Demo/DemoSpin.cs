/*
 * Turns the object each frame and, while a bob height is set, places it relative to its starting
 * local position.
 */
using System.Numerics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Demo;

/// <summary>Turns its object about an axis and bobs it up and down.</summary>
public sealed class DemoSpin : Behaviour
{
    public Vector3 axis = Vector3.UnitY;
    public float degreesPerSecond = 90f;
    public float bobHeight;
    public float bobPeriod = 2f;

    [NonSerialized]
    private Vector3 home;

    protected override void Start() => home = Transform.LocalPosition;

    protected override void Update()
    {
        Transform.Rotate(axis, degreesPerSecond * Time.DeltaTime);
        if (bobHeight != 0f)
        {
            float phase = Time.Time / bobPeriod * MathF.Tau;
            // The sine is remapped to 0..1, so a height of 0.4 lifts by 0 to 0.4; starting from
            // home keeps offsets from accumulating.
            Transform.LocalPosition = home + new Vector3(0f, bobHeight * (0.5f + (0.5f * MathF.Sin(phase))), 0f);
        }
    }
}
