using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Sandbox;

/// <summary>Counts the collisions and trigger entries its object takes part in.</summary>
public sealed class SandboxContactListener : Behaviour
{
    public int Collisions;
    public int Triggers;

    protected override void OnCollisionEnter(Collision collision) => Collisions++;

    protected override void OnTriggerEnter(Collider other) => Triggers++;
}
