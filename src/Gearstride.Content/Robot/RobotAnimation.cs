using System.Numerics;
using Gearstride.Engine.Animation;

namespace Gearstride.Content.Robot;

/// <summary>
/// The robot's animation set: clips "Idle", "Run", "Ride", "Fly" and "Fall" on the bones the
/// robot model names, one state per clip, and a trigger of the same name that cross-fades to it
/// from any state. Also the humanoid map of the arm, hand and leg bones. Shared by every robot.
/// </summary>
public static class RobotAnimation
{
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string Ride = "Ride";
    public const string Fly = "Fly";
    public const string Fall = "Fall";

    public const string Torso = "Torso";
    public const string Head = "Torso/Head";
    public const string UpperArmL = "Torso/UpperArm.L";
    public const string LowerArmL = "Torso/UpperArm.L/LowerArm.L";
    public const string HandL = "Torso/UpperArm.L/LowerArm.L/Hand.L";
    public const string UpperArmR = "Torso/UpperArm.R";
    public const string LowerArmR = "Torso/UpperArm.R/LowerArm.R";
    public const string HandR = "Torso/UpperArm.R/LowerArm.R/Hand.R";
    public const string Hips = "Legs.Run/Hips";
    public const string UpperLegL = "Legs.Run/Hips/UpperLeg.L";
    public const string LowerLegL = "Legs.Run/Hips/UpperLeg.L/LowerLeg.L";
    public const string FootL = "Legs.Run/Hips/UpperLeg.L/LowerLeg.L/Foot.L";
    public const string UpperLegR = "Legs.Run/Hips/UpperLeg.R";
    public const string LowerLegR = "Legs.Run/Hips/UpperLeg.R/LowerLeg.R";
    public const string FootR = "Legs.Run/Hips/UpperLeg.R/LowerLeg.R/Foot.R";
    public const string Wheel = "Legs.Ride/Wheel";
    public const string FlyLegs = "Legs.Fly";

    /// <summary>Where the torso pivot rests above the body's origin.</summary>
    public static readonly Vector3 TorsoRest = new(0f, 0.78f, 0f);

    /// <summary>Where the hips rest above the origin of the running legs.</summary>
    public static readonly Vector3 HipsRest = new(0f, 0.74f, 0f);

    private static readonly Lazy<AnimatorController> SharedController = new(BuildController);

    private static readonly Lazy<HumanoidAvatar> SharedAvatar = new(BuildAvatar);

    public static AnimatorController Controller => SharedController.Value;

    public static HumanoidAvatar Avatar => SharedAvatar.Value;

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Robot");
        c.AddState(Idle, IdleClip());
        c.AddState(Run, RunClip());
        c.AddState(Ride, RideClip());
        c.AddState(Fly, FlyClip());
        c.AddState(Fall, FallClip());
        c.DefaultState = Idle;
        foreach (var name in new[] { Idle, Run, Ride, Fly })
        {
            c.AddAnyStateTransition(name, name, 0.2f);
        }

        c.AddAnyStateTransition(Fall, Fall, 0.1f);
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
        .Map(HumanBodyBones.LeftFoot, FootL)
        .Map(HumanBodyBones.RightUpperLeg, UpperLegR)
        .Map(HumanBodyBones.RightLowerLeg, LowerLegR)
        .Map(HumanBodyBones.RightFoot, FootR);

    /// <summary>Standing: a slow breath of the torso, arms hanging a little out.</summary>
    private static AnimationClip IdleClip() => new AnimationClip(Idle, 2f, loop: true)
        .Position(Torso, Key(0f, TorsoRest), Key(1f, TorsoRest + new Vector3(0f, 0.015f, 0f)), Key(2f, TorsoRest))
        .Position(Hips, Key(0f, HipsRest))
        .Rotation(Hips, Rot(0f, 0f, 0f, 0f))
        .Rotation(Torso, Rot(0f, 0f, 0f, 0f))
        .Rotation(Head, Rot(0f, 0f, 0f, 0f))
        .Rotation(UpperArmL, Rot(0f, 0f, 0f, -6f), Rot(1f, 3f, 0f, -9f), Rot(2f, 0f, 0f, -6f))
        .Rotation(UpperArmR, Rot(0f, 0f, 0f, 6f), Rot(1f, 3f, 0f, 9f), Rot(2f, 0f, 0f, 6f))
        .Rotation(LowerArmL, Rot(0f, -12f, 0f, 0f))
        .Rotation(LowerArmR, Rot(0f, -12f, 0f, 0f));

    /// <summary>
    /// A stride of two steps (one each 0.3 s, with the footsteps sound): the legs swing ±35° with the
    /// knee folding behind; the arms swing ±50° against them, the elbows pumping; the body leans into
    /// the run and bobs, lowest as a foot lands and highest between steps; the shoulders twist with
    /// the arms, the hips against them, and the head holds still against the twist.
    /// </summary>
    private static AnimationClip RunClip()
    {
        const float T = 0.6f;
        const float Q = T / 4f;
        var low = new Vector3(0f, -0.025f, 0f);
        var high = new Vector3(0f, 0.065f, 0f);
        return new AnimationClip(Run, T, loop: true)
            .Rotation(UpperLegL, Rot(0f, -35f, 0f, 0f), Rot(T / 2, 35f, 0f, 0f), Rot(T, -35f, 0f, 0f))
            .Rotation(UpperLegR, Rot(0f, 35f, 0f, 0f), Rot(T / 2, -35f, 0f, 0f), Rot(T, 35f, 0f, 0f))
            .Rotation(LowerLegL, Rot(0f, 10f, 0f, 0f), Rot(Q, 20f, 0f, 0f), Rot(T / 2, 70f, 0f, 0f), Rot(3 * Q, 40f, 0f, 0f), Rot(T, 10f, 0f, 0f))
            .Rotation(LowerLegR, Rot(0f, 70f, 0f, 0f), Rot(Q, 40f, 0f, 0f), Rot(T / 2, 10f, 0f, 0f), Rot(3 * Q, 20f, 0f, 0f), Rot(T, 70f, 0f, 0f))
            .Rotation(UpperArmL, Rot(0f, 50f, 0f, -8f), Rot(T / 2, -50f, 0f, -12f), Rot(T, 50f, 0f, -8f))
            .Rotation(UpperArmR, Rot(0f, -50f, 0f, 12f), Rot(T / 2, 50f, 0f, 8f), Rot(T, -50f, 0f, 12f))
            .Rotation(LowerArmL, Rot(0f, -35f, 0f, 0f), Rot(T / 2, -80f, 0f, 0f), Rot(T, -35f, 0f, 0f))
            .Rotation(LowerArmR, Rot(0f, -80f, 0f, 0f), Rot(T / 2, -35f, 0f, 0f), Rot(T, -80f, 0f, 0f))
            .Rotation(Torso, Rot(0f, 9f, -7f, 0f), Rot(Q, 11f, 0f, 0f), Rot(T / 2, 9f, 7f, 0f), Rot(3 * Q, 11f, 0f, 0f), Rot(T, 9f, -7f, 0f))
            .Rotation(Head, Rot(0f, -6f, 6f, 0f), Rot(Q, -8f, 0f, 0f), Rot(T / 2, -6f, -6f, 0f), Rot(3 * Q, -8f, 0f, 0f), Rot(T, -6f, 6f, 0f))
            .Position(Torso, Key(0f, TorsoRest + low), Key(Q, TorsoRest + high), Key(T / 2, TorsoRest + low), Key(3 * Q, TorsoRest + high), Key(T, TorsoRest + low))
            .Position(Hips, Key(0f, HipsRest + low), Key(Q, HipsRest + high), Key(T / 2, HipsRest + low), Key(3 * Q, HipsRest + high), Key(T, HipsRest + low))
            .Rotation(Hips, Rot(0f, 0f, 5f, 0f), Rot(T / 2, 0f, -5f, 0f), Rot(T, 0f, 5f, 0f));
    }

    /// <summary>Riding the wheel: the wheel spins, the robot leans into the wind with its arms forward.</summary>
    private static AnimationClip RideClip()
    {
        const float T = 0.45f;
        return new AnimationClip(Ride, T, loop: true)
            .Rotation(Wheel, Rot(0f, 0f, 0f, 0f), Rot(T / 3, 120f, 0f, 0f), Rot(2 * T / 3, 240f, 0f, 0f), Rot(T, 360f, 0f, 0f))
            .Rotation(Torso, Rot(0f, 12f, 0f, 0f))
            .Rotation(Head, Rot(0f, -8f, 0f, 0f))
            .Rotation(UpperArmL, Rot(0f, -25f, 0f, -10f))
            .Rotation(UpperArmR, Rot(0f, -25f, 0f, 10f))
            .Rotation(LowerArmL, Rot(0f, -30f, 0f, 0f))
            .Rotation(LowerArmR, Rot(0f, -30f, 0f, 0f));
    }

    /// <summary>Hovering on the jets: body and tucked legs lifted and bobbing, arms spread back.</summary>
    private static AnimationClip FlyClip()
    {
        const float T = 1.2f;
        var lift = new Vector3(0f, 0.28f, 0f);
        var bob = new Vector3(0f, 0.06f, 0f);
        return new AnimationClip(Fly, T, loop: true)
            .Position(Torso, Key(0f, TorsoRest + lift), Key(T / 2, TorsoRest + lift + bob), Key(T, TorsoRest + lift))
            .Position(FlyLegs, Key(0f, lift), Key(T / 2, lift + bob), Key(T, lift))
            .Rotation(Torso, Rot(0f, 10f, 0f, 0f))
            .Rotation(Head, Rot(0f, -6f, 0f, 0f))
            .Rotation(UpperArmL, Rot(0f, 20f, 0f, -25f), Rot(T / 2, 25f, 0f, -30f), Rot(T, 20f, 0f, -25f))
            .Rotation(UpperArmR, Rot(0f, 20f, 0f, 25f), Rot(T / 2, 25f, 0f, 30f), Rot(T, 20f, 0f, 25f))
            .Rotation(LowerArmL, Rot(0f, -20f, 0f, 0f))
            .Rotation(LowerArmR, Rot(0f, -20f, 0f, 0f));
    }

    /// <summary>Knocked over: the torso pitches forward and drops, the arms fly up; played once.</summary>
    private static AnimationClip FallClip()
    {
        const float T = 0.7f;
        return new AnimationClip(Fall, T, loop: false)
            .Rotation(Torso, Rot(0f, 0f, 0f, 0f), Rot(T, 75f, 0f, 0f))
            .Position(Torso, Key(0f, TorsoRest), Key(T, TorsoRest - new Vector3(0f, 0.35f, 0f)))
            .Position(Hips, Key(0f, HipsRest))
            .Rotation(Hips, Rot(0f, 0f, 0f, 0f))
            .Rotation(Head, Rot(0f, 0f, 0f, 0f), Rot(T, 20f, 0f, 0f))
            .Rotation(UpperArmL, Rot(0f, 0f, 0f, -6f), Rot(T, -150f, 0f, -20f))
            .Rotation(UpperArmR, Rot(0f, 0f, 0f, 6f), Rot(T, -150f, 0f, 20f))
            .Rotation(UpperLegL, Rot(0f, 0f, 0f, 0f), Rot(T, -60f, 0f, 0f))
            .Rotation(UpperLegR, Rot(0f, 0f, 0f, 0f), Rot(T, -50f, 0f, 0f))
            .Rotation(LowerLegL, Rot(0f, 0f, 0f, 0f), Rot(T, 70f, 0f, 0f))
            .Rotation(LowerLegR, Rot(0f, 0f, 0f, 0f), Rot(T, 60f, 0f, 0f));
    }

    private static Vector3Key Key(float time, Vector3 value) => new(time, value);

    private static RotationKey Rot(float time, float x, float y, float z) => RotationKey.Euler(time, x, y, z);
}
