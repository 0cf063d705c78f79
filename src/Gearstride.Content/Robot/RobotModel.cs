using System.Numerics;
using Gearstride.Content.Shared;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Robot;

/// <summary>
/// The robot's shapes, built under its body object: a torso with a head and visor, two arms of
/// upper arm, lower arm and hand bones, the three leg models and the four hand models. Origin at
/// the feet, about 1.6 units tall, facing +z. Limbs of the rag-doll carry a kinematic rigid body,
/// a disabled collider and a joint to the limb they hang from (shoulders and hips turn every way
/// within limits, elbows and knees bend one way), so the rag-doll falls as one body.
/// </summary>
internal static class RobotModel
{
    public const string PlayerTag = "Player";

    /// <summary>The bones and mounts the rest of the prefab hooks onto.</summary>
    public sealed record Bones(
        Transform Torso,
        Transform Head,
        Transform HandL,
        Transform HandR,
        Transform LaserOriginL,
        Transform LaserOriginR,
        Transform BatteryStack);

    public static Bones BuildUpperBody(Transform body)
    {
        var torso = Shapes.Part(body, "Torso", RobotAnimation.TorsoRest).Transform;
        var chest = Shapes.Box(torso, "Chest", new Vector3(0.52f, 0.44f, 0.32f), new Vector3(0f, 0.24f, 0f), Palette.BodyMaterial, 0.07f);
        chest.GetComponent<MeshRenderer>()!.CastShadows = ShadowMode.Blob;
        Shapes.Box(torso, "Chest Plate", new Vector3(0.3f, 0.16f, 0.04f), new Vector3(0f, 0.28f, 0.165f), Palette.AccentMaterial, 0.015f);
        Shapes.Box(torso, "Belt", new Vector3(0.46f, 0.07f, 0.3f), new Vector3(0f, 0.03f, 0f), Palette.DarkMaterial, 0.02f);
        Shapes.Box(torso, "Back Pack", new Vector3(0.34f, 0.3f, 0.1f), new Vector3(0f, 0.24f, -0.2f), Palette.JointMaterial, 0.03f);
        Shapes.Primitive(torso, PrimitiveType.Cylinder, "Neck", new Vector3(0.12f, 0.03f, 0.12f), new Vector3(0f, 0.48f, 0f), Palette.JointMaterial);
        var torsoBody = Ragdoll(torso.GameObject, new Vector3(0.5f, 0.46f, 0.32f), new Vector3(0f, 0.24f, 0f), 3f);

        var head = Shapes.Part(torso, "Head", new Vector3(0f, 0.5f, 0f)).Transform;
        Shapes.Box(head, "Helmet", new Vector3(0.34f, 0.28f, 0.3f), new Vector3(0f, 0.15f, 0f), Palette.BodyMaterial, 0.06f);
        Shapes.Box(head, "Visor", new Vector3(0.28f, 0.11f, 0.03f), new Vector3(0f, 0.16f, 0.15f), Palette.VisorMaterial, 0.012f);
        Shapes.Box(head, "Visor Glow", new Vector3(0.22f, 0.025f, 0.01f), new Vector3(0f, 0.165f, 0.168f), Palette.VisorGlowMaterial, 0f);
        Shapes.Box(head, "Ear.L", new Vector3(0.04f, 0.1f, 0.1f), new Vector3(-0.18f, 0.14f, 0f), Palette.AccentMaterial, 0.01f);
        Shapes.Box(head, "Ear.R", new Vector3(0.04f, 0.1f, 0.1f), new Vector3(0.18f, 0.14f, 0f), Palette.AccentMaterial, 0.01f);
        Shapes.Primitive(head, PrimitiveType.Cylinder, "Antenna", new Vector3(0.02f, 0.02f, 0.02f), new Vector3(0.08f, 0.29f, -0.04f), Palette.JointMaterial);
        Shapes.Primitive(head, PrimitiveType.Sphere, "Antenna Tip", new Vector3(0.05f), new Vector3(0.08f, 0.31f, -0.04f), Palette.AccentMaterial);
        var headCollider = head.GameObject.AddComponent<BoxCollider>();
        headCollider.Size = new Vector3(0.34f, 0.3f, 0.3f);
        headCollider.Center = new Vector3(0f, 0.15f, 0f);
        headCollider.Enabled = false;
        head.GameObject.Tag = PlayerTag;

        var handL = Arm(torso, torsoBody, "L", -1f, out var laserL);
        var handR = Arm(torso, torsoBody, "R", 1f, out var laserR);
        // The stack rides on the torso's back but hangs from the body, which has no rigid body: under
        // the torso the batteries' colliders would become parts of the torso's rag-doll body.
        var mount = Shapes.Part(torso, "Battery Mount", new Vector3(0f, 0.1f, -0.27f)).Transform;
        var stack = Shapes.Part(body, "Battery Stack", mount.Position);
        stack.AddComponent<BoneFollower>().bone = mount;
        return new Bones(torso, head, handL, handR, laserL, laserR, stack.Transform);
    }

    /// <summary>One arm hanging from the shoulder; returns its hand bone.</summary>
    private static Transform Arm(Transform torso, Rigidbody torsoBody, string side, float sign, out Transform laserOrigin)
    {
        var upper = Shapes.Part(torso, $"UpperArm.{side}", new Vector3(0.33f * sign, 0.4f, 0f)).Transform;
        Shapes.Primitive(upper, PrimitiveType.Sphere, "Shoulder", new Vector3(0.17f), Vector3.Zero, Palette.AccentMaterial);
        Shapes.Box(upper, "Upper Arm", new Vector3(0.12f, 0.24f, 0.12f), new Vector3(0f, -0.14f, 0f), Palette.BodyMaterial, 0.03f);
        var upperBody = Ragdoll(upper.GameObject, new Vector3(0.12f, 0.26f, 0.12f), new Vector3(0f, -0.13f, 0f), 0.5f);
        Ragdolls.BallSocket(upper.GameObject, torsoBody, Vector3.Zero, -Vector3.UnitY, swing: 110f, twist: 45f);

        var lower = Shapes.Part(upper, $"LowerArm.{side}", new Vector3(0f, -0.27f, 0f)).Transform;
        Shapes.Primitive(lower, PrimitiveType.Sphere, "Elbow", new Vector3(0.11f), Vector3.Zero, Palette.JointMaterial);
        Shapes.Box(lower, "Lower Arm", new Vector3(0.11f, 0.2f, 0.11f), new Vector3(0f, -0.11f, 0f), Palette.BodyMaterial, 0.03f);
        Shapes.Box(lower, "Cuff", new Vector3(0.13f, 0.05f, 0.13f), new Vector3(0f, -0.2f, 0f), Palette.AccentMaterial, 0.015f);
        Ragdoll(lower.GameObject, new Vector3(0.11f, 0.24f, 0.11f), new Vector3(0f, -0.12f, 0f), 0.4f);
        Ragdolls.Hinge(lower.GameObject, upperBody, -140f, 5f);

        var hand = Shapes.Part(lower, $"Hand.{side}", new Vector3(0f, -0.24f, 0f)).Transform;
        laserOrigin = Shapes.Part(hand, $"Laser Origin.{side}", new Vector3(0f, -0.16f, 0f)).Transform;
        return hand;
    }

    /// <summary>Running legs: a pelvis and two legs of upper leg, lower leg and foot bones.</summary>
    public static GameObject RunLegs(Transform body)
    {
        var legs = Shapes.Part(body, "Legs.Run", Vector3.Zero);
        var hips = Shapes.Part(legs.Transform, "Hips", RobotAnimation.HipsRest).Transform;
        Shapes.Box(hips, "Pelvis", new Vector3(0.38f, 0.14f, 0.24f), new Vector3(0f, 0.02f, 0f), Palette.DarkMaterial, 0.04f);
        var hipsBody = Ragdoll(hips.GameObject, new Vector3(0.38f, 0.14f, 0.24f), new Vector3(0f, 0.02f, 0f), 1f);
        foreach (var (side, sign) in new[] { ("L", -1f), ("R", 1f) })
        {
            var upper = Shapes.Part(hips, $"UpperLeg.{side}", new Vector3(0.12f * sign, -0.02f, 0f)).Transform;
            Shapes.Box(upper, "Thigh", new Vector3(0.15f, 0.34f, 0.17f), new Vector3(0f, -0.17f, 0f), Palette.BodyMaterial, 0.04f);
            var thigh = Ragdoll(upper.GameObject, new Vector3(0.15f, 0.34f, 0.17f), new Vector3(0f, -0.17f, 0f), 0.8f);
            Ragdolls.BallSocket(upper.GameObject, hipsBody, Vector3.Zero, -Vector3.UnitY, swing: 80f, twist: 25f);
            var lower = Shapes.Part(upper, $"LowerLeg.{side}", new Vector3(0f, -0.36f, 0f)).Transform;
            Shapes.Primitive(lower, PrimitiveType.Sphere, "Knee", new Vector3(0.13f), Vector3.Zero, Palette.AccentMaterial);
            Shapes.Box(lower, "Shin", new Vector3(0.13f, 0.28f, 0.15f), new Vector3(0f, -0.15f, 0f), Palette.BodyMaterial, 0.035f);
            var foot = Shapes.Part(lower, $"Foot.{side}", new Vector3(0f, -0.31f, 0f)).Transform;
            Shapes.Box(foot, "Boot", new Vector3(0.16f, 0.08f, 0.26f), new Vector3(0f, -0.01f, 0.04f), Palette.DarkMaterial, 0.025f);
            Ragdoll(lower.GameObject, new Vector3(0.14f, 0.34f, 0.18f), new Vector3(0f, -0.17f, 0.02f), 0.6f);
            Ragdolls.Hinge(lower.GameObject, thigh, -5f, 140f);
        }

        return legs;
    }

    /// <summary>Riding legs: a single wheel in a fork under the pelvis.</summary>
    public static GameObject RideLegs(Transform body, out Transform trailMount)
    {
        var legs = Shapes.Part(body, "Legs.Ride", Vector3.Zero);
        var t = legs.Transform;
        Shapes.Box(t, "Pelvis", new Vector3(0.38f, 0.14f, 0.24f), new Vector3(0f, 0.76f, 0f), Palette.DarkMaterial, 0.04f);
        Shapes.Box(t, "Fork.L", new Vector3(0.05f, 0.42f, 0.09f), new Vector3(-0.11f, 0.5f, 0f), Palette.JointMaterial, 0.015f);
        Shapes.Box(t, "Fork.R", new Vector3(0.05f, 0.42f, 0.09f), new Vector3(0.11f, 0.5f, 0f), Palette.JointMaterial, 0.015f);
        Shapes.Box(t, "Mudguard", new Vector3(0.2f, 0.05f, 0.5f), new Vector3(0f, 0.73f, 0f), Palette.AccentMaterial, 0.02f);
        var wheel = Shapes.Part(t, "Wheel", new Vector3(0f, 0.34f, 0f));
        Shapes.Primitive(wheel.Transform, PrimitiveType.Cylinder, "Tyre", new Vector3(0.68f, 0.07f, 0.68f), Vector3.Zero, Palette.DarkMaterial, new Vector3(0f, 0f, 90f));
        Shapes.Primitive(wheel.Transform, PrimitiveType.Cylinder, "Hub", new Vector3(0.3f, 0.085f, 0.3f), Vector3.Zero, Palette.AccentMaterial, new Vector3(0f, 0f, 90f));
        Shapes.Box(wheel.Transform, "Spoke", new Vector3(0.175f, 0.56f, 0.06f), Vector3.Zero, Palette.JointMaterial, 0.01f);
        Ragdoll(legs, new Vector3(0.38f, 0.8f, 0.6f), new Vector3(0f, 0.4f, 0f), 1.5f);
        trailMount = Shapes.Part(t, "Trail Mount", new Vector3(0f, 0.04f, -0.3f), new Vector3(0f, 180f, 0f)).Transform;
        return legs;
    }

    /// <summary>Flying legs: knees tucked back and two jets on the pelvis.</summary>
    public static GameObject FlyLegs(Transform body, out Transform jetL, out Transform jetR)
    {
        var legs = Shapes.Part(body, "Legs.Fly", Vector3.Zero);
        var t = legs.Transform;
        Shapes.Box(t, "Pelvis", new Vector3(0.38f, 0.14f, 0.24f), new Vector3(0f, 0.76f, 0f), Palette.DarkMaterial, 0.04f);
        foreach (var (side, sign) in new[] { ("L", -1f), ("R", 1f) })
        {
            Shapes.Box(t, $"Thigh.{side}", new Vector3(0.15f, 0.3f, 0.17f), new Vector3(0.12f * sign, 0.6f, 0.06f), Palette.BodyMaterial, 0.04f, new Vector3(-35f, 0f, 0f));
            Shapes.Box(t, $"Shin.{side}", new Vector3(0.13f, 0.26f, 0.15f), new Vector3(0.12f * sign, 0.45f, -0.05f), Palette.BodyMaterial, 0.035f, new Vector3(40f, 0f, 0f));
            Shapes.Box(t, $"Boot.{side}", new Vector3(0.15f, 0.08f, 0.22f), new Vector3(0.12f * sign, 0.33f, -0.14f), Palette.DarkMaterial, 0.025f, new Vector3(40f, 0f, 0f));
            Shapes.Primitive(t, PrimitiveType.Cylinder, $"Jet.{side}", new Vector3(0.13f, 0.12f, 0.13f), new Vector3(0.13f * sign, 0.92f, -0.28f), Palette.JointMaterial);
            Shapes.Primitive(t, PrimitiveType.Cylinder, $"Nozzle.{side}", new Vector3(0.1f, 0.03f, 0.1f), new Vector3(0.13f * sign, 0.78f, -0.28f), Palette.AccentMaterial);
        }

        Ragdoll(legs, new Vector3(0.4f, 0.5f, 0.4f), new Vector3(0f, 0.6f, -0.05f), 1f);
        jetL = Shapes.Part(t, "Flame.L", new Vector3(-0.13f, 0.76f, -0.28f), new Vector3(90f, 0f, 0f)).Transform;
        jetR = Shapes.Part(t, "Flame.R", new Vector3(0.13f, 0.76f, -0.28f), new Vector3(90f, 0f, 0f)).Transform;
        return legs;
    }

    /// <summary>
    /// One hand model: an object whose left and right halves sit on the hand bones. Index 0 bare
    /// hands, 1 and 2 the rocket guns, 3 the laser emitters.
    /// </summary>
    public static GameObject HandModel(Transform body, int index, Transform handL, Transform handR)
    {
        string name = index switch
        {
            0 => "Hands.Bare",
            1 => "Hands.Rocket",
            2 => "Hands.RocketTwin",
            _ => "Hands.Laser",
        };
        var model = Shapes.Part(body, name, Vector3.Zero);
        foreach (var (side, bone, sign) in new[] { ("L", handL, -1f), ("R", handR, 1f) })
        {
            var half = Shapes.Part(model.Transform, side, Vector3.Zero);
            half.AddComponent<BoneFollower>().bone = bone;
            var h = half.Transform;

            // The hand bone's −y runs on along the forearm past the hand, +y back toward the elbow;
            // weapons lie along the outside of the forearm so they stand out beside the body when aimed.
            float outside = sign * 0.1f;
            switch (index)
            {
                case 0:
                    Shapes.Box(h, "Palm", new Vector3(0.12f, 0.11f, 0.13f), new Vector3(0f, -0.06f, 0f), Palette.JointMaterial, 0.03f);
                    Shapes.Box(h, "Fingers", new Vector3(0.11f, 0.06f, 0.1f), new Vector3(0f, -0.13f, 0.015f), Palette.AccentMaterial, 0.02f);
                    break;
                case 1:
                    Shapes.Box(h, "Grip", new Vector3(0.1f, 0.1f, 0.1f), new Vector3(0f, -0.05f, 0f), Palette.JointMaterial, 0.02f);
                    Shapes.Primitive(h, PrimitiveType.Cylinder, "Tube", new Vector3(0.17f, 0.25f, 0.17f), new Vector3(outside, 0.02f, 0f), Palette.AccentMaterial);
                    Shapes.Primitive(h, PrimitiveType.Cylinder, "Muzzle", new Vector3(0.19f, 0.03f, 0.19f), new Vector3(outside, -0.23f, 0f), Palette.DarkMaterial);
                    Shapes.Primitive(h, PrimitiveType.Cylinder, "Breech", new Vector3(0.19f, 0.03f, 0.19f), new Vector3(outside, 0.27f, 0f), Palette.JointMaterial);
                    Shapes.Primitive(h, PrimitiveType.Sphere, "Warhead", new Vector3(0.12f), new Vector3(outside, -0.25f, 0f), Palette.RocketTipMaterial);
                    break;
                case 2:
                    Shapes.Box(h, "Grip", new Vector3(0.1f, 0.1f, 0.1f), new Vector3(0f, -0.05f, 0f), Palette.JointMaterial, 0.02f);
                    Shapes.Box(h, "Pod", new Vector3(0.26f, 0.42f, 0.15f), new Vector3(outside * 1.2f, 0.02f, 0f), Palette.JointMaterial, 0.035f);
                    Shapes.Box(h, "Stripe", new Vector3(0.27f, 0.05f, 0.16f), new Vector3(outside * 1.2f, 0.12f, 0f), Palette.AccentMaterial, 0.01f);
                    foreach (var (tube, dx) in new[] { ("A", -0.06f), ("B", 0.06f) })
                    {
                        Shapes.Primitive(h, PrimitiveType.Cylinder, $"Tube.{tube}", new Vector3(0.09f, 0.04f, 0.09f), new Vector3((outside * 1.2f) + dx, -0.21f, 0f), Palette.DarkMaterial);
                        Shapes.Primitive(h, PrimitiveType.Sphere, $"Warhead.{tube}", new Vector3(0.07f), new Vector3((outside * 1.2f) + dx, -0.25f, 0f), Palette.RocketTipMaterial);
                    }

                    break;
                default:
                    Shapes.Box(h, "Emitter", new Vector3(0.15f, 0.4f, 0.15f), new Vector3(outside * 0.8f, 0.04f, 0f), Palette.JointMaterial, 0.03f);
                    Shapes.Box(h, "Power Strip", new Vector3(0.03f, 0.3f, 0.08f), new Vector3((outside * 0.8f) + (sign * 0.08f), 0.06f, 0f), Palette.LaserTipMaterial, 0f);
                    Shapes.Primitive(h, PrimitiveType.Cylinder, "Ring", new Vector3(0.18f, 0.025f, 0.18f), new Vector3(outside * 0.8f, -0.17f, 0f), Palette.AccentMaterial);
                    Shapes.Primitive(h, PrimitiveType.Sphere, "Lens", new Vector3(0.1f), new Vector3(outside * 0.8f, -0.2f, 0f), Palette.LaserTipMaterial);
                    break;
            }
        }

        return model;
    }

    /// <summary>
    /// Holds the legs model <paramref name="legs"/> (its hips for the running legs) to the torso at the
    /// waist, so the legs fall with the body as one rag-doll.
    /// </summary>
    public static void Waist(GameObject legs, Rigidbody torso)
    {
        var limb = legs.Transform.Find("Hips")?.GameObject ?? legs;
        var waist = limb.Transform.InverseTransformPoint(torso.Transform.Position);
        Ragdolls.BallSocket(limb, torso, waist, Vector3.UnitY, swing: 45f, twist: 30f);
    }

    /// <summary>A rag-doll part: a kinematic rigid body and a disabled box collider on the limb, tagged as the player's.</summary>
    private static Rigidbody Ragdoll(GameObject limb, Vector3 size, Vector3 center, float mass) =>
        Ragdolls.Limb(limb, size, center, mass, PlayerTag);
}
