// Skeleton: the behaviour that reads these fields follows.
#pragma warning disable CS0169, CS0414

using System.Numerics;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Particles;
using Gearstride.Engine.Scenes;

namespace Gearstride.Enemies;

/// <summary>
/// An enemy robot on the road. Every bot turns to face the player's robot and throws a hook when it
/// comes within <see cref="HookDistance"/>; a shooting bot (<see cref="ShootingBot"/>) also aims both
/// arms at it and fires an enemy rocket at most every <see cref="ShotCooldown"/> seconds while it
/// approaches; a riding bot (<see cref="RidingBot"/>) rolls toward it along −z, tilting as it goes.
/// The flags are independent. <see cref="Blow"/> wrecks the bot: explosion, rag-doll, debris.
/// Hooks, shots and rides happen only while the robot runs.
/// </summary>
public class EnemyBot : Behaviour
{
    public const string LeftHookTrigger = "LeftHook";
    public const string RightHookTrigger = "RightHook";

    /// <summary>The layer that the colliders of a wreck's rag-doll move to.</summary>
    public const int WreckLayer = 8;

    /// <summary>The robot closer than this is punched (and a riding bot stops rolling and faces it).</summary>
    public const float HookDistance = 2f;

    /// <summary>Seconds from a hook to its hit sound.</summary>
    public const float HitSoundDelay = 0.3f;

    /// <summary>A shooting bot sees and fires at the robot closer than this.</summary>
    public const float ShootDistance = 25f;

    /// <summary>Seconds between two rockets of one shooting bot.</summary>
    public const float ShotCooldown = 3f;

    /// <summary>A riding bot rolls while the robot is closer than this (and farther than <see cref="HookDistance"/>).</summary>
    public const float RideDistance = 15f;

    /// <summary>Units per second a riding bot rolls toward smaller z.</summary>
    public const float RideSpeed = 7f;

    /// <summary>Degrees of tilt per unit moved since the last step, for a riding bot.</summary>
    public const float RideTiltPerUnit = 3f;

    /// <summary>The tilt of one riding or flying step never exceeds this many degrees.</summary>
    public const float MaxTilt = 25f;

    /// <summary>Seconds from <see cref="Blow"/> to the debris.</summary>
    public const float DebrisDelay = 0.05f;

    /// <summary>Impulse per unit of a debris piece's offset from the bot.</summary>
    public const float DebrisPush = 3f;

    /// <summary>Torque impulse per unit of a debris piece's offset from the bot.</summary>
    public const float DebrisSpin = 30f;

    public const int BlowVibrationMilliseconds = 50;

    /// <summary>The bot is alive; cleared when it is blown up.</summary>
    public bool active = true;

    private ParticleEffect? explosion;

    private GameObject[] parts = Array.Empty<GameObject>();

    private GameObject[] partsToDeactivate = Array.Empty<GameObject>();

    private GameObject? burnedTorso;

    private GameObject? rocket;

    private GameObject? targetImage;

    private bool shootingBot;

    private bool ridingBot;

    private Animator? anim;

    private bool releaseTrigger = true;

    /// <summary>Tilt in degrees of the last riding or flying step.</summary>
    public float xRot;

    private Vector3 prevPos;

    private Vector3 rightHandTarget;

    private Vector3 leftHandTarget;

    private Vector3 rocketLeftPos;

    private Vector3 rocketRightPos;

    private float cooldownTime;

    private bool started;

    private GameObject? target;

    /// <summary>Sound template spawned when a rocket is fired (authored).</summary>
    public GameObject? shootSound;

    /// <summary>Sound template spawned when a hook lands (authored).</summary>
    public GameObject? playerHitSound;

    /// <summary>Sound template spawned when the bot is blown up while the robot carries the rocket gun (authored).</summary>
    public GameObject? explodeSound;

    /// <summary>Sound template spawned when the bot is blown up while the robot carries the laser (authored).</summary>
    public GameObject? laserExplosionSound;

    /// <summary>Explosion effect played by <see cref="Blow"/> (authored).</summary>
    public ParticleEffect? Explosion { get => explosion; set => explosion = value; }

    /// <summary>Debris pieces, inactive until the bot is blown up; a piece may carry a rigid body (authored).</summary>
    public GameObject[] Parts { get => parts; set => parts = value; }

    /// <summary>The intact body pieces, hidden when the debris shows (authored).</summary>
    public GameObject[] PartsToDeactivate { get => partsToDeactivate; set => partsToDeactivate = value; }

    /// <summary>Shown with the debris when set (authored, optional).</summary>
    public GameObject? BurnedTorso { get => burnedTorso; set => burnedTorso = value; }

    /// <summary>Enemy rocket template carrying an <see cref="EnemyRocket"/>; shooting bots only (authored).</summary>
    public GameObject? Rocket { get => rocket; set => rocket = value; }

    /// <summary>A marker object the bot's logic never reads (authored).</summary>
    public GameObject? TargetImage { get => targetImage; set => targetImage = value; }

    /// <summary>The bot aims and fires rockets (authored).</summary>
    public bool ShootingBot { get => shootingBot; set => shootingBot = value; }

    /// <summary>The bot rolls toward the robot (authored).</summary>
    public bool RidingBot { get => ridingBot; set => ridingBot = value; }

    /// <summary>An object destroyed when the bot is blown up (authored, optional).</summary>
    public GameObject? Target { get => target; set => target = value; }

    /// <summary>Rockets this bot has fired since the level started (for reports).</summary>
    public int RocketsFired { get; private set; }

    /// <summary>
    /// Wrecks the bot: the explosion sound of the robot's weapon, the effect, the rag-doll, the debris
    /// 0.05 s later, a short vibration; its colliders stop counting as an enemy. A second call repeats it.
    /// </summary>
    public virtual void Blow()
    {
    }

    /// <summary>Switches between the animated bot and its rag-doll (animator off, bodies dynamic, colliders on and on the wreck layer).</summary>
    public void DoRagdoll(bool isRagdoll)
    {
    }

    /// <summary>Lets the bot throw its next hook; called by the end of the hook animation.</summary>
    public void ReleaseTrigger() => releaseTrigger = true;

    /// <summary>The shooting step: aim both hands at the robot; fire at most every three seconds while it approaches; forget it once passed.</summary>
    private void CheckForShoot()
    {
    }

    /// <summary>The riding step: roll toward smaller z while the robot is near but not too near, tilting with the distance covered.</summary>
    private void CheckForRide()
    {
    }

    /// <summary>0.3 s after a hook: the hit sound, if the bot is alive and the robot still that close.</summary>
    private void MakeHitSound()
    {
    }

    /// <summary>0.05 s after <see cref="Blow"/>: the debris shows and flies apart, the burned torso replaces the body.</summary>
    private void DeactivateMesh()
    {
    }
}
