/*
 * Builds the boss robot's body in code: visible shapes, rag-doll bodies and joints in one pass.
 * Build sets hips and torso side by side under the root, adds the head, then calls Arm and Leg for
 * the limbs, passing each the rigid body it hangs from, since a joint needs that body to exist
 * first. The torso's body is the middle of the rag-doll: hips, head and upper arms are jointed to
 * it, the thighs to the hips. Part names form the bone paths in BossRobotAnimation, so a renamed
 * or re-parented bone must change there too.
 */
using System.Numerics;
using Gearstride.Content.Shared;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Walls;

namespace Gearstride.Content.Boss;

/// <summary>
/// The boss robot's shapes under its root: a blocky giant about 7.5 units tall facing +z, with a
/// torso, a horned head with a glowing eye slit, two arms of upper arm, lower arm and hand bones
/// and two legs. Every limb is a part of its rag-doll: a kinematic rigid body, a disabled collider
/// tagged "BossBot" and a joint to the limb it hangs from (shoulders and hips turn every way within
/// limits, elbows and knees bend one way). Also the armour it loses when it is blown apart.
/// </summary>
internal static class BossRobotModel
{
    /// <summary>The bones and pieces the prefab hooks onto.</summary>
    public sealed record Bones(Transform Torso, Transform HandL, Transform HandR, List<GameObject> Armour, GameObject BurnedTorso, List<GameObject> Debris);

    /// <summary>
    /// Positions are local to each part's parent and add up from the feet: hips 3.1, thigh -0.25,
    /// shin -1.5 and foot -1.18 put the foot's centre at 0.17, so its sole rests at about height 0.
    /// Each call adds a whole new body under the root.
    /// </summary>
    public static Bones Build(Transform root)
    {
        var hips = Shapes.Part(root, "Hips", new Vector3(0f, 3.1f, 0f)).Transform;
        Shapes.Box(hips, "Pelvis", new Vector3(2.1f, 0.8f, 1.4f), Vector3.Zero, BossLook.DarkMaterial, 0.15f);
        var hipsBody = Limb(hips.GameObject, new Vector3(2.1f, 0.8f, 1.4f), Vector3.Zero, 20f);

        // The torso is a sibling of the hips, so the idle clip can lift and tilt it while the legs
        // stand still. It starts at the same TorsoRest the clip's keys are built on, so it doesn't
        // jump when the clip starts.
        var torso = Shapes.Part(root, "Torso", BossRobotAnimation.TorsoRest).Transform;
        var chest = Shapes.Box(torso, "Chest", new Vector3(3f, 2f, 1.9f), new Vector3(0f, 1.15f, 0f), BossLook.ArmourMaterial, 0.3f);
        chest.GetComponent<MeshRenderer>()!.CastShadows = ShadowMode.Blob;
        Shapes.Box(torso, "Waist", new Vector3(1.8f, 0.6f, 1.3f), new Vector3(0f, 0.05f, 0f), BossLook.JointMaterial, 0.12f);
        var plate = Shapes.Box(torso, "Chest Plate", new Vector3(2f, 1.1f, 0.16f), new Vector3(0f, 1.2f, 0.97f), BossLook.PlateMaterial, 0.06f);
        // Turned 90 degrees about x so the cylinder's flat face looks forward; its centre at z
        // 1.06 is just past the plate's front face (0.97 + 0.08 = 1.05).
        var core = Shapes.Primitive(torso, PrimitiveType.Cylinder, "Core", new Vector3(0.62f, 0.06f, 0.62f), new Vector3(0f, 1.2f, 1.06f), BossLook.GlowMaterial, new Vector3(90f, 0f, 0f));
        Shapes.Box(torso, "Vent.L", new Vector3(0.5f, 0.9f, 0.5f), new Vector3(-0.8f, 1.9f, -1.1f), BossLook.JointMaterial, 0.08f);
        Shapes.Box(torso, "Vent.R", new Vector3(0.5f, 0.9f, 0.5f), new Vector3(0.8f, 1.9f, -1.1f), BossLook.JointMaterial, 0.08f);
        // One box stands for chest and waist together: 2.4 tall around y 1, it spans -0.2 to 2.2.
        var torsoBody = Limb(torso.GameObject, new Vector3(3f, 2.4f, 1.9f), new Vector3(0f, 1f, 0f), 40f);
        // The hips are made first but jointed only now, when the torso's body exists. The anchor
        // is the torso's pivot in hips space, 3.5 - 3.1 = 0.4 up, which is the top face of the
        // pelvis.
        Ragdolls.BallSocket(hips.GameObject, torsoBody, hips.InverseTransformPoint(torso.Position), Vector3.UnitY, swing: 30f, twist: 20f);

        var head = Shapes.Part(torso, "Head", new Vector3(0f, 2.15f, 0f)).Transform;
        Shapes.Primitive(head, PrimitiveType.Cylinder, "Neck", new Vector3(0.7f, 0.15f, 0.7f), new Vector3(0f, 0.05f, 0f), BossLook.JointMaterial);
        Shapes.Box(head, "Helmet", new Vector3(1.5f, 1.15f, 1.35f), new Vector3(0f, 0.65f, 0f), BossLook.ArmourMaterial, 0.2f);
        Shapes.Box(head, "Visor", new Vector3(1.25f, 0.34f, 0.12f), new Vector3(0f, 0.7f, 0.68f), BossLook.DarkMaterial, 0.04f);
        // The eye's front at 0.78 stands 0.04 proud of the visor's at 0.74, so the glow isn't
        // buried in the dark box.
        var eye = Shapes.Box(head, "Eye", new Vector3(1.05f, 0.12f, 0.06f), new Vector3(0f, 0.7f, 0.75f), BossLook.GlowMaterial, 0f);
        var hornL = Shapes.Box(head, "Horn.L", new Vector3(0.22f, 0.75f, 0.3f), new Vector3(-0.62f, 1.4f, 0f), BossLook.PlateMaterial, 0.05f, new Vector3(0f, 0f, 25f));
        var hornR = Shapes.Box(head, "Horn.R", new Vector3(0.22f, 0.75f, 0.3f), new Vector3(0.62f, 1.4f, 0f), BossLook.PlateMaterial, 0.05f, new Vector3(0f, 0f, -25f));
        Shapes.Box(head, "Jaw", new Vector3(1f, 0.25f, 0.25f), new Vector3(0f, 0.2f, 0.62f), BossLook.JointMaterial, 0.05f);
        // The returned body is dropped because no other limb is jointed to the head.
        Limb(head.GameObject, new Vector3(1.5f, 1.2f, 1.35f), new Vector3(0f, 0.65f, 0f), 8f);
        Ragdolls.BallSocket(head.GameObject, torsoBody, Vector3.Zero, Vector3.UnitY, swing: 35f, twist: 30f);

        var armL = Arm(torso, torsoBody, "L", -1f, out var padL);
        var armR = Arm(torso, torsoBody, "R", 1f, out var padR);
        Leg(hips, hipsBody, "L", -1f);
        Leg(hips, hipsBody, "R", 1f);

        // Slightly larger than the chest plate and set in front of the chest (front face 1.02
        // against 0.95), so it shows once the plate is gone. The embers are its child and appear
        // and vanish with it.
        var burned = Shapes.Box(torso, "Burned Torso", new Vector3(2.2f, 1.3f, 0.2f), new Vector3(0f, 1.2f, 0.92f), BossLook.CharredMaterial, 0.06f);
        Shapes.Box(burned.Transform, "Embers", new Vector3(1.4f, 0.5f, 0.05f), new Vector3(0f, 0f, 0.1f), BossLook.EmberMaterial, 0f);
        burned.SetActive(false);

        // Debris hangs under the torso, so its places are in torso space even for pieces worn
        // elsewhere: a horn is at head 2.15 + 1.4 = 3.55, a shoulder pad at 1.85 + 0.15 = 2 across
        // and 1.85 + 0.2 = 2.05 up. Move a worn piece and its debris must be moved by hand.
        var debris = new List<GameObject>
        {
            Debris(torso, "Debris Chest Plate", new Vector3(2f, 1.1f, 0.16f), new Vector3(0f, 1.2f, 1f), BossLook.PlateMaterial, 6f),
            Debris(torso, "Debris Core", new Vector3(0.6f, 0.6f, 0.14f), new Vector3(0f, 1.2f, 1.15f), BossLook.GlowMaterial, 2f),
            Debris(torso, "Debris Shoulder.L", new Vector3(1.15f, 0.7f, 1.25f), new Vector3(-2f, 2.05f, 0f), BossLook.PlateMaterial, 4f),
            Debris(torso, "Debris Shoulder.R", new Vector3(1.15f, 0.7f, 1.25f), new Vector3(2f, 2.05f, 0f), BossLook.PlateMaterial, 4f),
            Debris(torso, "Debris Horn.L", new Vector3(0.22f, 0.75f, 0.3f), new Vector3(-0.62f, 3.55f, 0f), BossLook.PlateMaterial, 1f),
            Debris(torso, "Debris Horn.R", new Vector3(0.22f, 0.75f, 0.3f), new Vector3(0.62f, 3.55f, 0f), BossLook.PlateMaterial, 1f),
            Debris(torso, "Debris Vent", new Vector3(0.5f, 0.9f, 0.5f), new Vector3(0.8f, 1.9f, -1.2f), BossLook.JointMaterial, 2f),
            Debris(torso, "Debris Bolt.A", new Vector3(0.3f, 0.3f, 0.3f), new Vector3(-0.6f, 0.6f, 1f), BossLook.DarkMaterial, 0.5f),
            Debris(torso, "Debris Bolt.B", new Vector3(0.3f, 0.3f, 0.3f), new Vector3(0.7f, 1.6f, 1f), BossLook.DarkMaterial, 0.5f),
        };

        // These pieces sit under different bones (torso, head and upper arms), so the list is the
        // one place that gathers them. The vents are not in it, although one debris piece is
        // shaped like a vent.
        var armour = new List<GameObject> { plate, core, padL, padR, hornL, hornR, eye };
        return new Bones(torso, armL, armR, armour, burned, debris);
    }

    /// <summary>One arm hanging from the shoulder, its shoulder pad returned; returns its hand bone.</summary>
    private static Transform Arm(Transform torso, Rigidbody torsoBody, string side, float sign, out GameObject pad)
    {
        // The sign mirrors the arm across x: -1 puts the left shoulder at -1.85, 1 the right at
        // 1.85.
        var upper = Shapes.Part(torso, $"UpperArm.{side}", new Vector3(1.85f * sign, 1.85f, 0f)).Transform;
        Shapes.Primitive(upper, PrimitiveType.Sphere, "Shoulder", new Vector3(0.85f), Vector3.Zero, BossLook.JointMaterial);
        pad = Shapes.Box(upper, "Shoulder Pad", new Vector3(1.15f, 0.7f, 1.25f), new Vector3(0.15f * sign, 0.2f, 0f), BossLook.PlateMaterial, 0.15f);
        Shapes.Box(upper, "Upper Arm", new Vector3(0.65f, 1.3f, 0.65f), new Vector3(0f, -0.7f, 0f), BossLook.ArmourMaterial, 0.12f);
        // The collider runs from the shoulder pivot down 1.4, exactly to where the lower arm's
        // pivot sits; change the arm's length and both must follow.
        var upperBody = Limb(upper.GameObject, new Vector3(0.65f, 1.4f, 0.65f), new Vector3(0f, -0.7f, 0f), 6f);
        // The zero anchor puts the joint at the bone's own pivot, and the axis points down along
        // the hanging arm, so swing is measured from that pose.
        Ragdolls.BallSocket(upper.GameObject, torsoBody, Vector3.Zero, -Vector3.UnitY, swing: 100f, twist: 40f);

        var lower = Shapes.Part(upper, $"LowerArm.{side}", new Vector3(0f, -1.4f, 0f)).Transform;
        Shapes.Primitive(lower, PrimitiveType.Sphere, "Elbow", new Vector3(0.6f), Vector3.Zero, BossLook.JointMaterial);
        Shapes.Box(lower, "Forearm", new Vector3(0.75f, 1.2f, 0.75f), new Vector3(0f, -0.62f, 0f), BossLook.ArmourMaterial, 0.12f);
        Shapes.Box(lower, "Cuff", new Vector3(0.85f, 0.2f, 0.85f), new Vector3(0f, -1.15f, 0f), BossLook.PlateMaterial, 0.05f);
        Limb(lower.GameObject, new Vector3(0.75f, 1.3f, 0.75f), new Vector3(0f, -0.65f, 0f), 5f);
        // The range is lopsided: the elbow folds up to 140 degrees one way and gives only 5 past
        // straight the other.
        Ragdolls.Hinge(lower.GameObject, upperBody, -140f, 5f);

        // The hand has no body or joint of its own, so it rides on the lower arm when the rag-doll
        // falls. It is still a separate bone because the avatar maps it for the IK.
        var hand = Shapes.Part(lower, $"Hand.{side}", new Vector3(0f, -1.3f, 0f)).Transform;
        Shapes.Box(hand, "Fist", new Vector3(0.7f, 0.5f, 0.7f), new Vector3(0f, -0.2f, 0f), BossLook.JointMaterial, 0.1f);
        return hand;
    }

    /// <summary>
    /// Builds thigh and shin with the foot fixed to the shin, so there is no ankle. Nothing is
    /// returned, as the legs have no piece the caller hooks onto.
    /// </summary>
    private static void Leg(Transform hips, Rigidbody hipsBody, string side, float sign)
    {
        var upper = Shapes.Part(hips, $"UpperLeg.{side}", new Vector3(0.72f * sign, -0.25f, 0f)).Transform;
        Shapes.Box(upper, "Thigh", new Vector3(0.95f, 1.5f, 1.05f), new Vector3(0f, -0.75f, 0f), BossLook.ArmourMaterial, 0.15f);
        var thigh = Limb(upper.GameObject, new Vector3(0.95f, 1.5f, 1.05f), new Vector3(0f, -0.75f, 0f), 10f);
        Ragdolls.BallSocket(upper.GameObject, hipsBody, Vector3.Zero, -Vector3.UnitY, swing: 70f, twist: 20f);

        var lower = Shapes.Part(upper, $"LowerLeg.{side}", new Vector3(0f, -1.5f, 0f)).Transform;
        Shapes.Box(lower, "Knee", new Vector3(0.8f, 0.6f, 0.5f), new Vector3(0f, 0f, 0.45f), BossLook.PlateMaterial, 0.1f);
        Shapes.Box(lower, "Shin", new Vector3(0.85f, 1.2f, 0.95f), new Vector3(0f, -0.65f, 0f), BossLook.ArmourMaterial, 0.12f);
        Shapes.Box(lower, "Foot", new Vector3(1.1f, 0.35f, 1.7f), new Vector3(0f, -1.18f, 0.25f), BossLook.DarkMaterial, 0.1f);
        // A single box covers knee, shin and foot, from 0.2 above the knee pivot to 1.4 below it,
        // just past the sole at 1.355.
        Limb(lower.GameObject, new Vector3(0.95f, 1.6f, 1.2f), new Vector3(0f, -0.6f, 0.1f), 8f);
        // The limits have the opposite signs to the elbow's, so the knee folds the other way, up
        // to 120 degrees.
        Ragdolls.Hinge(lower.GameObject, thigh, -5f, 120f);
    }

    /// <summary>A rag-doll part: a kinematic rigid body and a disabled box collider tagged "BossBot".</summary>
    private static Rigidbody Limb(GameObject limb, Vector3 size, Vector3 center, float mass) =>
        Ragdolls.Limb(limb, size, center, mass, Rocket.BossBotTag);

    /// <summary>An armour piece thrown off by the blast: inactive, with its own body and collider, waiting under the torso.</summary>
    private static GameObject Debris(Transform torso, string name, Vector3 size, Vector3 at, Material material, float mass) =>
        Ragdolls.Debris(torso, name, size, at, material, mass, maxBevel: 0.08f);
}
