using System.Numerics;
using Gearstride.Content.Shared;
using Gearstride.Enemies;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Enemies;

/// <summary>
/// A drone: a dark pod with a red eye on four arms, each with a spinning rotor disc, bobbing as it
/// hovers; an <see cref="EnemyDrone"/> on the root flies it at the robot. The pod is one rag-doll body
/// whose collider, tagged "EnemyBot", reaches from just under the pod to above the rotors, where the
/// robot's rockets (aimed one unit over the drone's origin) pass. Wrecked, the pod drops, charred,
/// and the rotors fly off.
/// </summary>
public static class DronePrefab
{
    public const string Name = "Drone";
    public const string BodyName = "Body";
    public const string Hover = "Hover";

    /// <summary>Where the pod floats above the drone's origin.</summary>
    public static readonly Vector3 BodyRest = new(0f, 0.5f, 0f);

    private const int Rotors = 4;

    private static readonly Lazy<AnimatorController> SharedController = new(BuildController);

    /// <summary>An inert drone facing +z.</summary>
    public static GameObject Build()
    {
        var root = new GameObject(Name);
        var body = Shapes.Part(root.Transform, BodyName, BodyRest);
        var b = body.Transform;
        var pod = Shapes.Box(b, "Pod", new Vector3(0.52f, 0.3f, 0.52f), Vector3.Zero, EnemyLook.Drone, 0.08f);
        Shapes.Box(pod.Transform, "Stripe", new Vector3(0.54f, 0.05f, 0.54f), new Vector3(0f, -0.06f, 0f), EnemyLook.Body, 0.01f);
        Shapes.Box(pod.Transform, "Eye Rim", new Vector3(0.24f, 0.16f, 0.04f), new Vector3(0f, 0.02f, 0.26f), EnemyLook.Dark, 0.02f);
        Shapes.Primitive(pod.Transform, PrimitiveType.Sphere, "Eye", new Vector3(0.13f), new Vector3(0f, 0.02f, 0.28f), EnemyLook.Eye);
        Shapes.Primitive(pod.Transform, PrimitiveType.Sphere, "Warhead", new Vector3(0.26f, 0.16f, 0.26f), new Vector3(0f, -0.17f, 0f), EnemyLook.Body);

        var hidden = new List<GameObject> { pod };
        var debris = new List<GameObject>
        {
            EnemyBotModel.Debris(b, "Debris Shell", new Vector3(0.46f, 0.08f, 0.46f), new Vector3(0f, 0.15f, 0f), EnemyLook.Drone, 1f),
            EnemyBotModel.Debris(b, "Debris Eye", new Vector3(0.13f, 0.13f, 0.06f), new Vector3(0f, 0.02f, 0.28f), EnemyLook.Eye, 0.3f),
        };
        for (int i = 0; i < Rotors; i++)
        {
            float angle = 45f + (i * 90f);
            var arm = Shapes.Part(b, $"Arm.{i}", Vector3.Zero, new Vector3(0f, angle, 0f));
            Shapes.Box(arm.Transform, "Strut", new Vector3(0.06f, 0.05f, 0.5f), new Vector3(0f, 0.08f, 0.42f), EnemyLook.Dark, 0.01f);
            var rotor = Shapes.Part(arm.Transform, $"Rotor.{i}", new Vector3(0f, 0.13f, 0.66f));
            Shapes.Primitive(rotor.Transform, PrimitiveType.Cylinder, "Disc", new Vector3(0.5f, 0.006f, 0.5f), Vector3.Zero, EnemyLook.Rotor);
            Shapes.Box(rotor.Transform, "Blade", new Vector3(0.48f, 0.012f, 0.05f), Vector3.Zero, EnemyLook.Dark, 0f);
            Shapes.Primitive(rotor.Transform, PrimitiveType.Cylinder, "Hub", new Vector3(0.07f, 0.04f, 0.07f), Vector3.Zero, EnemyLook.Body);
            hidden.Add(arm);
            var at = Vector3.Transform(new Vector3(0f, 0.13f, 0.66f), Engine.Mathematics.Rotations.Euler(0f, angle, 0f));
            debris.Add(EnemyBotModel.Debris(b, $"Debris Rotor.{i}", new Vector3(0.4f, 0.03f, 0.08f), at, EnemyLook.Dark, 0.3f));
        }

        EnemyBotModel.Limb(body, new Vector3(1.8f, 1.15f, 1.8f), new Vector3(0f, 0.22f, 0f), 2f);

        var burned = Shapes.Box(b, "Burned Pod", new Vector3(0.46f, 0.26f, 0.46f), Vector3.Zero, EnemyLook.Charred, 0.06f);
        Shapes.Box(burned.Transform, "Embers", new Vector3(0.3f, 0.03f, 0.3f), new Vector3(0f, 0.13f, 0f), EnemyLook.Ember, 0f);
        burned.SetActive(false);

        var animator = root.AddComponent<Animator>();
        animator.Controller = SharedController.Value;

        var drone = root.AddComponent<EnemyDrone>();
        drone.Parts = debris.ToArray();
        drone.PartsToDeactivate = hidden.ToArray();
        drone.BurnedTorso = burned;
        drone.Explosion = Explosions.Attach(b, "Explosion", Vector3.Zero, 1.3f, EnemyLook.DroneBody);
        EnemyBotPrefab.AddSounds(drone);
        return root;
    }

    /// <summary>Hovering: the rotors spin fast and the pod bobs gently.</summary>
    private static AnimatorController BuildController()
    {
        const float T = 1.2f;
        var clip = new AnimationClip(Hover, T, loop: true)
            .Position(BodyName, new Vector3Key(0f, BodyRest), new Vector3Key(T / 2, BodyRest + new Vector3(0f, 0.08f, 0f)), new Vector3Key(T, BodyRest));
        for (int i = 0; i < Rotors; i++)
        {
            // Eight turns over the clip, a third of a turn between keys.
            var keys = Enumerable.Range(0, 25).Select(k => RotationKey.Euler(T * k / 24f, 0f, k * 120f * ((i % 2 == 0) ? 1f : -1f), 0f)).ToArray();
            clip.Rotation($"{BodyName}/Arm.{i}/Rotor.{i}", keys);
        }

        var c = new AnimatorController("Drone");
        c.AddState(Hover, clip);
        return c;
    }
}
