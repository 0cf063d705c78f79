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

    /// <summary>Called by a legs gate: shows leg model <paramref name="num"/> (0 run, 1 ride, 2 fly) and switches legs, sounds and effects to it.</summary>
    public void SetLeg(int num) { }

    /// <summary>Called by a weapon gate: shows hand model <paramref name="num"/>; 1 and 2 give the rocket gun, 3 the laser, 0 keeps the weapon.</summary>
    public void SetHand(int num) { }

    /// <summary>Back to bare hands and running legs (the finish gate).</summary>
    public void ResetUpgrades() { }

    private void StopMovementSounds()
    {
        footsteps.OrNull()?.Stop();
        flying.OrNull()?.Stop();
        ride.OrNull()?.Stop();
    }

    private static void Play(List<ParticleEffect> effects)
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
