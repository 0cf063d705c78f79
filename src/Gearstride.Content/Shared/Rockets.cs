using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Particles;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Shared;

/// <summary>
/// What every rocket is made of, the robot's, the bots' and the bosses': a projectile root (its
/// flight axis local +z) with a box collider on a kinematic body, so its contacts are reported while
/// it is moved by setting its position, and a visible model child — a white tube with a cone nose,
/// fins and a flame trail. The flight settles that child to <see cref="Projectiles.BodyRest"/>; the
/// child starts there and the tube inside it sits back by as much, so the rocket is seen on the line
/// it was aimed along, where its collider is.
/// </summary>
public static class Rockets
{
    public static readonly Color BodyColor = Color.FromHex("#F1F1F1");
    public static readonly Color FlameColor = Color.FromHex("#FF7A00");

    private static readonly Material BodyMaterial = new("Rocket Body", BodyColor);
    private static readonly Lazy<Mesh> ConeMesh = new(() => Cone(10));

    /// <summary>
    /// An inert projectile root named <paramref name="name"/>, <paramref name="length"/> long: the
    /// collider, tagged <paramref name="tag"/>, on a kinematic body, and the model child (returned).
    /// <paramref name="stripe"/> colours the nose, the fins and the band.
    /// </summary>
    public static GameObject Projectile(string name, string tag, float length, Material stripe, out Transform model)
    {
        var root = new GameObject(name) { Tag = tag };
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(length * 0.4f, length * 0.4f, length + 0.1f);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        model = Shapes.Part(root.Transform, "Model", Projectiles.BodyRest).Transform;
        var tube = Shapes.Part(model, "Tube", -Projectiles.BodyRest).Transform;
        float radius = length * 0.16f;
        Shapes.Primitive(tube, PrimitiveType.Cylinder, "Body", new Vector3(radius * 2f, length * 0.32f, radius * 2f), Vector3.Zero, BodyMaterial, new Vector3(90f, 0f, 0f));
        var nose = Shapes.Part(tube, "Nose", new Vector3(0f, 0f, length * 0.32f));
        nose.AddComponent<MeshFilter>().Mesh = ConeMesh.Value;
        nose.AddComponent<MeshRenderer>().SharedMaterial = stripe;
        nose.Transform.LocalScale = new Vector3(radius * 2f, radius * 2f, length * 0.3f);
        Shapes.Primitive(tube, PrimitiveType.Cylinder, "Band", new Vector3(radius * 2.1f, length * 0.03f, radius * 2.1f), new Vector3(0f, 0f, length * 0.12f), stripe, new Vector3(90f, 0f, 0f));
        // Two blades through the body's axis make its four fins.
        for (int i = 0; i < 2; i++)
        {
            var fin = Shapes.Part(tube, $"Fins.{i}", new Vector3(0f, 0f, -length * 0.26f), new Vector3(0f, 0f, 45f + (i * 90f)));
            Shapes.Box(fin.Transform, "Blade", new Vector3(0.02f, radius * 2.6f, length * 0.22f), Vector3.Zero, stripe, 0f);
        }

        var nozzle = Shapes.Part(tube, "Nozzle", new Vector3(0f, 0f, -length * 0.34f), new Vector3(0f, 180f, 0f));
        Trail(nozzle.Transform, length);
        return root;
    }

    /// <summary>The flame and smoke left behind a flying rocket.</summary>
    private static void Trail(Transform nozzle, float length)
    {
        var flame = nozzle.GameObject.AddComponent<ParticleEffect>();
        flame.StreamOf(70f)
            .FromCone(angle: 8f, radius: length * 0.06f)
            .Starting(speed: new(1.5f, 3f), lifetime: new(0.12f, 0.22f), size: new(length * 0.28f, length * 0.4f), sizeOverLifetime: new(1f, 0.2f))
            .Fading("#FFE9A0", FlameColor.WithAlpha(0f).ToHex());
        flame.Additive = true;
        flame.SimulationSpace = SimulationSpace.World;
        flame.MaxParticles = 30;

        var smoke = Shapes.Part(nozzle, "Smoke", Vector3.Zero).AddComponent<ParticleEffect>();
        smoke.StreamOf(30f)
            .FromCone(angle: 12f, radius: length * 0.05f)
            .Starting(speed: new(0.3f, 0.8f), lifetime: new(0.5f, 0.8f), size: new(length * 0.25f, length * 0.35f), sizeOverLifetime: new(0.7f, 1.8f))
            .Fading("#D8D8D8A0", "#F4F4F400");
        smoke.SimulationSpace = SimulationSpace.World;
        smoke.MaxParticles = 30;
    }

    /// <summary>A flat-shaded cone along +z, base of diameter 1 at z 0 and tip at z 1.</summary>
    private static Mesh Cone(int sides)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        var tip = Vector3.UnitZ;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var p0 = new Vector3(MathF.Cos(a0) * 0.5f, MathF.Sin(a0) * 0.5f, 0f);
            var p1 = new Vector3(MathF.Cos(a1) * 0.5f, MathF.Sin(a1) * 0.5f, 0f);
            Triangle(positions, normals, indices, p0, p1, tip);
            Triangle(positions, normals, indices, p1, p0, Vector3.Zero);
        }

        var mesh = new Mesh("Cone");
        mesh.Set(positions.ToArray(), indices.ToArray(), normals.ToArray());
        return mesh;
    }

    /// <summary>A triangle wound so that Cross(b − a, c − a) is its outward normal.</summary>
    private static void Triangle(List<Vector3> positions, List<Vector3> normals, List<int> indices, Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        foreach (var p in new[] { a, b, c })
        {
            indices.Add(positions.Count);
            positions.Add(p);
            normals.Add(n);
        }
    }
}
