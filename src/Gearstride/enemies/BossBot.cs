using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Audio;
using Gearstride.Engine.Cameras;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Particles;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.UI;
using Gearstride.Level;
using Gearstride.Player;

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

    /// <summary>The live marker's UI element and image, looked up once when it is made.</summary>
    [NonSerialized]
    private UIElement? markerElement;

    [NonSerialized]
    private UIGraphic? markerImage;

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

    /// <summary>Enemy rockets of the volley fired so far (for reports).</summary>
    public int RocketsFired { get; private set; }

    /// <summary>
    /// Takes <paramref name="damage"/> off the health (from the robot's held laser and its rockets, from
    /// the first press on). At 0 or below the boss dies: the bar and the health widget go, the boss
    /// explodes, the robot wins and the finish view starts turning. A hit while the robot carries the
    /// rocket gun also sounds and shows the explosion. The health widget shows what is left.
    /// </summary>
    public void Hit(float damage)
    {
        health -= damage;
        var robot = PlayerController.Instance.In(Runtime);
        if (health <= 0f)
        {
            HideFightScreens();
            Explode();

            // A robot already blown up (a rocket of its own landing after the boss's volley) stays failed.
            if (robot is not null && robot.playerState is not (PlayerState.Fail or PlayerState.Fall))
            {
                // A boss level has no finish plates to raise the multiplier: the beaten boss counts as one,
                // so the win pays the level's gems.
                if (ShopManager.Instance.In(Runtime) is { multiplier: 0 } shop)
                {
                    shop.multiplier = 1;
                }

                robot.PlayerState = PlayerState.Finish;
                FinishCamera.Instance.In(Runtime)?.rotate = true;
            }
        }

        if (robot is { weaponType: WeaponType.RocketGun })
        {
            this.SpawnSound(explodeSound);
            explosion.OrNull()?.Play();
        }

        UIManager.Instance.In(Runtime)?.bossHealthImage.OrNull()?.FillAmount = health;
    }

    /// <summary>
    /// Blows the boss apart: its lasers and their sound off, the explosion sound and effect, the debris
    /// a moment later, the rag-doll (a drone's animator just stops), its colliders no longer tagged
    /// (later rockets miss), the target marker gone.
    /// </summary>
    public void Explode()
    {
        StopLasers();
        botState = BossBotState.Destroyed;
        this.SpawnSound(explodeSound);
        Invoke(nameof(DeactivateMesh), DebrisDelay);
        explosion.OrNull()?.Play();
        if (drone)
        {
            anim.OrNull()?.Enabled = false;
        }
        else
        {
            DoRagdoll(true);
        }

        foreach (var collider in ComponentsInChildren<Collider>())
        {
            collider.GameObject.Tag = GameObject.Untagged;
        }

        Destroy(targetObj);
    }

    /// <summary>
    /// Switches between the animated boss and its rag-doll: the animator runs only when not a rag-doll;
    /// every rigid body of the boss is kinematic only when not; every collider but
    /// <see cref="MainCollider"/> is on only as a rag-doll (then on the wreck layer), and
    /// <see cref="MainCollider"/> the other way round.
    /// </summary>
    public void DoRagdoll(bool isRagdoll)
    {
        (anim ?? GetComponent<Animator>()).OrNull()?.Enabled = !isRagdoll;

        foreach (var body in ComponentsInChildren<Rigidbody>())
        {
            body.IsKinematic = !isRagdoll;
        }

        foreach (var collider in ComponentsInChildren<Collider>())
        {
            if (ReferenceEquals(collider, mainCollider))
            {
                continue;
            }

            collider.Enabled = isRagdoll;
            if (isRagdoll)
            {
                collider.GameObject.Layer = EnemyBot.WreckLayer;
            }
        }

        mainCollider.OrNull()?.Enabled = !isRagdoll;
    }

    /// <summary>The rocket boss's strike: one enemy rocket from each hand at the robot, the volley's sound, the marker gone.</summary>
    private void Shoot()
    {
        if (PlayerController.Instance.In(Runtime) is not { } robot)
        {
            return;
        }

        var aim = robot.Transform.Position + (Vector3.UnitY * AimHeight);
        Launch(rocketLeftPos, aim);
        Launch(rocketRightPos, aim);
        this.SpawnSound(shootSound);
        Destroy(targetObj);
    }

    /// <summary>Shortly after the explosion: the debris shows and flies apart, the burned torso replaces the body.</summary>
    /// <remarks>Every piece is meant to carry a body; one that does not still shows, unpushed.</remarks>
    private void DeactivateMesh() =>
        Wreckage.Scatter(parts, Transform.Position, DebrisPush, DebrisSpin, burnedTorso, partsToDeactivate);

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        rightHandTargetStartPos = rightHandTarget.OrNull()?.Position ?? default;
        leftHandTargetStartPos = leftHandTarget.OrNull()?.Position ?? default;
        c1 = new Color(1f, 1f, 1f, 0f);
        c2 = new Color(1f, 0f, 0f, 1f);
        if (!drone)
        {
            DoRagdoll(false);
        }
    }

    protected override void Update()
    {
        if (PlayerController.Instance.In(Runtime) is not { } robot)
        {
            return;
        }

        var robotPos = robot.Transform.Position;

        // Engage a robot that runs into reach; once it fights (or has failed) it is left as it is.
        if (botState == BossBotState.Idle
            && robot.playerState == PlayerState.Run
            && Vector3.Distance(robotPos, Transform.Position) < EngageDistance)
        {
            robot.PlayerState = PlayerState.BossFight;
        }

        if (botState == BossBotState.Idle && robot.playerState == PlayerState.BossFight && Runtime.Input.PointerPressed)
        {
            Wake();
        }

        if (shooted || botState != BossBotState.Active)
        {
            return;
        }

        load += Time.DeltaTime / ChargeSeconds;
        float l = Math.Clamp(load, 0f, 1f);
        ChargeMarker(l);

        var reach = robotPos + (Vector3.UnitY * AimHeight);
        if (rightHandTarget.OrNull() is { } right)
        {
            right.Position = rightHandTargetStartPos + ((reach - rightHandTargetStartPos) * l);
            laserSource.OrNull()?.Transform.LookAt(right);
        }

        if (leftHandTarget.OrNull() is { } left)
        {
            left.Position = leftHandTargetStartPos + ((reach - leftHandTargetStartPos) * l);
        }

        if (load >= 1f)
        {
            Strike(robot);
            shooted = true;
        }
    }

    protected override void LateUpdate()
    {
        if (!drone)
        {
            Wreckage.TrackHands(anim, ref rocketLeftPos, ref rocketRightPos);
        }
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (anim.OrNull() is not { } a)
        {
            return;
        }

        if (leftHandTarget.OrNull() is { } left)
        {
            a.SetIKPositionWeight(AvatarIKGoal.LeftHand, 1f);
            a.SetIKPosition(AvatarIKGoal.LeftHand, left.Position);
        }

        if (rightHandTarget.OrNull() is { } right)
        {
            a.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
            a.SetIKPosition(AvatarIKGoal.RightHand, right.Position);
        }
    }

    /// <summary>The first press of the fight: a laser boss's lasers and their sounds on; the target marker over the robot.</summary>
    private void Wake()
    {
        if (laserBot)
        {
            foreach (var laser in GetComponentsInChildren<LaserLine>())
            {
                laser.ActivateLaser(Vector3.Zero);
            }

            startCut.OrNull()?.Play();
            loopCut.OrNull()?.Play();
        }

        if (targetImage.OrNull() is { } template && UIManager.Instance.In(Runtime) is { } screens)
        {
            targetObj = Instantiate(template, screens.Transform);
            markerElement = targetObj.GetComponent<UIElement>();
            markerImage = targetObj.GetComponent<UIGraphic>();
        }

        botState = BossBotState.Active;
    }

    /// <summary>The marker shrinking from 9 to 3 and turning from clear white to red with the charge.</summary>
    private void ChargeMarker(float l)
    {
        if (targetObj.OrNull() is not { } marker)
        {
            return;
        }

        float scale = MarkerStartScale + ((MarkerEndScale - MarkerStartScale) * l);
        marker.Transform.LocalScale = new Vector3(scale);
        markerImage.OrNull()?.Color = c1 + ((c2 - c1) * l);
    }

    /// <summary>The marker over the robot as the main camera sees it, placed once the cameras have moved so it does not trail the robot while the view blends.</summary>
    protected override void OnCamerasMoved()
    {
        if (!shooted && botState == BossBotState.Active
            && PlayerController.Instance.In(Runtime) is { } robot
            && markerElement.OrNull() is { } element
            && Camera.MainOf(Runtime) is { } camera)
        {
            var screen = camera.WorldToScreenPoint(robot.Transform.Position + (Vector3.UnitY * MarkerHeight));
            element.Position = new Vector2(screen.X, screen.Y);
        }
    }

    /// <summary>The one strike at full charge: a laser boss blows the robot up and its fight ends; a rocket boss fires its volley.</summary>
    private void Strike(PlayerController robot)
    {
        if (!laserBot)
        {
            Shoot();
            return;
        }

        robot.Explode();
        HideFightScreens();
        Destroy(targetObj);
        StopLasers();
    }

    /// <summary>Hides the aiming bar (when the level has one) and the boss health widget.</summary>
    private void HideFightScreens()
    {
        BossBar.Instance.In(Runtime)?.GameObject.SetActive(false);
        UIManager.Instance.In(Runtime)?.bossHealth.OrNull()?.SetActive(false);
    }

    /// <summary>The laser loop sound off and every laser of the boss told to go out.</summary>
    private void StopLasers()
    {
        loopCut.OrNull()?.Stop();
        foreach (var laser in GetComponentsInChildren<LaserLine>())
        {
            laser.DeactivateLaser();
        }
    }

    /// <summary>An enemy rocket from <paramref name="from"/> flying at <paramref name="aim"/> (no direction when the two meet).</summary>
    private void Launch(Vector3 from, Vector3 aim)
    {
        if (rocket.OrNull() is not { } template)
        {
            return;
        }

        var copy = CopyPool.Of(template).Spawn(Runtime, from, template.Transform.Rotation);
        copy.GetComponent<EnemyRocket>()?.direction = MathUtil.NormalizedOrZero(aim - from);
        RocketsFired++;
    }
}
