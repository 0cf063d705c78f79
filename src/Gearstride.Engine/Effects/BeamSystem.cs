using Gearstride.Engine.Systems;

namespace Gearstride.Engine.Effects;

/// <summary>Lists the live beams for the host and runs their fades after the frame's late updates.</summary>
public sealed class BeamSystem : EngineSystem
{
    public LiveList<BeamEffect> Beams { get; } = new();

    public override void PresentationPhase()
    {
        float dt = Runtime.Time.DeltaTime;
        foreach (var b in Beams)
        {
            b.Advance(dt);
        }
    }
}
