using System.Numerics;
using Gearstride.Core;
using Gearstride.Enemies;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Level;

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
    public const string IdleTrigger = "Idle";
    public const string RunTrigger = "Run";
    public const string RideTrigger = "Ride";
    public const string FlyTrigger = "Fly";
    public const string FallTrigger = "Fall";

    /// <summary>The robot of the loaded level; set at creation.</summary>
    public static PlayerController? Instance;

    static PlayerController() => ClassWideInstances.Register(static () => Instance = null);

    /// <summary>Current state; written only through <see cref="PlayerState"/> (its first value comes from the scene).</summary>
    public PlayerState playerState;

    /// <summary>The robot's animator; its object is the body, tilted during the run.</summary>
    public Animator? playerAnimator;

    [NonSerialized]
    private List<StateWrite>? stateWrites;

    /// <summary>The physics of the robot's scene, found before the first frame.</summary>
    [NonSerialized]
    private PhysicsWorld? physics;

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
        enemies = new List<EnemyBot>(Runtime.FindObjectsOfType<EnemyBot>());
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
            UIManager.Instance.In(Runtime)?.ShowGameDiamondUI();
            if (ShopManager.Instance.In(Runtime) is { } shop)
            {
                shop.multiplier = 0;
                shop.LevelMoney = 0;
            }
        }

        if (input.PointerPressed)
        {
            prevPos = pointer;
        }

        if (playerState == PlayerState.Run)
        {
            UpdateState();
            CheckFinish();
            CheckForEnemy();
        }

        if (playerState == PlayerState.BossFight)
        {
            BossUpdateState();
        }

        prevPos = pointer;

        if (input.PointerReleased)
        {
            EndFingerCut();
        }
    }

    protected override void LateUpdate() => TrackLaunchPoints();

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
                SetCamera(CameraIndex.Finish);
                UIManager.Instance.In(Runtime)?.ShowWinMenu();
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
                SetCamera(CameraIndex.Fail);
                UIManager.Instance.In(Runtime)?.ShowFailMenu();
                break;
            case PlayerState.BossFight:
                Trigger(IdleTrigger);
                SetCamera(CameraIndex.Boss);
                if (UIManager.Instance.In(Runtime) is { } screens)
                {
                    if (weaponType == WeaponType.RocketGun)
                    {
                        screens.bossBar.OrNull()?.SetActive(true);
                    }

                    screens.bossHealth.OrNull()?.SetActive(true);
                    screens.handTapHint.OrNull()?.SetActive(true);
                }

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

    private void Trigger(string name) => playerAnimator.OrNull()?.SetTrigger(name);

    private void SetIKState(IKState state) => IK.Instance.In(Runtime)?.ikState = state;

    private void SetCamera(int index) => CameraManager.Instance.In(Runtime)?.CameraOrder = index;
}
