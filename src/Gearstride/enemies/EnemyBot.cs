using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Particles;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Platform;
using Gearstride.Player;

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
        switch (PlayerController.Instance.In(Runtime)?.weaponType)
        {
            case WeaponType.Laser:
                this.SpawnSound(laserExplosionSound);
                break;
            case WeaponType.RocketGun:
                this.SpawnSound(explodeSound);
                break;
        }

        active = false;
        Invoke(nameof(DeactivateMesh), DebrisDelay);
        explosion.OrNull()?.Play();
        DoRagdoll(true);
        foreach (var collider in ComponentsInChildren<Collider>())
        {
            collider.GameObject.Tag = GameObject.Untagged;
        }

        if (target.OrNull() is { } t)
        {
            Destroy(t);
        }

        this.Vibrate(BlowVibrationMilliseconds);
    }

    /// <summary>
    /// Switches between the animated bot and its rag-doll: the animator runs only when not a rag-doll,
    /// the rigid bodies of the bot and its active descendants are kinematic only when not, and their
    /// colliders are on only as a rag-doll, on the wreck layer.
    /// </summary>
    public void DoRagdoll(bool isRagdoll)
    {
        anim.OrNull()?.Enabled = !isRagdoll;
        foreach (var body in ComponentsInChildren<Rigidbody>())
        {
            body.IsKinematic = !isRagdoll;
        }

        foreach (var collider in ComponentsInChildren<Collider>())
        {
            collider.Enabled = isRagdoll;
            if (isRagdoll)
            {
                collider.GameObject.Layer = WreckLayer;
            }
        }
    }

    /// <summary>Lets the bot throw its next hook; called by the end of the hook animation.</summary>
    public void ReleaseTrigger() => releaseTrigger = true;

    protected override void Start() => anim = GetComponent<Animator>();

    /// <summary>
    /// Each frame: turn toward the robot (a riding bot only once it is close), punch it when it is
    /// close and running, then the shooting and riding steps while it runs and the bot is alive.
    /// </summary>
    protected override void Update()
    {
        if (PlayerController.Instance.In(Runtime) is not { } robot)
        {
            return;
        }

        var t = Transform;
        var position = t.Position;
        var robotPosition = robot.Transform.Position;
        float distance = Vector3.Distance(robotPosition, position);
        bool running = robot.playerState == PlayerState.Run;

        if (active && (!ridingBot || distance < HookDistance))
        {
            var facing = Rotations.LookRotation(new Vector3(robotPosition.X - position.X, 0f, robotPosition.Z - position.Z), Vector3.UnitY);
            t.Rotation = Rotations.Nlerp(t.Rotation, facing, Time.DeltaTime * 30f);
        }

        if (distance < HookDistance && running && releaseTrigger)
        {
            var right = t.Right;
            float toRight = Vector3.Distance(robotPosition, position + right);
            float toLeft = Vector3.Distance(robotPosition, position - right);
            anim.OrNull()?.SetTrigger(toRight < toLeft ? LeftHookTrigger : RightHookTrigger);
            Invoke(nameof(MakeHitSound), HitSoundDelay);
            releaseTrigger = false;
        }

        if (shootingBot && running && active)
        {
            CheckForShoot(robot);
        }

        if (ridingBot && running && active)
        {
            CheckForRide(robot);
        }
    }

    /// <summary>After the frame's updates: the hand bones' world positions become the rocket launch points.</summary>
    protected override void LateUpdate() => Wreckage.TrackHands(anim, ref rocketLeftPos, ref rocketRightPos);

    /// <summary>A shooting bot's hands reach for the points it aims at; other bots leave their hands to the animation.</summary>
    protected override void OnAnimatorIK(int layerIndex)
    {
        if (!shootingBot || anim.OrNull() is not { } animator)
        {
            return;
        }

        animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, 1f);
        animator.SetIKPosition(AvatarIKGoal.LeftHand, leftHandTarget);
        animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
        animator.SetIKPosition(AvatarIKGoal.RightHand, rightHandTarget);
    }

    /// <summary>
    /// The riding step, and with another tilt factor the drone's flying step: while the robot is
    /// closer than <see cref="RideDistance"/>, farther than <see cref="HookDistance"/> and behind,
    /// move toward smaller z and tilt about the own x axis by the distance covered since
    /// <paramref name="previous"/>, which then becomes the new position.
    /// </summary>
    protected void RideStep(PlayerController robot, float tiltPerUnit, ref Vector3 previous)
    {
        var t = Transform;
        var position = t.Position;
        var robotPosition = robot.Transform.Position;
        float distance = Vector3.Distance(robotPosition, position);
        if (!(distance < RideDistance && distance > HookDistance && position.Z > robotPosition.Z))
        {
            return;
        }

        float dt = Time.DeltaTime;
        position += new Vector3(0f, 0f, -RideSpeed * dt);
        t.Position = position;
        xRot = MathF.Min(MathF.Abs(position.Z - previous.Z) * tiltPerUnit, MaxTilt);
        var local = t.LocalRotation;
        t.LocalRotation = Rotations.Nlerp(local, local * Rotations.AngleAxis(xRot, Vector3.UnitX), dt * 5f);
        previous = t.Position;
    }

    /// <summary>
    /// The shooting step: both hands aim one unit above the robot; once the three-second cooldown is
    /// over, a bot ahead and within <see cref="ShootDistance"/> first notices the robot, then fires at
    /// it from its left hand in a later frame; a bot the robot has passed forgets it and leaves the
    /// robot's list of enemies.
    /// </summary>
    private void CheckForShoot(PlayerController robot)
    {
        var position = Transform.Position;
        var robotPosition = robot.Transform.Position;
        var aim = robotPosition + Vector3.UnitY;
        rightHandTarget = aim;
        leftHandTarget = aim;
        float now = Time.Time;
        if (!(now > cooldownTime + ShotCooldown))
        {
            return;
        }

        bool inSight = Vector3.Distance(robotPosition, position) < ShootDistance && position.Z > robotPosition.Z;
        if (inSight && started)
        {
            Fire(aim);
            cooldownTime = now;
        }
        else if (inSight)
        {
            started = true;
        }

        if (started && position.Z < robotPosition.Z)
        {
            started = false;
            robot.enemies.Remove(this);
        }
    }

    /// <summary>
    /// Writes the aim into the rocket template (bots that share one template each write theirs just
    /// before firing) and spawns a copy at the left hand, with the template's rotation and the shot sound.
    /// </summary>
    private void Fire(Vector3 aim)
    {
        var direction = MathUtil.NormalizedOrZero(aim - rocketLeftPos);
        if (rocket.OrNull() is { } template)
        {
            template.GetComponent<EnemyRocket>()?.direction = direction;
            CopyPool.Of(template).Spawn(Runtime, rocketLeftPos, template.Transform.Rotation);
            RocketsFired++;
        }

        this.SpawnSound(shootSound);
    }

    private void CheckForRide(PlayerController robot) => RideStep(robot, RideTiltPerUnit, ref prevPos);

    /// <summary>0.3 s after a hook: the hit sound, if the bot is alive and the robot still that close.</summary>
    private void MakeHitSound()
    {
        if (active && PlayerController.Instance.In(Runtime) is { } robot
            && Vector3.Distance(robot.Transform.Position, Transform.Position) < HookDistance)
        {
            this.SpawnSound(playerHitSound);
        }
    }

    /// <summary>
    /// 0.05 s after <see cref="Blow"/>: each debris piece shows and, when it has a body, is thrown away
    /// from the bot and set spinning by its offset; the burned torso replaces the intact body.
    /// </summary>
    private void DeactivateMesh() =>
        Wreckage.Scatter(parts, Transform.Position, DebrisPush, DebrisSpin, burnedTorso, partsToDeactivate);
}
