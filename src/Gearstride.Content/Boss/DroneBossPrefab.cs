using System.Numerics;
using Gearstride.Content.Levels;
using Gearstride.Content.Shared;
using Gearstride.Enemies;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Walls;

namespace Gearstride.Content.Boss;

/// <summary>
/// The drone boss (<see cref="BossBot"/> with <c>drone</c> set): a heavy hull with a glowing eye on
/// four rotor arms, about 6.5 units across, hovering <see cref="HoverHeight"/> over the road; its
/// origin is the hull's centre, which the robot's weapons aim at. Under the hull hang two laser
/// cannons (a laser boss) or two rocket pods (a rocket boss, whose rockets leave from the pods'
/// muzzles). Its animator bobs the hull and spins the rotors, and stops when it is blown up: then
/// the hull goes, its rotors and plates fly off and the burned core drops to the road.
/// </summary>
public static class DroneBossPrefab
{
    public const string Name = "Drone Boss";
    public const string HullName = "Hull";
    public const string Hover = "Hover";

    /// <summary>How high the hull's centre hovers over the road.</summary>
    public const float HoverHeight = 4f;

    /// <summary>Where the rotors turn, from the centre (each quarter mirrors it).</summary>
    public const float RotorReach = 2.1f;

    private static readonly Lazy<AnimatorController> SharedController = new(BuildController);

    /// <summary>An inert drone boss facing +z, origin at the hull's centre.</summary>
    public static GameObject Build(bool laser, out Transform muzzleL, out Transform muzzleR)
    {
        var root = new GameObject(Name);
        var hull = Shapes.Part(root.Transform, HullName, Vector3.Zero);

        // The boss's own collider rides with the hull and goes with it, so nothing of the wreck starts inside it.
        hull.Tag = Rocket.BossBotTag;
        var main = hull.AddComponent<BoxCollider>();
        main.Size = new Vector3(3f, 1.8f, 3f);

        var h = hull.Transform;
        Shapes.Box(h, "Body", new Vector3(2.6f, 1.1f, 2.6f), Vector3.Zero, BossLook.ArmourMaterial, 0.3f).GetComponent<MeshRenderer>()!.CastShadows = ShadowMode.Blob;
        Shapes.Primitive(h, PrimitiveType.Sphere, "Dome", new Vector3(1.9f, 0.7f, 1.9f), new Vector3(0f, 0.38f, 0f), BossLook.PlateMaterial);
        Shapes.Box(h, "Belly", new Vector3(1.8f, 0.3f, 1.8f), new Vector3(0f, -0.65f, 0f), BossLook.DarkMaterial, 0.08f);
        Shapes.Box(h, "Visor", new Vector3(1.6f, 0.42f, 0.12f), new Vector3(0f, 0.05f, 1.3f), BossLook.DarkMaterial, 0.04f);
        Shapes.Primitive(h, PrimitiveType.Sphere, "Eye", new Vector3(0.5f, 0.32f, 0.2f), new Vector3(0f, 0.05f, 1.37f), BossLook.GlowMaterial);
        Shapes.Box(h, "Eye Slit", new Vector3(1.3f, 0.07f, 0.04f), new Vector3(0f, 0.05f, 1.38f), BossLook.GlowMaterial, 0f);
        for (int i = 0; i < 4; i++)
        {
            var corner = Corner(i);
            Shapes.Box(h, $"Arm.{i}", new Vector3(0.34f, 0.22f, 2.6f), corner * 0.45f, BossLook.JointMaterial, 0.06f, new Vector3(0f, Yaw(i), 0f));
            var rotor = Shapes.Part(h, $"Rotor.{i}", corner + new Vector3(0f, 0.25f, 0f)).Transform;
            Shapes.Primitive(rotor, PrimitiveType.Cylinder, "Hub", new Vector3(0.36f, 0.12f, 0.36f), Vector3.Zero, BossLook.PlateMaterial);
            Shapes.Primitive(rotor, PrimitiveType.Cylinder, "Ring", new Vector3(2f, 0.05f, 2f), new Vector3(0f, -0.05f, 0f), BossLook.DarkMaterial);
            Shapes.Box(rotor, "Blade.A", new Vector3(1.8f, 0.04f, 0.2f), new Vector3(0f, 0.06f, 0f), BossLook.JointMaterial, 0f);
            Shapes.Box(rotor, "Blade.B", new Vector3(0.2f, 0.04f, 1.8f), new Vector3(0f, 0.06f, 0f), BossLook.JointMaterial, 0f);
        }

        var boss = root.AddComponent<BossBot>();
        var glowing = new List<GameObject> { hull };
        var mounts = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            float sign = i == 0 ? -1f : 1f;
            var mount = Shapes.Part(h, i == 0 ? "Weapon.L" : "Weapon.R", new Vector3(0.95f * sign, -0.85f, 0.4f), new Vector3(-90f, 0f, 0f)).Transform;
            mounts[i] = laser ? BossWeapons.LaserCannon(mount, glowing) : Pod(mount);
        }

        (muzzleL, muzzleR) = (mounts[0], mounts[1]);
        if (laser)
        {
            BossRobotPrefab.Lasers(root, boss, BossEffects.BeamTemplate(), mounts[0], mounts[1]);
        }
        else
        {
            boss.Rocket = BossRockets.Volley();
        }

        var animator = root.AddComponent<Animator>();
        animator.Controller = SharedController.Value;
        animator.IKPass = false;
        boss.LaserBot = laser;
        boss.drone = true;
        boss.MainCollider = main;
        BossRobotPrefab.Finish(root, boss, root.Transform, Vector3.Zero, 0.8f);
        boss.Parts = Wreck(root.Transform, out var core);
        boss.BurnedTorso = core;
        boss.PartsToDeactivate = glowing.ToArray();
        return root;
    }

    /// <summary>
    /// Builds a drone boss and hovers it over the road <paramref name="at"/> along the path, turned to
    /// face the robot; a rocket drone's volley leaves from where its pods' muzzles hover.
    /// </summary>
    public static GameObject Place(LevelBuildContext context, float at, float offset, bool laser)
    {
        var drone = Build(laser, out var muzzleL, out var muzzleR);
        BossRobotPrefab.PlaceFacingBack(context, drone, at, offset, HoverHeight);
        var boss = drone.GetComponent<BossBot>()!;
        boss.RocketLeftPos = muzzleL.Position;
        boss.RocketRightPos = muzzleR.Position;
        return drone;
    }

    /// <summary>A rocket pod on <paramref name="mount"/> (its −y pointing forward); returns its muzzle.</summary>
    private static Transform Pod(Transform mount)
    {
        Shapes.Box(mount, "Pod", new Vector3(0.7f, 1.2f, 0.7f), new Vector3(0f, -0.3f, 0f), BossLook.DarkMaterial, 0.1f);
        Shapes.Box(mount, "Stripe", new Vector3(0.72f, 0.14f, 0.72f), new Vector3(0f, 0.1f, 0f), BossLook.PlateMaterial, 0.03f);
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector3(i % 2 == 0 ? -0.17f : 0.17f, -0.92f, i < 2 ? -0.17f : 0.17f);
            Shapes.Primitive(mount, PrimitiveType.Sphere, $"Warhead.{i}", new Vector3(0.22f), at, Palette.RocketTipMaterial);
        }

        return Shapes.Part(mount, "Muzzle", new Vector3(0f, -1.1f, 0f)).Transform;
    }

    /// <summary>The pieces that fly off (rotor rings, the dome, arms) and the charred core that drops, all inactive under the drone.</summary>
    private static GameObject[] Wreck(Transform root, out GameObject core)
    {
        var parts = new List<GameObject>
        {
            Piece(root, "Debris Dome", new Vector3(1.6f, 0.4f, 1.6f), new Vector3(0f, 0.6f, 0f), BossLook.PlateMaterial, 3f),
            Piece(root, "Debris Visor", new Vector3(1.6f, 0.42f, 0.12f), new Vector3(0f, 0.05f, 1.4f), BossLook.DarkMaterial, 1f),
        };
        for (int i = 0; i < 4; i++)
        {
            var corner = Corner(i);
            parts.Add(Piece(root, $"Debris Rotor.{i}", new Vector3(1.8f, 0.08f, 1.8f), corner + new Vector3(0f, 0.2f, 0f), BossLook.DarkMaterial, 1.5f));
            parts.Add(Piece(root, $"Debris Arm.{i}", new Vector3(0.34f, 0.22f, 1.6f), corner * 0.55f, BossLook.JointMaterial, 1f));
        }

        core = Piece(root, "Burned Core", new Vector3(2f, 0.9f, 2f), Vector3.Zero, BossLook.CharredMaterial, 20f);
        Shapes.Box(core.Transform, "Embers", new Vector3(1.2f, 0.06f, 1.2f), new Vector3(0f, 0.46f, 0f), BossLook.EmberMaterial, 0f);
        return parts.ToArray();
    }

    private static GameObject Piece(Transform root, string name, Vector3 size, Vector3 at, Material material, float mass) =>
        Ragdolls.Debris(root, name, size, at, material, mass, maxBevel: 0.08f);

    /// <summary>Where rotor <paramref name="i"/> turns: the four diagonal corners.</summary>
    private static Vector3 Corner(int i) => new((i % 2 == 0 ? -1f : 1f) * RotorReach, 0f, (i < 2 ? -1f : 1f) * RotorReach);

    private static float Yaw(int i) => (i % 2 == 0) == (i < 2) ? 45f : -45f;

    /// <summary>Hovering: the hull bobs and sways a little, the rotors spin.</summary>
    private static AnimatorController BuildController()
    {
        const float T = 1.8f;
        var clip = new AnimationClip(Hover, T, loop: true)
            .Position(HullName, new Vector3Key(0f, Vector3.Zero), new Vector3Key(T / 2, new Vector3(0f, 0.18f, 0f)), new Vector3Key(T, Vector3.Zero))
            .Rotation(HullName, RotationKey.Euler(0f, 3f, 0f, -2f), RotationKey.Euler(T / 2, 1f, 0f, 2f), RotationKey.Euler(T, 3f, 0f, -2f));
        for (int i = 0; i < 4; i++)
        {
            // Six turns a cycle, the rotors on one diagonal the other way round.
            float turn = i is 0 or 3 ? 120f : -120f;
            var keys = Enumerable.Range(0, 19).Select(k => RotationKey.Euler(k * T / 18f, 0f, turn * k, 0f)).ToArray();
            clip.Rotation($"{HullName}/Rotor.{i}", keys);
        }

        var c = new AnimatorController("Drone Boss");
        c.AddState(Hover, clip);
        c.DefaultState = Hover;
        return c;
    }
}
