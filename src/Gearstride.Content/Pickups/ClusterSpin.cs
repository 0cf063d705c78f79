using System.Numerics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Pickups;

/// <summary>Turns its object about its up axis and lets it float up and down: the bonus cluster hovering over the road.</summary>
public sealed class ClusterSpin : Behaviour
{
    public float degreesPerSecond = 110f;
    public float bobHeight = 0.15f;
    public float bobPeriod = 1.6f;

    [NonSerialized]
    private Vector3 home;

    protected override void Start() => home = Transform.LocalPosition;

    protected override void Update()
    {
        Transform.Rotate(Vector3.UnitY, degreesPerSecond * Time.DeltaTime);
        float phase = Time.Time / bobPeriod * MathF.Tau;
        Transform.LocalPosition = home + new Vector3(0f, bobHeight * MathF.Sin(phase), 0f);
    }
}
