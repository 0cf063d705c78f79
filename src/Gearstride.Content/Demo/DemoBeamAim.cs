using Gearstride.Engine.Effects;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Demo;

/// <summary>Keeps the beam on its object pointed at a target every frame.</summary>
public sealed class DemoBeamAim : Behaviour
{
    public Transform? target;

    [NonSerialized]
    private BeamEffect? beam;

    protected override void LateUpdate()
    {
        beam = beam.OrNull() ?? GetComponent<BeamEffect>();
        if (target.OrNull() is { } aim && beam is not null)
        {
            beam.SetTargetPosition(aim.Position);
        }
    }
}
