using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Audio;
using Gearstride.Engine.Particles;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Player;

/// <summary>
/// The player's robot. It waits in <see cref="PlayerState.Stay"/> until the first press, then runs:
/// each frame it advances the road follower, stands beside the followed object at the offset the
/// finger steers, keeps to the road with a downward sphere cast (leaving the road fails unless it
/// flies) and tests for the finish cube. Other components reach it through <see cref="Instance"/>
/// and read and write its fields directly; its state changes only through <see cref="PlayerState"/>.
/// </summary>
public partial class PlayerController : Behaviour
{
    public const string FollowedObjectTag = "FollowedObject";
    public const string RoadLayerName = "Road";
    public const string FinishCubeLayerName = "FinishCube";

    public const string IdleTrigger = "Idle";
    public const string RunTrigger = "Run";
    public const string RideTrigger = "Ride";
    public const string FlyTrigger = "Fly";
    public const string FallTrigger = "Fall";

    /// <summary>The robot of the loaded level; set at creation.</summary>
    public static PlayerController? Instance;

    static PlayerController() => ClassWideInstances.Register(static () => Instance = null);

    /// <summary>Steering half-range factor: <see cref="widthOffset"/> stays within ±10 × this.</summary>
    public float widthMove;

    /// <summary>Sideways offset per screen pixel of horizontal finger motion.</summary>
    public float sensitivity;

    /// <summary>The object tagged "FollowedObject", found before the first frame.</summary>
    public GameObject? followedObject;

    /// <summary>Current state; written only through <see cref="PlayerState"/> (its first value comes from the scene).</summary>
    public PlayerState playerState;

    /// <summary>Current weapon; written through <see cref="WeaponType"/> (its first value comes from the scene).</summary>
    public WeaponType weaponType;

    /// <summary>Current legs; written through <see cref="MoveType"/> (its first value comes from the scene).</summary>
    public MoveType moveType;

    /// <summary>Target sideways offset, steered by the finger.</summary>
    public float widthOffset;

    /// <summary>Smoothed sideways offset actually applied.</summary>
    public float prevOffset;

    /// <summary>Pointer position (screen pixels) at the last press and at the end of the previous frame.</summary>
    public Vector3 prevPos;

    /// <summary>Running speed along the road, units per second.</summary>
    public float speed;

    /// <summary>The robot's animator; its object is the body, tilted during the run.</summary>
    public Animator? playerAnimator;

    /// <summary>Looping movement sound of the running legs.</summary>
    public AudioSource? footsteps;

    /// <summary>Looping movement sound of the flying legs.</summary>
    public AudioSource? flying;

    /// <summary>Looping movement sound of the riding legs.</summary>
    public AudioSource? ride;

    /// <summary>The robot's own collider, its character controller (not a rag-doll part).</summary>
    public Collider? mainCollider;

    /// <summary>Hand models by hand index: bare hands, two rocket guns, the laser emitters.</summary>
    public List<GameObject> hands = new();

    /// <summary>Leg models by leg index: 0 run, 1 ride, 2 fly.</summary>
    public List<GameObject> legs = new();

    public List<ParticleEffect> upgradeEffects = new();

    /// <summary>Trail effects of the riding legs.</summary>
    public List<ParticleEffect> trailParticles = new();

    /// <summary>Flame effects of the flying legs.</summary>
    public List<ParticleEffect> flames = new();

    public List<ParticleEffect> sparks = new();

    /// <summary>Parent of the collected batteries; child order is pick-up order, the last child is the top.</summary>
    public Transform? batteryStack;

    /// <summary>The robot's rocket template.</summary>
    public GameObject? rocket;

    /// <summary>The robot's character controller, found before the first frame.</summary>
    public CharacterController? controller;

    /// <summary>Laser loop sound.</summary>
    public AudioSource? loopCut;

    /// <summary>Laser start sound.</summary>
    public AudioSource? startCut;

    /// <summary>One-shot sound templates: a copy is spawned and destroyed after 3 s.</summary>
    public GameObject? shootSound;

    public GameObject? batteryCollectSound;

    public GameObject? hitWallSound;

    /// <summary>Debris shown when the robot explodes.</summary>
    public List<GameObject> parts = new();

    /// <summary>Parts hidden when the robot explodes.</summary>
    public List<GameObject> partsToDeactivate = new();

    /// <summary>Time of the last gate activation.</summary>
    public float gatesPassedTime;

    public float capacity = 1f;

    public float earn = 1f;

    /// <summary>Energy level in [0, 1].</summary>
    public float energy;

    /// <summary>Rag-doll template left behind when a death laser cuts the robot.</summary>
    public GameObject? playerRagdoll;

    /// <summary>Batteries chosen to be dropped.</summary>
    public List<GameObject> batteries = new();

    /// <summary>Seconds between two shots of one hand; also the boss reload time.</summary>
    public float cooldown;

    /// <summary>Time of the last shot of the left hand.</summary>
    public float cooldownTimeLeftHand;

    /// <summary>Time of the last shot of the right hand.</summary>
    public float cooldownTimeRightHand;

    public LaserLine? leftLaserLine;

    public LaserLine? rightLaserLine;

    /// <summary>Boss-fight reload progress in [0, 1].</summary>
    public float reloadTime;

    public bool onReload;

    public float leftShotDamage;

    public float rightShotDamage;

    /// <summary>Time of the last boss rocket.</summary>
    public float coolDownBoss;

    /// <summary>The next boss rocket leaves from the left hand when set.</summary>
    public bool left;

    /// <summary>World position of the left-hand bone after the frame's updates: where left rockets start.</summary>
    public Vector3 rocketLeftPos;

    /// <summary>World position of the right-hand bone after the frame's updates: where right rockets start.</summary>
    public Vector3 rocketRightPos;

    public GameObject? explodeSound;

    public ParticleEffect? explosion;

    /// <summary>Burned body shown after an explosion.</summary>
    public GameObject? burnedTorso;

    /// <summary>Body pitch of this frame in degrees; zeroed after use.</summary>
    public float xRot;

    /// <summary>Body yaw of this frame in degrees; zeroed after use.</summary>
    public float yRot;

    /// <summary>Sound when a death laser cuts the robot.</summary>
    public GameObject? lasetCutPlayerSound;

    /// <summary>Time of the last gate contact that was acted on.</summary>
    public float gateTimeOut;

    /// <summary>Index of the active leg model.</summary>
    public int currentLeg;

    [NonSerialized]
    private List<StateWrite>? stateWrites;

    [NonSerialized]
    private PhysicsWorld? physics;

    [NonSerialized]
    private int roadMask;

    [NonSerialized]
    private int finishCubeMask;

    /// <summary>One write of <see cref="PlayerState"/>: the frame it happened in and the value written.</summary>
    public readonly record struct StateWrite(int Frame, PlayerState State);

    /// <summary>
    /// The robot's state. Writing runs the effects of the new value (sounds, arm aiming, animation,
    /// camera, rag-doll, road follower) and stores it last; writing the same value again repeats them.
    /// A value outside the enumeration is stored without effects.
    /// </summary>
    public PlayerState PlayerState
    {
        get => playerState;
        set
        {
            ApplyStateEffects(value);
            playerState = value;
            (stateWrites ??= new()).Add(new StateWrite(GameObject.Runtime?.Time.FrameCount ?? 0, value));
        }
    }

    /// <summary>Every write of <see cref="PlayerState"/> so far, oldest first (for run reports).</summary>
    public IReadOnlyList<StateWrite> StateWrites => (IReadOnlyList<StateWrite>?)stateWrites ?? Array.Empty<StateWrite>();

    /// <summary>The body object: the animator's object, tilted while running.</summary>
    private Transform? Body => playerAnimator.OrNull()?.Transform;

    /// <summary>Collects the scene's walls before the first frame (the first becomes the one the finger cuts).</summary>
    partial void FindWalls();

    /// <summary>Called on the frame the pointer is released: ends a finger cut that is running.</summary>
    partial void EndFingerCut();

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        followedObject = Runtime.FindWithTag(FollowedObjectTag);
        DoRagdoll(false);
        controller = GetComponent<CharacterController>();
        FindWalls();

        physics = Runtime.GetSystem<PhysicsWorld>();
        roadMask = physics.Layers.GetMask(RoadLayerName);
        finishCubeMask = physics.Layers.GetMask(FinishCubeLayerName);
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        var pointer = new Vector3(input.PointerPosition, 0f);

        if (playerState == PlayerState.Stay && input.PointerPressed)
        {
            PlayerState = PlayerState.Run;
            RoadManagerSrc.Instance.In(Runtime)?.State = FollowerState.RUN;
        }

        if (input.PointerPressed)
        {
            prevPos = pointer;
        }

        if (playerState == PlayerState.Run)
        {
            UpdateState();
            CheckFinish();
        }

        prevPos = pointer;

        if (input.PointerReleased)
        {
            EndFingerCut();
        }
    }

    protected override void LateUpdate()
    {
        if (playerAnimator.OrNull() is not { } animator)
        {
            return;
        }

        if (animator.GetBoneTransform(HumanBodyBones.LeftHand) is { } leftHand)
        {
            rocketLeftPos = leftHand.Position;
        }

        if (animator.GetBoneTransform(HumanBodyBones.RightHand) is { } rightHand)
        {
            rocketRightPos = rightHand.Position;
        }
    }

    private void ApplyStateEffects(PlayerState value)
    {
        switch (value)
        {
            case PlayerState.Stay:
                StopMovementSounds();
                SetIKState(IKState.Idle);
                Trigger(IdleTrigger);
                break;
            case PlayerState.Finish:
                StopMovementSounds();
                SetIKState(IKState.Idle);
                Trigger(IdleTrigger);
                loopCut.OrNull()?.Stop();
                StopLaserEnemyLeft();
                StopLaserEnemyRight();
                SetCamera(3);
                break;
            case PlayerState.Fall:
                StopMovementSounds();
                SetIKState(IKState.Idle);
                IK.Instance.In(Runtime)?.active = false;
                DoRagdoll(true);
                break;
            case PlayerState.Fail:
                StopMovementSounds();
                mainCollider.OrNull()?.Enabled = false;
                loopCut.OrNull()?.Stop();
                playerAnimator.OrNull()?.ApplyRootMotion = true;
                RoadManagerSrc.Instance.In(Runtime)?.State = FollowerState.STOP;
                SetCamera(1);
                break;
            case PlayerState.BossFight:
                Trigger(IdleTrigger);
                SetCamera(4);
                StopMovementSounds();
                break;
            case PlayerState.Run:
                footsteps.OrNull()?.Play();
                flying.OrNull()?.Stop();
                ride.OrNull()?.Stop();
                SetIKState(IKState.Idle);
                Trigger(RunTrigger);
                if (Body is { } body)
                {
                    body.Rotation = Quaternion.Identity;
                }

                break;
        }
    }

    private void StopMovementSounds()
    {
        footsteps.OrNull()?.Stop();
        flying.OrNull()?.Stop();
        ride.OrNull()?.Stop();
    }

    private void Trigger(string name) => playerAnimator.OrNull()?.SetTrigger(name);

    private void SetIKState(IKState state) => IK.Instance.In(Runtime)?.ikState = state;

    private void SetCamera(int index) => CameraManager.Instance.In(Runtime)?.CameraOrder = index;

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
