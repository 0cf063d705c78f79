using System.Numerics;
using Gearstride.Engine.Animation;

namespace Gearstride.Content.Boss;

/// <summary>
/// The boss robot's rig: the humanoid map of its arm, hand and leg bones (its hands reach for the
/// robot by IK) and one looping "Idle" clip, a heavy breath of the torso and a slow look around.
/// The arms are left to the IK pass.
/// </summary>
internal static class BossRobotAnimation
{
    public const string Idle = "Idle";

    public const string Torso = "Torso";
    public const string Head = "Torso/Head";
    public const string UpperArmL = "Torso/UpperArm.L";
    public const string LowerArmL = "Torso/UpperArm.L/LowerArm.L";
    public const string HandL = "Torso/UpperArm.L/LowerArm.L/Hand.L";
    public const string UpperArmR = "Torso/UpperArm.R";
    public const string LowerArmR = "Torso/UpperArm.R/LowerArm.R";
    public const string HandR = "Torso/UpperArm.R/LowerArm.R/Hand.R";
    public const string Hips = "Hips";
    public const string UpperLegL = "Hips/UpperLeg.L";
    public const string LowerLegL = "Hips/UpperLeg.L/LowerLeg.L";
    public const string UpperLegR = "Hips/UpperLeg.R";
    public const string LowerLegR = "Hips/UpperLeg.R/LowerLeg.R";

    /// <summary>Where the torso pivot rests above the boss's feet.</summary>
    public static readonly Vector3 TorsoRest = new(0f, 3.5f, 0f);

    private static readonly Lazy<AnimatorController> SharedController = new(BuildController);

    private static readonly Lazy<HumanoidAvatar> SharedAvatar = new(BuildAvatar);

    public static AnimatorController Controller => SharedController.Value;

    public static HumanoidAvatar Avatar => SharedAvatar.Value;

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Boss");
        const float T = 2.6f;
        var bob = new Vector3(0f, 0.08f, 0f);
        c.AddState(Idle, new AnimationClip(Idle, T, loop: true)
            .Position(Torso, new Vector3Key(0f, TorsoRest), new Vector3Key(T / 2, TorsoRest + bob), new Vector3Key(T, TorsoRest))
            .Rotation(Torso, RotationKey.Euler(0f, 4f, 0f, 0f), RotationKey.Euler(T / 2, 6f, 0f, 0f), RotationKey.Euler(T, 4f, 0f, 0f))
            .Rotation(Head, RotationKey.Euler(0f, 6f, -8f, 0f), RotationKey.Euler(T / 2, 4f, 8f, 0f), RotationKey.Euler(T, 6f, -8f, 0f)));
        c.DefaultState = Idle;
        return c;
    }

    private static HumanoidAvatar BuildAvatar() => new HumanoidAvatar()
        .Map(HumanBodyBones.Chest, Torso)
        .Map(HumanBodyBones.Head, Head)
        .Map(HumanBodyBones.LeftUpperArm, UpperArmL)
        .Map(HumanBodyBones.LeftLowerArm, LowerArmL)
        .Map(HumanBodyBones.LeftHand, HandL)
        .Map(HumanBodyBones.RightUpperArm, UpperArmR)
        .Map(HumanBodyBones.RightLowerArm, LowerArmR)
        .Map(HumanBodyBones.RightHand, HandR)
        .Map(HumanBodyBones.Hips, Hips)
        .Map(HumanBodyBones.LeftUpperLeg, UpperLegL)
        .Map(HumanBodyBones.LeftLowerLeg, LowerLegL)
        .Map(HumanBodyBones.RightUpperLeg, UpperLegR)
        .Map(HumanBodyBones.RightLowerLeg, LowerLegR);
}
