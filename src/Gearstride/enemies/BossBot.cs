// Skeleton: the behaviour that reads these fields follows.
#pragma warning disable CS0169, CS0414, CS0649

using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Audio;
using Gearstride.Engine.Particles;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Enemies;

/// <summary>
/// The level's boss. A robot that comes within <see cref="EngageDistance"/> of the idle boss is put
/// into the boss fight; the first press of the fight wakes the boss (a laser boss switches its lasers
/// on) and puts a target marker over the robot. Then the boss charges for <see cref="ChargeSeconds"/>
/// while its hands reach for the robot and the marker closes in, and strikes once: a laser boss blows
/// the robot up, a rocket boss fires a rocket from each hand. The robot wins by taking
/// <see cref="Health"/> from 1 to 0 first (<see cref="Hit"/>): the boss explodes and falls apart.
/// </summary>
public class BossBot : Behaviour
{
    /// <summary>A robot closer than this to the idle boss is pulled into the fight.</summary>
    public const float EngageDistance = 9f;

    /// <summary>Seconds of charge from waking to the strike.</summary>
    public const float ChargeSeconds = 5f;

    /// <summary>The target marker's scale at the start of the charge and at its end.</summary>
    public const float MarkerStartScale = 9f;

    public const float MarkerEndScale = 3f;

    /// <summary>How far above the robot's origin the target marker sits.</summary>
    public const float MarkerHeight = 1.5f;

    /// <summary>How far above the robot's origin the hands (and the volley) aim.</summary>
    public const float AimHeight = 1f;

    /// <summary>Seconds from the explosion to the debris.</summary>
    public const float DebrisDelay = 0.05f;

    /// <summary>Impulse per unit of a debris piece's offset from the boss.</summary>
    public const float DebrisPush = 3f;

    /// <summary>Torque impulse per unit of a debris piece's offset from the boss.</summary>
    public const float DebrisSpin = 30f;

    /// <summary>A launch point this close to the aim point gives the rocket no direction.</summary>
    public const float MinAimLength = 0.00001f;

    /// <summary>The boss of the loaded level; set at creation.</summary>
    public static BossBot? Instance;

    static BossBot() => ClassWideInstances.Register(static () => Instance = null);

    private ParticleEffect? explosion;

    private GameObject[] parts = Array.Empty<GameObject>();

    private GameObject[] partsToDeactivate = Array.Empty<GameObject>();

    private GameObject? burnedTorso;

    private GameObject? rocket;

    private GameObject? targetImage;

    private GameObject? explodeSound;

    private Animator? anim;

    private bool shooted;

    private float health = 1f;

    private float load;

    private GameObject? targetObj;

    private Collider? mainCollider;

    private BossBotState botState;

    private bool laserBot;

    /// <summary>Looping laser sound (authored; a laser boss).</summary>
    public AudioSource? loopCut;

    /// <summary>Laser switch-on sound (authored; a laser boss).</summary>
    public AudioSource? startCut;

    /// <summary>The boss is a drone: no rag-doll, no hand tracking; it is aimed at its centre (authored).</summary>
    public bool drone;

    private GameObject? laserSource;

    private Transform? rightHandTarget;

    private Transform? leftHandTarget;

    private Vector3 rightHandTargetStartPos;

    private Vector3 leftHandTargetStartPos;

    private Vector3 rocketLeftPos;

    private Vector3 rocketRightPos;

    private Color c1;

    private Color c2;

    /// <summary>Sound template of the rocket volley (authored).</summary>
    public GameObject? shootSound;

    /// <summary>Played by the explosion and by every hit while the robot carries the rocket gun (authored).</summary>
    public ParticleEffect? Explosion { get => explosion; set => explosion = value; }

    /// <summary>Debris pieces, inactive until the wreck; each carries a rigid body (authored).</summary>
    public GameObject[] Parts { get => parts; set => parts = value; }

    /// <summary>The intact body pieces, hidden when the debris shows (authored).</summary>
    public GameObject[] PartsToDeactivate { get => partsToDeactivate; set => partsToDeactivate = value; }

    /// <summary>Shown with the debris when set (authored, optional).</summary>
    public GameObject? BurnedTorso { get => burnedTorso; set => burnedTorso = value; }

    /// <summary>Enemy rocket template carrying an <see cref="EnemyRocket"/>; a rocket boss (authored).</summary>
    public GameObject? Rocket { get => rocket; set => rocket = value; }

    /// <summary>The target marker template: a UI object with an image (authored).</summary>
    public GameObject? TargetImage { get => targetImage; set => targetImage = value; }

    /// <summary>Sound template of the explosion and of each rocket hit (authored).</summary>
    public GameObject? ExplodeSound { get => explodeSound; set => explodeSound = value; }

    /// <summary>The boss's own collider while it is alive; off in the rag-doll (authored).</summary>
    public Collider? MainCollider { get => mainCollider; set => mainCollider = value; }

    /// <summary>True: a laser boss; false: a rocket boss (authored).</summary>
    public bool LaserBot { get => laserBot; set => laserBot = value; }

    /// <summary>Turned each charging frame to look at the right hand's target (authored, optional).</summary>
    public GameObject? LaserSource { get => laserSource; set => laserSource = value; }

    /// <summary>The object the right hand reaches for (authored).</summary>
    public Transform? RightHandTarget { get => rightHandTarget; set => rightHandTarget = value; }

    /// <summary>The object the left hand reaches for (authored).</summary>
    public Transform? LeftHandTarget { get => leftHandTarget; set => leftHandTarget = value; }

    /// <summary>Where the left rocket of the volley starts: the left-hand bone after each frame (a drone keeps what the scene gives).</summary>
    public Vector3 RocketLeftPos { get => rocketLeftPos; set => rocketLeftPos = value; }

    /// <summary>Where the right rocket of the volley starts: the right-hand bone after each frame (a drone keeps what the scene gives).</summary>
    public Vector3 RocketRightPos { get => rocketRightPos; set => rocketRightPos = value; }

    /// <summary>Where the boss stands in its fight.</summary>
    public BossBotState State => botState;

    /// <summary>Remaining health: 1 at the start, dead at 0 or below.</summary>
    public float Health => health;

    /// <summary>The attack charge: 0 at waking, the strike when it reaches 1.</summary>
    public float Load => load;

    /// <summary>The boss has made its one strike.</summary>
    public bool Shooted => shooted;

    /// <summary>The live target marker over the robot, or null.</summary>
    public GameObject? TargetObj => targetObj.OrNull();

    /// <summary>
    /// Takes <paramref name="damage"/> off the health (from the robot's held laser and its rockets, from
    /// the first press on). At 0 or below the boss dies: the bar and the health widget go, the boss
    /// explodes, the robot wins and the finish view starts turning. A hit while the robot carries the
    /// rocket gun also sounds and shows the explosion. The health widget shows what is left.
    /// </summary>
    public void Hit(float damage)
    {
    }

    /// <summary>
    /// Blows the boss apart: its lasers and their sound off, the explosion sound and effect, the debris
    /// a moment later, the rag-doll (a drone's animator just stops), its colliders no longer tagged
    /// (later rockets miss), the target marker gone.
    /// </summary>
    public void Explode()
    {
    }

    /// <summary>
    /// Switches between the animated boss and its rag-doll: the animator runs only when not a rag-doll;
    /// every rigid body of the boss is kinematic only when not; every collider but
    /// <see cref="MainCollider"/> is on only as a rag-doll (then on the wreck layer), and
    /// <see cref="MainCollider"/> the other way round.
    /// </summary>
    public void DoRagdoll(bool isRagdoll)
    {
    }

    /// <summary>The rocket boss's strike: one enemy rocket from each hand at the robot, the volley's sound, the marker gone.</summary>
    private void Shoot()
    {
    }

    /// <summary>Shortly after the explosion: the debris shows and flies apart, the burned torso replaces the body.</summary>
    private void DeactivateMesh()
    {
    }

    protected override void Awake() => Instance = this;
}
