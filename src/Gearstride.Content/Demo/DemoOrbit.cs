using System.Numerics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Demo;

/// <summary>Moves its object around an ellipse about its starting point, at a steady pace.</summary>
public sealed class DemoOrbit : Behaviour
{
    public Vector3 radii = new(1f, 0.5f, 0f);
    public float period = 4f;

    [NonSerialized]
    private Vector3 center;

    protected override void Start() => center = Transform.LocalPosition;

    protected override void Update()
    {
        float a = Time.Time / period * MathF.Tau;
        Transform.LocalPosition = center + new Vector3(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y, MathF.Sin(a) * radii.Z);
    }
}
