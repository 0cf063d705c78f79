using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Sandbox;

/// <summary>Moves its object back and forth along x through the sandbox wall and counts the cubes it meets.</summary>
public sealed class SandboxSweeper : Behaviour
{
    public float Speed = 3f;
    public float MinX = -2f;
    public float MaxX = 2f;
    public int CubesMet;
    private float direction = 1f;

    protected override void Update()
    {
        var p = Transform.Position;
        p.X += direction * Speed * Time.DeltaTime;
        if (p.X >= MaxX || p.X <= MinX)
        {
            p.X = Math.Clamp(p.X, MinX, MaxX);
            direction = -direction;
        }

        Transform.Position = p;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag("CubeWall"))
        {
            CubesMet++;
        }
    }
}
