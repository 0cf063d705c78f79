using System.Numerics;
using Gearstride.Content.Shared;
using Gearstride.Core;
using Gearstride.Enemies;
using Gearstride.Engine.Particles;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Walls;

namespace Gearstride.Content.Boss;

/// <summary>
/// The rockets of a boss fight: the boss's volley (enemy rockets, tagged "EnemyRocket") and the
/// robot's own rocket, for a robot that has none yet. Each is a projectile root flying along its
/// local +z with a box collider on a kinematic body (its contacts count while it is moved by
/// position) and a visible body child, a white tube with a nose, fins and a flame trail. The flight
/// settles that child to <see cref="Projectiles.BodyRest"/>; the tube inside it sits back by as
/// much, so once settled it flies on the line it was aimed along, where the collider is.
/// </summary>
internal static class BossRockets
{
    private static readonly Material Body = new("Boss Rocket Body", Color.FromHex("#F1F1F1"));
    private static readonly Material Nose = new("Boss Rocket Nose", Color.FromHex("#FF7A00"));

    /// <summary>The boss's enemy rocket template.</summary>
    public static GameObject Volley()
    {
        var root = Projectile("Boss Rocket", EnemyRocket.EnemyRocketTag, 1.3f, out var body);
        root.AddComponent<EnemyRocket>().Rocket = body;
        return root;
    }

    /// <summary>The robot's rocket template.</summary>
    public static GameObject Robot()
    {
        var root = Projectile("Robot Rocket", GameObject.Untagged, 0.7f, out var body);
        root.AddComponent<Rocket>().rocket = body;
        return root;
    }

    private static GameObject Projectile(string name, string tag, float length, out Transform body)
    {
        var root = new GameObject(name) { Tag = tag };
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(length * 0.4f, length * 0.4f, length);
        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;

        body = Shapes.Part(root.Transform, "Body", Vector3.Zero).Transform;
        var tube = Shapes.Part(body, "Tube", -Projectiles.BodyRest).Transform;
        float r = length * 0.14f;
        Shapes.Primitive(tube, PrimitiveType.Cylinder, "Shell", new Vector3(r * 2f, length * 0.34f, r * 2f), Vector3.Zero, Body, new Vector3(90f, 0f, 0f));
        Shapes.Primitive(tube, PrimitiveType.Sphere, "Nose", new Vector3(r * 2f, r * 2f, length * 0.3f), new Vector3(0f, 0f, length * 0.34f), Nose);
        for (int i = 0; i < 2; i++)
        {
            var fins = Shapes.Part(tube, $"Fins.{i}", new Vector3(0f, 0f, -length * 0.28f), new Vector3(0f, 0f, 45f + (i * 90f)));
            Shapes.Box(fins.Transform, "Blade", new Vector3(0.03f, r * 3f, length * 0.2f), Vector3.Zero, Nose, 0f);
        }

        var flame = Shapes.Part(tube, "Flame", new Vector3(0f, 0f, -length * 0.36f), new Vector3(0f, 180f, 0f)).AddComponent<ParticleEffect>();
        flame.StreamOf(70f)
            .FromCone(angle: 8f, radius: r * 0.5f)
            .Starting(speed: new(1.5f, 3f), lifetime: new(0.12f, 0.22f), size: new(length * 0.3f, length * 0.42f), sizeOverLifetime: new(1f, 0.2f))
            .Fading("#FFE9A0", "#FF7A0000");
        flame.SimulationSpace = SimulationSpace.World;
        flame.MaxParticles = 30;
        return root;
    }
}
