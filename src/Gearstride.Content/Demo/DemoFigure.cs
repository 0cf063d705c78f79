/*
 * Builds a robot from boxes hung on a tree of named bones and gives it a looping walk. Build works
 * outside any scene: it makes the root, hangs bones from hips to feet through Bone, gives each a
 * visible box through Box, then adds an animator holding the clip from Stride. That clip finds
 * bones by name path, so names, parenting and hips height must agree between the two methods. The
 * caller places the figure and attaches it to a runtime.
 */
using System.Numerics;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Demo;

/// <summary>
/// A small jointed robot: hips, chest, head and two-bone arms and legs whose bones carry the
/// humanoid names, so an animator finds them. Each bone's look is a child box, so bones are never
/// scaled. It faces its own +z.
/// </summary>
public static class DemoFigure
{
    private static readonly Material Body = Material.FromHex("Robot Body", "#2D6CDF");
    private static readonly Material Accent = Material.FromHex("Robot Accent", "#FFB020");
    private static readonly Material Visor = Material.FromHex("Robot Visor", "#1B1B1B");
    private static readonly Material Glow = new("Robot Glow", Color.FromHex("#3FF3FF")) { Emissive = true };

    /// <summary>An inert figure with an animator playing <see cref="Stride"/> in a loop.</summary>
    public static GameObject Build()
    {
        var root = new GameObject("Figure");
        var hips = Bone(root, nameof(HumanBodyBones.Hips), new Vector3(0f, 0.86f, 0f));
        Box(hips, new Vector3(0f, 0.02f, 0f), new Vector3(0.36f, 0.14f, 0.22f), Accent);
        var chest = Bone(hips, nameof(HumanBodyBones.Chest), new Vector3(0f, 0.1f, 0f));
        var torso = Box(chest, new Vector3(0f, 0.24f, 0f), new Vector3(0.46f, 0.44f, 0.28f), Body);
        torso.GetComponent<MeshRenderer>()!.CastShadows = ShadowMode.Blob;
        var head = Bone(chest, nameof(HumanBodyBones.Head), new Vector3(0f, 0.52f, 0f));
        Box(head, new Vector3(0f, 0.13f, 0f), new Vector3(0.3f, 0.26f, 0.28f), Body);
        // The head box's front face is at z 0.14. The visor spans 0.11 to 0.15, so 0.01 of it
        // shows, and the glow strip reaches 0.157, just in front of the visor; set further back,
        // either would vanish inside the box behind it.
        Box(head, new Vector3(0f, 0.15f, 0.13f), new Vector3(0.24f, 0.1f, 0.04f), Visor);
        Box(head, new Vector3(0f, 0.15f, 0.152f), new Vector3(0.18f, 0.03f, 0.01f), Glow);

        // Right is +x because the figure faces +z. The side is joined to each limb's name, and the
        // result must match both the humanoid bone names and the paths in Stride.
        foreach (var (side, x) in new[] { ("Right", 0.3f), ("Left", -0.3f) })
        {
            var upperArm = Bone(chest, side + "UpperArm", new Vector3(x, 0.4f, 0f));
            Box(upperArm, new Vector3(0f, -0.13f, 0f), new Vector3(0.12f, 0.28f, 0.12f), Body);
            var lowerArm = Bone(upperArm, side + "LowerArm", new Vector3(0f, -0.28f, 0f));
            Box(lowerArm, new Vector3(0f, -0.12f, 0f), new Vector3(0.1f, 0.26f, 0.1f), Body);
            var hand = Bone(lowerArm, side + "Hand", new Vector3(0f, -0.26f, 0f));
            Box(hand, new Vector3(0f, -0.05f, 0f), new Vector3(0.13f, 0.12f, 0.13f), Accent);

            // 0.3 * 0.45 puts each hip joint 0.135 from the middle. Going down, 0.86 - 0.04 - 0.4
            // - 0.38 leaves the foot bone 0.04 above the root, so a new leg length needs a new
            // hips height here and in Stride.
            var upperLeg = Bone(hips, side + "UpperLeg", new Vector3(x * 0.45f, -0.04f, 0f));
            Box(upperLeg, new Vector3(0f, -0.19f, 0f), new Vector3(0.15f, 0.38f, 0.15f), Body);
            var lowerLeg = Bone(upperLeg, side + "LowerLeg", new Vector3(0f, -0.4f, 0f));
            Box(lowerLeg, new Vector3(0f, -0.18f, 0f), new Vector3(0.13f, 0.36f, 0.13f), Body);
            var foot = Bone(lowerLeg, side + "Foot", new Vector3(0f, -0.38f, 0f));
            Box(foot, new Vector3(0f, -0.02f, 0.05f), new Vector3(0.16f, 0.08f, 0.26f), Accent);
        }

        var controller = new AnimatorController("Figure");
        controller.AddState("Stride", Stride());
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return root;
    }

    /// <summary>A marching loop: legs and the left arm swing, knees bend, the hips bob (bone paths from the figure's root).</summary>
    public static AnimationClip Stride()
    {
        // The loop, its half (0.6 s) and its quarter (0.3 s). Each track ends on the value it
        // starts with, so the loop closes without a jump.
        const float T = 1.2f, H = T / 2f, Q = T / 4f;
        var clip = new AnimationClip("Stride", T, loop: true);
        clip.Rotation("Hips/RightUpperLeg", RotationKey.Euler(0f, 28f, 0f, 0f), RotationKey.Euler(H, -28f, 0f, 0f), RotationKey.Euler(T, 28f, 0f, 0f));
        clip.Rotation("Hips/LeftUpperLeg", RotationKey.Euler(0f, -28f, 0f, 0f), RotationKey.Euler(H, 28f, 0f, 0f), RotationKey.Euler(T, -28f, 0f, 0f));
        // The right knee bends to 45 degrees at 0.3 s, midway through that leg's swing from 28 to
        // -28; the left knee does so at 0.9 s, half a loop later.
        clip.Rotation("Hips/RightUpperLeg/RightLowerLeg", RotationKey.Euler(0f, 5f, 0f, 0f), RotationKey.Euler(Q, 45f, 0f, 0f), RotationKey.Euler(H, 5f, 0f, 0f), RotationKey.Euler(T, 5f, 0f, 0f));
        clip.Rotation("Hips/LeftUpperLeg/LeftLowerLeg", RotationKey.Euler(0f, 5f, 0f, 0f), RotationKey.Euler(H, 5f, 0f, 0f), RotationKey.Euler(H + Q, 45f, 0f, 0f), RotationKey.Euler(T, 5f, 0f, 0f));
        // The left arm's angle has the sign of the right leg's, so it swings against the left leg.
        // The right arm has no track here; DemoReach pulls that hand in the IK pass.
        clip.Rotation("Hips/Chest/LeftUpperArm", RotationKey.Euler(0f, 30f, 0f, -8f), RotationKey.Euler(H, -30f, 0f, -8f), RotationKey.Euler(T, 30f, 0f, -8f));
        clip.Rotation("Hips/Chest/LeftUpperArm/LeftLowerArm", RotationKey.Euler(0f, -20f, 0f, 0f), RotationKey.Euler(H, -35f, 0f, 0f), RotationKey.Euler(T, -20f, 0f, 0f));
        clip.Rotation("Hips/Chest", RotationKey.Euler(0f, 0f, -6f, 0f), RotationKey.Euler(H, 0f, 6f, 0f), RotationKey.Euler(T, 0f, -6f, 0f));
        // 0.86 repeats the hips height set in Build. The hips rise by 0.04 twice a loop, at 0.3 s
        // and 0.9 s, when one knee is bent furthest.
        clip.Position("Hips",
            new Vector3Key(0f, new Vector3(0f, 0.86f, 0f)),
            new Vector3Key(Q, new Vector3(0f, 0.9f, 0f)),
            new Vector3Key(H, new Vector3(0f, 0.86f, 0f)),
            new Vector3Key(H + Q, new Vector3(0f, 0.9f, 0f)),
            new Vector3Key(T, new Vector3(0f, 0.86f, 0f)));
        return clip;
    }

    private static Transform Bone(GameObject parent, string name, Vector3 position) => Bone(parent.Transform, name, position);

    private static Transform Bone(Transform parent, string name, Vector3 position)
    {
        var bone = new GameObject(name);
        bone.Transform.SetParent(parent, worldPositionStays: false);
        bone.Transform.LocalPosition = position;
        return bone.Transform;
    }

    private static GameObject Box(Transform bone, Vector3 center, Vector3 size, Material material)
    {
        var box = Primitives.Create(PrimitiveType.Cube, bone.GameObject.Name + " Box", material, withCollider: false);
        box.Transform.SetParent(bone, worldPositionStays: false);
        box.Transform.LocalPosition = center;
        box.Transform.LocalScale = size;
        return box;
    }
}
