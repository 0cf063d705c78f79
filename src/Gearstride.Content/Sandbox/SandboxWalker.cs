using System.Numerics;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Sandbox;

/// <summary>Walks its character controller forward (with a downward pull) every frame and counts what it bumps into.</summary>
public sealed class SandboxWalker : Behaviour
{
    public Vector3 Velocity = new(0f, -2f, 2f);
    public int Hits;
    private CharacterController? controller;

    protected override void Start() => controller = GetComponent<CharacterController>();

    protected override void Update() => controller?.Move(Velocity * Time.DeltaTime);

    protected override void OnControllerColliderHit(ControllerColliderHit hit) => Hits++;
}
