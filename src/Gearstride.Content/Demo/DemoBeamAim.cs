using Gearstride.Engine.Effects;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Demo;

/// <summary>Keeps the beam on its object pointed at a target every frame.</summary>
public sealed class DemoBeamAim : Behaviour
{
    public Transform? target;

    protected override void LateUpdate()
    {
        if (target is not null && target && GetComponent<BeamEffect>() is { } beam)
        {
            beam.SetTargetPosition(target.Position);
        }
    }
}
