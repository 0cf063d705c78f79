using Gearstride.Core;
using Gearstride.Engine.Scenes;

namespace Gearstride.Player;

public partial class PlayerController
{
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
}
