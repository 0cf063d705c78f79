using System.Numerics;
using Gearstride.Content.Shared;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Player;

namespace Gearstride.Content.Enemies;

/// <summary>
/// An enemy bot's shapes under its root: a boxy red torso with a head and one glowing red eye, two
/// arms of upper arm, lower arm and fist (shooting bots carry a cannon on each forearm, its muzzle at
/// the hand) and either two legs or a wheel in a fork. Origin at the feet, about 1.9 units tall,
/// facing +z. Each limb is a part of the rag-doll held to the limb above it: while the bot lives a
/// kinematic body with an enabled collider tagged "EnemyBot" (what the robot runs into and its rockets
/// hit). The wreck parts — the shells hidden, the charred torso shown and the debris thrown, on the
/// wreck layer where they never block the robot — wait under the torso.
/// </summary>
internal static class EnemyBotModel
{
    /// <summary>What the prefab wires into the bot.</summary>
    public sealed record Parts(Transform Torso, List<GameObject> Hidden, GameObject BurnedTorso, List<GameObject> Debris);

    /// <summary>Makes <paramref name="limb"/> a living enemy's rag-doll part: an enabled collider tagged "EnemyBot" on a kinematic body.</summary>
    public static Rigidbody Limb(GameObject limb, Vector3 size, Vector3 center, float mass)
    {
        var body = Ragdolls.Limb(limb, size, center, mass, PlayerController.EnemyBotTag);
        limb.GetComponent<BoxCollider>()!.Enabled = true;
        return body;
    }

    /// <summary>An inactive piece of debris on the wreck layer, where it never blocks the robot.</summary>
    public static GameObject Debris(Transform parent, string name, Vector3 size, Vector3 at, Material material, float mass)
    {
        var piece = Ragdolls.Debris(parent, name, size, at, material, mass, maxBevel: 0.03f);
        piece.Layer = GameLayers.Ragdoll;
        return piece;
    }

    public static Parts Build(Transform root, bool shooting, bool riding)
    {
        var torso = Shapes.Part(root, "Torso", EnemyBotAnimation.TorsoRest);
        var t = torso.Transform;
        var chest = Shapes.Box(t, "Chest", new Vector3(0.62f, 0.56f, 0.42f), new Vector3(0f, 0.3f, 0f), EnemyLook.Body, 0.06f);
        chest.GetComponent<MeshRenderer>()!.CastShadows = ShadowMode.Blob;
        var plate = Shapes.Box(t, "Chest Plate", new Vector3(0.36f, 0.2f, 0.04f), new Vector3(0f, 0.34f, 0.22f), EnemyLook.Dark, 0.015f);
        Shapes.Box(plate.Transform, "Grille", new Vector3(0.28f, 0.03f, 0.01f), new Vector3(0f, 0.04f, 0.02f), EnemyLook.Steel, 0f);
        Shapes.Box(plate.Transform, "Grille.2", new Vector3(0.28f, 0.03f, 0.01f), new Vector3(0f, -0.04f, 0.02f), EnemyLook.Steel, 0f);
        Shapes.Box(t, "Belly", new Vector3(0.5f, 0.14f, 0.36f), new Vector3(0f, 0.02f, 0f), EnemyLook.Dark, 0.03f);
        var torsoBody = Limb(torso, new Vector3(0.62f, 0.62f, 0.42f), new Vector3(0f, 0.27f, 0f), 4f);

        var head = Shapes.Part(t, "Head", new Vector3(0f, 0.6f, 0f));
        var h = head.Transform;
        var helmet = Shapes.Box(h, "Helmet", new Vector3(0.44f, 0.36f, 0.4f), new Vector3(0f, 0.2f, 0f), EnemyLook.Body, 0.05f);
        Shapes.Box(helmet.Transform, "Visor", new Vector3(0.38f, 0.13f, 0.03f), new Vector3(0f, 0f, 0.2f), EnemyLook.Dark, 0.01f);
        Shapes.Box(helmet.Transform, "Eye", new Vector3(0.16f, 0.07f, 0.02f), new Vector3(0f, 0f, 0.218f), EnemyLook.Eye, 0f);
        Shapes.Primitive(helmet.Transform, PrimitiveType.Cylinder, "Antenna", new Vector3(0.025f, 0.08f, 0.025f), new Vector3(-0.12f, 0.25f, -0.05f), EnemyLook.Steel);
        Shapes.Primitive(helmet.Transform, PrimitiveType.Sphere, "Antenna Tip", new Vector3(0.06f), new Vector3(-0.12f, 0.34f, -0.05f), EnemyLook.Eye);
        Limb(head, new Vector3(0.44f, 0.36f, 0.4f), new Vector3(0f, 0.2f, 0f), 1f);
        Ragdolls.BallSocket(head, torsoBody, Vector3.Zero, Vector3.UnitY, swing: 40f, twist: 30f);

        Arm(t, torsoBody, "Left", -1f, shooting);
        Arm(t, torsoBody, "Right", 1f, shooting);
        if (riding)
        {
            WheelBase(root, torsoBody);
        }
        else
        {
            Legs(root, torsoBody);
        }

        var burned = Shapes.Box(t, "Burned Torso", new Vector3(0.56f, 0.46f, 0.36f), new Vector3(0f, 0.25f, 0f), EnemyLook.Charred, 0.05f);
        Shapes.Box(burned.Transform, "Embers", new Vector3(0.4f, 0.04f, 0.26f), new Vector3(0f, 0.24f, 0f), EnemyLook.Ember, 0f);
        Shapes.Box(burned.Transform, "Glow", new Vector3(0.2f, 0.12f, 0.02f), new Vector3(0f, 0.06f, 0.19f), EnemyLook.Ember, 0f);
        burned.SetActive(false);

        var debris = new List<GameObject>
        {
            Debris(t, "Debris Helmet", new Vector3(0.4f, 0.22f, 0.36f), new Vector3(0f, 0.86f, 0f), EnemyLook.Body, 1.5f),
            Debris(t, "Debris Eye", new Vector3(0.16f, 0.07f, 0.05f), new Vector3(0f, 0.8f, 0.22f), EnemyLook.Eye, 0.25f),
            Debris(t, "Debris Plate", new Vector3(0.36f, 0.2f, 0.05f), new Vector3(0f, 0.34f, 0.24f), EnemyLook.Dark, 0.75f),
            Debris(t, "Debris Back", new Vector3(0.5f, 0.4f, 0.06f), new Vector3(0f, 0.3f, -0.23f), EnemyLook.Body, 1.25f),
            Debris(t, "Debris Side.L", new Vector3(0.06f, 0.4f, 0.34f), new Vector3(-0.33f, 0.3f, 0f), EnemyLook.Body, 0.75f),
            Debris(t, "Debris Side.R", new Vector3(0.06f, 0.4f, 0.34f), new Vector3(0.33f, 0.3f, 0f), EnemyLook.Body, 0.75f),
            Debris(t, "Debris Bolt", new Vector3(0.07f, 0.07f, 0.07f), new Vector3(0.12f, 0.5f, 0.1f), EnemyLook.Steel, 0.12f),
            Debris(t, "Debris Bolt.2", new Vector3(0.06f, 0.06f, 0.06f), new Vector3(-0.15f, 0.15f, 0.12f), EnemyLook.Steel, 0.12f),
        };
        return new Parts(t, new List<GameObject> { chest, plate, helmet }, burned, debris);
    }

    private static void Arm(Transform torso, Rigidbody torsoBody, string side, float sign, bool shooting)
    {
        var upper = Shapes.Part(torso, $"{side}UpperArm", new Vector3(0.42f * sign, 0.5f, 0f));
        var u = upper.Transform;
        Shapes.Box(u, "Shoulder Pad", new Vector3(0.24f, 0.16f, 0.26f), new Vector3(0.03f * sign, 0.02f, 0f), EnemyLook.Dark, 0.04f);
        Shapes.Box(u, "Upper Arm", new Vector3(0.16f, 0.3f, 0.16f), new Vector3(0f, -0.16f, 0f), EnemyLook.Body, 0.04f);
        var upperBody = Limb(upper, new Vector3(0.18f, 0.34f, 0.18f), new Vector3(0f, -0.15f, 0f), 0.6f);
        Ragdolls.BallSocket(upper, torsoBody, Vector3.Zero, -Vector3.UnitY, swing: 110f, twist: 45f);

        var lower = Shapes.Part(u, $"{side}LowerArm", new Vector3(0f, -0.32f, 0f));
        var l = lower.Transform;
        Shapes.Primitive(l, PrimitiveType.Sphere, "Elbow", new Vector3(0.13f), Vector3.Zero, EnemyLook.Steel);
        Shapes.Box(l, "Forearm", new Vector3(0.15f, 0.26f, 0.15f), new Vector3(0f, -0.14f, 0f), EnemyLook.Body, 0.04f);
        if (shooting)
        {
            // The cannon runs along the outside of the forearm; its muzzle is at the hand, where rockets leave.
            float outside = 0.12f * sign;
            Shapes.Primitive(l, PrimitiveType.Cylinder, "Cannon", new Vector3(0.14f, 0.17f, 0.14f), new Vector3(outside, -0.17f, 0f), EnemyLook.Dark);
            Shapes.Primitive(l, PrimitiveType.Cylinder, "Muzzle", new Vector3(0.17f, 0.03f, 0.17f), new Vector3(outside, -0.33f, 0f), EnemyLook.Steel);
            Shapes.Primitive(l, PrimitiveType.Cylinder, "Muzzle Glow", new Vector3(0.09f, 0.005f, 0.09f), new Vector3(outside, -0.36f, 0f), EnemyLook.Eye);
        }

        Limb(lower, new Vector3(0.16f, 0.34f, 0.16f), new Vector3(0f, -0.17f, 0f), 0.5f);
        Ragdolls.Hinge(lower, upperBody, -140f, 5f);

        var hand = Shapes.Part(l, $"{side}Hand", new Vector3(0f, -0.3f, 0f));
        Shapes.Box(hand.Transform, "Fist", new Vector3(0.19f, 0.16f, 0.19f), new Vector3(0f, -0.06f, 0f), EnemyLook.Dark, 0.04f);
    }

    /// <summary>Walking legs: a pelvis held to the torso at the waist and two legs of thigh and shin with a foot.</summary>
    private static void Legs(Transform root, Rigidbody torsoBody)
    {
        var hips = Shapes.Part(root, "Hips", new Vector3(0f, 0.86f, 0f));
        var hp = hips.Transform;
        Shapes.Box(hp, "Pelvis", new Vector3(0.5f, 0.16f, 0.32f), new Vector3(0f, 0.01f, 0f), EnemyLook.Dark, 0.04f);
        var hipsBody = Limb(hips, new Vector3(0.5f, 0.16f, 0.32f), new Vector3(0f, 0.01f, 0f), 1.5f);
        Ragdolls.BallSocket(hips, torsoBody, Vector3.Zero, Vector3.UnitY, swing: 40f, twist: 30f);
        foreach (var (side, sign) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var upper = Shapes.Part(hp, $"{side}UpperLeg", new Vector3(0.16f * sign, -0.04f, 0f));
            Shapes.Box(upper.Transform, "Thigh", new Vector3(0.2f, 0.38f, 0.22f), new Vector3(0f, -0.19f, 0f), EnemyLook.Body, 0.05f);
            var thigh = Limb(upper, new Vector3(0.2f, 0.38f, 0.22f), new Vector3(0f, -0.19f, 0f), 1f);
            Ragdolls.BallSocket(upper, hipsBody, Vector3.Zero, -Vector3.UnitY, swing: 80f, twist: 25f);

            var lower = Shapes.Part(upper.Transform, $"{side}LowerLeg", new Vector3(0f, -0.4f, 0f));
            Shapes.Primitive(lower.Transform, PrimitiveType.Sphere, "Knee", new Vector3(0.15f), Vector3.Zero, EnemyLook.Steel);
            Shapes.Box(lower.Transform, "Shin", new Vector3(0.18f, 0.32f, 0.2f), new Vector3(0f, -0.17f, 0f), EnemyLook.Body, 0.05f);
            Shapes.Box(lower.Transform, "Foot", new Vector3(0.22f, 0.1f, 0.32f), new Vector3(0f, -0.37f, 0.04f), EnemyLook.Dark, 0.03f);
            Limb(lower, new Vector3(0.2f, 0.42f, 0.26f), new Vector3(0f, -0.21f, 0.02f), 0.8f);
            Ragdolls.Hinge(lower, thigh, -5f, 140f);
        }
    }

    /// <summary>Riding: a single big wheel in a fork under the pelvis, held to the torso at the waist.</summary>
    private static void WheelBase(Transform root, Rigidbody torsoBody)
    {
        var wheelBase = Shapes.Part(root, "Wheel Base", new Vector3(0f, 0.86f, 0f));
        var w = wheelBase.Transform;
        Shapes.Box(w, "Pelvis", new Vector3(0.5f, 0.16f, 0.32f), new Vector3(0f, 0.01f, 0f), EnemyLook.Dark, 0.04f);
        Shapes.Box(w, "Fork.L", new Vector3(0.06f, 0.5f, 0.1f), new Vector3(-0.14f, -0.27f, 0f), EnemyLook.Steel, 0.015f);
        Shapes.Box(w, "Fork.R", new Vector3(0.06f, 0.5f, 0.1f), new Vector3(0.14f, -0.27f, 0f), EnemyLook.Steel, 0.015f);
        Shapes.Box(w, "Mudguard", new Vector3(0.24f, 0.05f, 0.62f), new Vector3(0f, -0.06f, 0f), EnemyLook.Body, 0.02f);
        var wheel = Shapes.Part(w, "Wheel", new Vector3(0f, -0.44f, 0f));
        Shapes.Primitive(wheel.Transform, PrimitiveType.Cylinder, "Tyre", new Vector3(0.84f, 0.09f, 0.84f), Vector3.Zero, EnemyLook.Dark, new Vector3(0f, 0f, 90f));
        Shapes.Primitive(wheel.Transform, PrimitiveType.Cylinder, "Hub", new Vector3(0.36f, 0.1f, 0.36f), Vector3.Zero, EnemyLook.Body, new Vector3(0f, 0f, 90f));
        Shapes.Box(wheel.Transform, "Spoke", new Vector3(0.2f, 0.7f, 0.07f), Vector3.Zero, EnemyLook.Steel, 0.01f);
        Limb(wheelBase, new Vector3(0.5f, 0.9f, 0.84f), new Vector3(0f, -0.41f, 0f), 2f);
        Ragdolls.BallSocket(wheelBase, torsoBody, Vector3.Zero, Vector3.UnitY, swing: 40f, twist: 30f);
    }
}
