using Gearstride.Core;
using Gearstride.Engine.Audio;
using Gearstride.Engine.Particles;
using Gearstride.Engine.Scenes;

namespace Gearstride.Player;

/// <summary>The robot's upgrades: its hands and legs, their models, effects and sounds, and the gates that change them.</summary>
public partial class PlayerController
{
    /// <summary>Current weapon; written through <see cref="WeaponType"/> (its first value comes from the scene).</summary>
    public WeaponType weaponType;

    /// <summary>Current legs; written through <see cref="MoveType"/> (its first value comes from the scene).</summary>
    public MoveType moveType;

    /// <summary>Hand models by hand index: bare hands, two rocket guns, the laser emitters.</summary>
    public List<GameObject> hands = new();

    /// <summary>Leg models by leg index: 0 run, 1 ride, 2 fly.</summary>
    public List<GameObject> legs = new();

    /// <summary>Index of the active leg model.</summary>
    public int currentLeg;

    /// <summary>Effects played on every upgrade.</summary>
    public List<ParticleEffect> upgradeEffects = new();

    /// <summary>Trail effects of the riding legs.</summary>
    public List<ParticleEffect> trailParticles = new();

    /// <summary>Flame effects of the flying legs.</summary>
    public List<ParticleEffect> flames = new();

    /// <summary>Looping movement sound of the running legs.</summary>
    public AudioSource? footsteps;

    /// <summary>Looping movement sound of the flying legs.</summary>
    public AudioSource? flying;

    /// <summary>Looping movement sound of the riding legs.</summary>
    public AudioSource? ride;

    /// <summary>Time of the last gate activation.</summary>
    public float gatesPassedTime;

    /// <summary>Time of the last gate contact that was acted on.</summary>
    public float gateTimeOut;

    /// <summary>
    /// The robot's hands. Writing bare hands lowers the arms gradually (the aim stays applied while
    /// its weight falls); writing a gun raises them; the value is stored last. A value outside the
    /// enumeration is stored without effects.
    /// </summary>
    public WeaponType WeaponType
    {
        get => weaponType;
        set
        {
            if (IK.Instance.In(Runtime) is { } ik && value is WeaponType.Hand or WeaponType.Laser or WeaponType.RocketGun)
            {
                ik.active = value != WeaponType.Hand;
                ik.ikState = IKState.Gun;
            }

            weaponType = value;
        }
    }

    /// <summary>
    /// The robot's legs. Writing plays the legs' animation and switches the ride trails and the jet
    /// flames on or off to match; the value is stored last. Sounds are left alone.
    /// </summary>
    public MoveType MoveType
    {
        get => moveType;
        set
        {
            switch (value)
            {
                case MoveType.Fly:
                    Trigger(FlyTrigger);
                    Stop(trailParticles);
                    Play(flames);
                    break;
                case MoveType.Ride:
                    Trigger(RideTrigger);
                    Play(trailParticles);
                    Stop(flames);
                    break;
                case MoveType.Run:
                    Trigger(RunTrigger);
                    Stop(trailParticles);
                    Stop(flames);
                    break;
            }

            moveType = value;
        }
    }

    /// <summary>
    /// Called by a legs gate: shows leg model <paramref name="num"/> alone and switches to its legs
    /// (0 run, 1 ride, 2 fly) with their movement sound, then plays the upgrade effects.
    /// </summary>
    public void SetLeg(int num)
    {
        currentLeg = num;
        ShowOnly(legs, num);
        switch (num)
        {
            case 2:
                MoveType = MoveType.Fly;
                footsteps.OrNull()?.Stop();
                flying.OrNull()?.Play();
                ride.OrNull()?.Stop();
                break;
            case 1:
                MoveType = MoveType.Ride;
                footsteps.OrNull()?.Stop();
                flying.OrNull()?.Stop();
                ride.OrNull()?.Play();
                break;
            case 0:
                MoveType = MoveType.Run;
                footsteps.OrNull()?.Play();
                flying.OrNull()?.Stop();
                ride.OrNull()?.Stop();
                break;
        }

        Play(upgradeEffects);
    }

    /// <summary>
    /// Called by a weapon gate: shows hand model <paramref name="num"/> alone; 1 and 2 give the
    /// rocket gun, 3 the laser, and any other number keeps the weapon. Then plays the upgrade effects.
    /// </summary>
    public void SetHand(int num)
    {
        ShowOnly(hands, num);
        switch (num)
        {
            case 1:
            case 2:
                WeaponType = WeaponType.RocketGun;
                break;
            case 3:
                WeaponType = WeaponType.Laser;
                break;
        }

        Play(upgradeEffects);
    }

    /// <summary>Back to bare hands and running legs (the finish gate), with the upgrade effects once more.</summary>
    public void ResetUpgrades()
    {
        WeaponType = WeaponType.Hand;
        MoveType = MoveType.Run;
        SetLeg(0);
        SetHand(0);
        Play(upgradeEffects);
    }

    /// <summary>Deactivates every model of the list, then activates the one at <paramref name="index"/> if the list has it.</summary>
    internal static void ShowOnly(List<GameObject> models, int index)
    {
        foreach (var m in models)
        {
            m.OrNull()?.SetActive(false);
        }

        if ((uint)index < (uint)models.Count)
        {
            models[index].OrNull()?.SetActive(true);
        }
    }

    private void StopMovementSounds()
    {
        footsteps.OrNull()?.Stop();
        flying.OrNull()?.Stop();
        ride.OrNull()?.Stop();
    }

    internal static void Play(List<ParticleEffect> effects)
    {
        foreach (var e in effects)
        {
            e.OrNull()?.Play();
        }
    }

    private static void Stop(List<ParticleEffect> effects)
    {
        foreach (var e in effects)
        {
            e.OrNull()?.Stop();
        }
    }
}
