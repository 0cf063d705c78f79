using System.Numerics;
using Gearstride.Enemies;
using Gearstride.Engine.Animation;

namespace Gearstride.Content.Enemies;

/// <summary>
/// The enemy bots' animation set, on the bones <see cref="EnemyBotModel"/> names: a resting pose
/// ("Guard" with raised fists, "Aim" with the arm cannons forward, "Ride" on the spinning wheel)
/// and the two punches "LeftHook" and "RightHook", each started by its trigger from any state and
/// ending in a call of <see cref="EnemyBot.ReleaseTrigger"/>, so the bot can punch again, before it
/// goes back to its resting pose. The humanoid map names the arm and hand bones.
/// </summary>
public static class EnemyBotAnimation
{
    public const string Guard = "Guard";
    public const string Aim = "Aim";
    public const string Ride = "Ride";

    public const string Torso = "Torso";
    public const string Head = "Torso/Head";
    public const string UpperArmL = "Torso/LeftUpperArm";
    public const string LowerArmL = "Torso/LeftUpperArm/LeftLowerArm";
    public const string HandL = "Torso/LeftUpperArm/LeftLowerArm/LeftHand";
    public const string UpperArmR = "Torso/RightUpperArm";
    public const string LowerArmR = "Torso/RightUpperArm/RightLowerArm";
    public const string HandR = "Torso/RightUpperArm/RightLowerArm/RightHand";
    public const string Hips = "Hips";
    public const string UpperLegL = "Hips/LeftUpperLeg";
    public const string LowerLegL = "Hips/LeftUpperLeg/LeftLowerLeg";
    public const string UpperLegR = "Hips/RightUpperLeg";
    public const string LowerLegR = "Hips/RightUpperLeg/RightLowerLeg";
    public const string Wheel = "Wheel Base/Wheel";

    /// <summary>Seconds a hook takes, from the guard back to the guard.</summary>
    public const float HookLength = 0.5f;

    /// <summary>Where the torso pivot rests above the bot's feet.</summary>
    public static readonly Vector3 TorsoRest = new(0f, 0.92f, 0f);

    private static readonly Lazy<AnimatorController> Fighter = new(() => Controller("Enemy Bot", Guard, GuardClip()));
    private static readonly Lazy<AnimatorController> Shooter = new(() => Controller("Shooting Bot", Aim, AimClip()));
    private static readonly Lazy<AnimatorController> Rider = new(() => Controller("Riding Bot", Ride, RideClip()));
    private static readonly Lazy<HumanoidAvatar> SharedAvatar = new(() => new HumanoidAvatar()
        .Map(HumanBodyBones.Chest, Torso)
        .Map(HumanBodyBones.Head, Head)
        .Map(HumanBodyBones.LeftUpperArm, UpperArmL)
        .Map(HumanBodyBones.LeftLowerArm, LowerArmL)
        .Map(HumanBodyBones.LeftHand, HandL)
        .Map(HumanBodyBones.RightUpperArm, UpperArmR)
        .Map(HumanBodyBones.RightLowerArm, LowerArmR)
        .Map(HumanBodyBones.RightHand, HandR));

    public static HumanoidAvatar Avatar => SharedAvatar.Value;

    /// <summary>The controller of a bot: riding bots rest on their wheel, shooting bots aim, the others keep their guard up.</summary>
    public static AnimatorController For(bool shooting, bool riding) => riding ? Rider.Value : shooting ? Shooter.Value : Fighter.Value;

    private static AnimatorController Controller(string name, string rest, AnimationClip restClip)
    {
        var c = new AnimatorController(name);
        c.AddState(rest, restClip);
        c.DefaultState = rest;
        foreach (var (hook, sign) in new[] { (EnemyBot.LeftHookTrigger, -1f), (EnemyBot.RightHookTrigger, 1f) })
        {
            c.AddState(hook, HookClip(hook, sign));

            // The punch's last moment lets the bot punch again; the same hook may follow at once and restarts.
            c.AddTransition(new AnimatorTransition { Trigger = hook, To = hook, Duration = 0.05f, CanTransitionToSelf = true });
            c.AddTransition(new AnimatorTransition { From = hook, To = rest, ExitTime = 1f, Duration = 0.12f });
        }

        return c;
    }

    /// <summary>Fists up, the torso bobbing on its knees.</summary>
    private static AnimationClip GuardClip() => new AnimationClip(Guard, 1.2f, loop: true)
        .Position(Torso, Key(0f, TorsoRest), Key(0.6f, TorsoRest - new Vector3(0f, 0.03f, 0f)), Key(1.2f, TorsoRest))
        .Rotation(UpperArmL, Rot(0f, -35f, 0f, -12f), Rot(0.6f, -40f, 0f, -14f), Rot(1.2f, -35f, 0f, -12f))
        .Rotation(UpperArmR, Rot(0f, -35f, 0f, 12f), Rot(0.6f, -40f, 0f, 14f), Rot(1.2f, -35f, 0f, 12f))
        .Rotation(LowerArmL, Rot(0f, -100f, 0f, 0f))
        .Rotation(LowerArmR, Rot(0f, -100f, 0f, 0f))
        .Rotation(UpperLegL, Rot(0f, -8f, 0f, 0f), Rot(0.6f, -14f, 0f, 0f), Rot(1.2f, -8f, 0f, 0f))
        .Rotation(UpperLegR, Rot(0f, -8f, 0f, 0f), Rot(0.6f, -14f, 0f, 0f), Rot(1.2f, -8f, 0f, 0f))
        .Rotation(LowerLegL, Rot(0f, 14f, 0f, 0f), Rot(0.6f, 26f, 0f, 0f), Rot(1.2f, 14f, 0f, 0f))
        .Rotation(LowerLegR, Rot(0f, 14f, 0f, 0f), Rot(0.6f, 26f, 0f, 0f), Rot(1.2f, 14f, 0f, 0f));

    /// <summary>Both arm cannons held forward (the bot's hand goals then aim them at the robot).</summary>
    private static AnimationClip AimClip() => new AnimationClip(Aim, 1.6f, loop: true)
        .Position(Torso, Key(0f, TorsoRest), Key(0.8f, TorsoRest + new Vector3(0f, 0.015f, 0f)), Key(1.6f, TorsoRest))
        .Rotation(UpperArmL, Rot(0f, -80f, 0f, -6f))
        .Rotation(UpperArmR, Rot(0f, -80f, 0f, 6f))
        .Rotation(LowerArmL, Rot(0f, -10f, 0f, 0f))
        .Rotation(LowerArmR, Rot(0f, -10f, 0f, 0f));

    /// <summary>Leaning into the wind on the spinning wheel, fists up.</summary>
    private static AnimationClip RideClip()
    {
        const float T = 0.4f;
        return new AnimationClip(Ride, T, loop: true)
            .Rotation(Wheel, Rot(0f, 0f, 0f, 0f), Rot(T / 3, 120f, 0f, 0f), Rot(2 * T / 3, 240f, 0f, 0f), Rot(T, 360f, 0f, 0f))
            .Rotation(Torso, Rot(0f, 10f, 0f, 0f))
            .Rotation(UpperArmL, Rot(0f, -45f, 0f, -14f))
            .Rotation(UpperArmR, Rot(0f, -45f, 0f, 14f))
            .Rotation(LowerArmL, Rot(0f, -95f, 0f, 0f))
            .Rotation(LowerArmR, Rot(0f, -95f, 0f, 0f));
    }

    /// <summary>
    /// A hook thrown by the arm on the side of <paramref name="sign"/> (−1 left, +1 right): drawn back,
    /// swung round across the body with the torso turning into it, then back to the guard.
    /// </summary>
    private static AnimationClip HookClip(string name, float sign)
    {
        const float T = HookLength;
        string upper = sign < 0f ? UpperArmL : UpperArmR;
        string lower = sign < 0f ? LowerArmL : LowerArmR;
        string otherUpper = sign < 0f ? UpperArmR : UpperArmL;
        string otherLower = sign < 0f ? LowerArmR : LowerArmL;
        return new AnimationClip(name, T, loop: false)
            .Rotation(Torso, Rot(0f, 0f, 0f, 0f), Rot(0.14f, 0f, -20f * sign, 0f), Rot(0.27f, 6f, 30f * sign, 0f), Rot(T, 0f, 0f, 0f))
            .Rotation(upper, Rot(0f, -35f, 0f, 12f * sign), Rot(0.14f, -20f, 0f, 55f * sign), Rot(0.27f, -90f, 30f * sign, 25f * sign), Rot(T, -35f, 0f, 12f * sign))
            .Rotation(lower, Rot(0f, -100f, 0f, 0f), Rot(0.14f, -110f, 0f, 0f), Rot(0.27f, -25f, 0f, 0f), Rot(T, -100f, 0f, 0f))
            .Rotation(otherUpper, Rot(0f, -35f, 0f, -12f * sign))
            .Rotation(otherLower, Rot(0f, -100f, 0f, 0f))
            .Event(T, nameof(EnemyBot.ReleaseTrigger));
    }

    private static Vector3Key Key(float time, Vector3 value) => new(time, value);

    private static RotationKey Rot(float time, float x, float y, float z) => RotationKey.Euler(time, x, y, z);
}
