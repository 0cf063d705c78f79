using Gearstride.Engine.Randomness;
using Gearstride.Engine.Systems;

namespace Gearstride.Engine.Particles;

/// <summary>
/// Advances the live particle effects after the frame's late updates and lists them for the host.
/// Particles draw from their own random stream, seeded once from the runtime's, so a run stays
/// repeatable while the look of an effect does not shift the game's own random draws.
/// </summary>
public sealed class ParticleSimulation : EngineSystem
{
    public LiveList<ParticleEffect> Effects { get; } = new();

    internal SeededRandom Random { get; private set; } = new(1);

    protected override void OnAttached() => Random = new SeededRandom(((ulong)Runtime.Random.NextUInt() << 32) | Runtime.Random.NextUInt());

    public override void PresentationPhase()
    {
        float dt = Runtime.Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        foreach (var e in Effects)
        {
            e.Simulate(dt, Random);
        }
    }
}
