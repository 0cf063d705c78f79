/*
 * Builds a complete scene in its constructor and then lets a test drive it frame by frame.
 * Services and layer names are set first, then the road, the followed object, the robot and the
 * camera rig are built and attached; no frame runs until the test asks for one. Press, Release,
 * MoveTo, Start and Run all go through Step, which feeds the stored finger state to the input
 * before each frame. Dispose must run before another world is made, because some instances are
 * held class-wide.
 */
using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Cameras;
using Gearstride.Engine.Paths;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Level;
using Gearstride.Platform;
using Gearstride.Player;
using Gearstride.Tests.Level;

namespace Gearstride.Tests.Player;

/// <summary>
/// A small running scene: a straight road along +z made of the given stretches (gaps between them
/// are holes), the followed path over all of it, a road follower, a bare robot (character
/// controller, animated body with two arms, one rag-doll limb) and five virtual cameras. Stepped at
/// 60 frames a second with a finger the test moves.
/// </summary>
internal sealed class RunWorld : IDisposable
{
    /// <summary>
    /// Tests derive per-frame amounts from this: a rate of 5 per second moves a value by Dt * 5, a
    /// twelfth, each frame.
    /// </summary>
    public const float Dt = 1f / 60f;
    /// <summary>
    /// These layer numbers mean something to the robot only through the names the constructor gives
    /// them.
    /// </summary>
    public const int RoadLayer = 6;
    public const int FinishCubeLayer = 7;
    /// <summary>
    /// Passed to the mesh builder as RoadWidth and doubled for the finish cube, which is therefore
    /// 5 units wide.
    /// </summary>
    public const float HalfWidth = 2.5f;

    /// <summary>
    /// Starts at the x that Press uses by default, so a plain tap brings no sideways movement.
    /// </summary>
    private Vector2 finger = new(540f, 960f);
    /// <summary>
    /// Read only by Step, so a change has no effect until the next frame runs.
    /// </summary>
    private bool held;

    public RunWorld(
        float length = 60f,
        (float From, float To)[]? road = null,
        MoveType legs = MoveType.Run,
        PlayerState state = PlayerState.Stay,
        float speed = 8f,
        float widthMove = 0.2f,
        float sensitivity = 0.01f,
        float startAt = 2f,
        Vector3? followedStart = null)
    {
        // Property initializers run before this body, so Vibration and Prefs already exist when
        // they are registered. Everything is registered before the first object is attached.
        Runtime = new Runtime { RethrowHookExceptions = true };
        Runtime.Services.Set<IVibration>(Vibration);
        Runtime.Services.Set<IPreferences>(Prefs);
        // The clock is passed as a function, so the time is read when it is asked for and not
        // fixed here.
        Analytics = new MemoryAnalytics(() => Runtime.WallClock.Now);
        Runtime.Services.Set<IAnalytics>(Analytics);
        var layers = Runtime.GetSystem<PhysicsWorld>().Layers;
        layers.SetName(RoadLayer, PlayerController.RoadLayerName);
        layers.SetName(FinishCubeLayer, PlayerController.FinishCubeLayerName);

        var roadRoot = new GameObject("Road");
        // When road is given, it replaces length for the surface only. With stretches 0-20 and
        // 26-60 two meshes are built, and nothing lies between 20 and 26.
        foreach (var (from, to) in road ?? new[] { (0f, length) })
        {
            var piece = new GameObject($"Road {from}-{to}");
            var path = piece.AddComponent<RoadPath>();
            path.Path = Straight(from, to);
            var builder = piece.AddComponent<RoadMeshBuilder>();
            builder.RoadWidth = HalfWidth;
            var surface = new GameObject("Surface") { Layer = RoadLayer };
            // Build runs at once, so the path and width must be set before this line.
            surface.AddComponent<MeshFilter>().Mesh = builder.Build();
            surface.Transform.SetParent(piece.Transform, false);
            piece.Transform.SetParent(roadRoot.Transform, false);
        }

        // The followed path ignores the gaps and always covers 0 to length, so a road reaching
        // past the default 60 needs a larger length as well.
        var moveObject = new GameObject("MovePath");
        MovePath = moveObject.AddComponent<RoadPath>();
        MovePath.Path = Straight(0f, length);
        moveObject.Transform.SetParent(roadRoot.Transform, false);
        Follower = roadRoot.AddComponent<RoadManagerSrc>();
        Follower.movePath = MovePath;
        Runtime.Attach(roadRoot);

        Followed = Runtime.CreateObject("Followed");
        Followed.Tag = PlayerController.FollowedObjectTag;
        // followedStart moves only the followed object; the robot is placed at startAt in any
        // case, so the two can begin apart.
        Followed.Transform.Position = followedStart ?? new Vector3(0f, 0f, startAt);
        Follower.FollowerObj = Followed.Transform;

        // The robot comes back detached, and is placed before it is attached so that it never
        // stands at the origin in the running scene.
        Robot = BuildRobot(legs, state, speed, widthMove, sensitivity);
        Robot.Transform.Position = new Vector3(0f, 0f, startAt);
        Runtime.Attach(Robot.GameObject);

        var rig = new GameObject("Cameras");
        Cameras = rig.AddComponent<CameraManager>();
        var cams = new VirtualCamera[CameraIndex.Count];
        // One camera for each CameraIndex value, in that order, so that Priorities can be read by
        // index.
        for (int i = 0; i < cams.Length; i++)
        {
            var cam = new GameObject($"Cam {i}");
            cam.Transform.SetParent(rig.Transform, false);
            cams[i] = cam.AddComponent<VirtualCamera>();
        }

        Cameras.cams = cams;
        var main = new GameObject("Main") { Tag = Camera.MainCameraTag };
        main.AddComponent<Camera>();
        Cameras.brain = main.AddComponent<CameraBrain>();
        main.Transform.SetParent(rig.Transform, false);
        Runtime.Attach(rig);
    }

    public Runtime Runtime { get; }

    public RecordingVibration Vibration { get; } = new();

    public MemoryPreferences Prefs { get; } = new();

    public MemoryAnalytics Analytics { get; }

    public RoadManagerSrc Follower { get; }

    public RoadPath MovePath { get; }

    public GameObject Followed { get; }

    public PlayerController Robot { get; }

    public CameraManager Cameras { get; }

    /// <summary>
    /// The aiming component sits on the animated body, not on the robot's root.
    /// </summary>
    public IK Arms => Robot.playerAnimator!.GetComponent<IK>()!;

    /// <summary>
    /// The body's local rotation carries the tilt, while the heading is on the root above it.
    /// </summary>
    public Transform Body => Robot.playerAnimator!.Transform;

    /// <summary>
    /// Builds a new array on each read, in CameraIndex order, so a result kept by a test does not
    /// follow later changes.
    /// </summary>
    public int[] Priorities => Cameras.cams.Select(c => c.Priority).ToArray();

    /// <summary>Gives the robot its battery stack: an empty child on its back.</summary>
    public Transform AddBatteryStack()
    {
        var stack = new GameObject("Battery Stack");
        stack.Transform.SetParent(Robot.Transform, false);
        // Set after parenting, so these are offsets from the robot: one unit up and 0.2 behind.
        stack.Transform.LocalPosition = new Vector3(0f, 1f, -0.2f);
        Robot.batteryStack = stack.Transform;
        return stack.Transform;
    }

    /// <summary>Adds the money keeper (on its own surviving object) and the screen layer.</summary>
    public (ShopManager Shop, UIManager Screens) AddScreens()
    {
        var boot = new GameObject("Shop");
        var shop = boot.AddComponent<ShopManager>();
        Runtime.Attach(boot);
        return (shop, ScreenLayer.Build(Runtime));
    }

    /// <summary>Adds a finish cube (a trigger box under the road surface) spanning the given stretch.</summary>
    public void AddFinishCube(float from, float to)
    {
        var cube = new GameObject("FinishCube") { Layer = FinishCubeLayer };
        var box = cube.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // The box is 0.3 high and centred at -0.25, so it spans y from -0.4 to -0.1 and its top
        // stays under the road. A stretch from 10 to 14 gives a length of 4 centred on 12.
        box.Size = new Vector3(2f * HalfWidth, 0.3f, to - from);
        cube.Transform.Position = new Vector3(0f, -0.25f, (from + to) / 2f);
        Runtime.Attach(cube);
    }

    /// <summary>Runs frames with the finger as it is.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            // The pointer is sampled before the frame so that the frame sees it, and once for
            // every frame, so a held finger stays held over a long run.
            Runtime.Input.BeginSample();
            Runtime.Input.SamplePointer(held, finger);
            Runtime.Frame(Dt);
        }
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds) => Step((int)MathF.Round(seconds / Dt));

    /// <summary>
    /// The finger stays down until Release. The frame run here lets the game see the press before
    /// any later move, which matters because steering starts from the press point.
    /// </summary>
    public void Press(float x = 540f)
    {
        finger = finger with { X = x };
        held = true;
        Step();
    }

    public void Release()
    {
        // The finger keeps its position, so a later Press at the same x does not jump.
        held = false;
        Step();
    }

    /// <summary>Moves the finger (held or not) and runs one frame.</summary>
    public void MoveTo(float x)
    {
        finger = finger with { X = x };
        Step();
    }

    /// <summary>Taps to start and lets go again.</summary>
    public void Start()
    {
        // A frame with the finger up comes first, so the tap arrives as a change from up to down.
        // Start takes three frames in all.
        Step();
        Press();
        Release();
    }

    /// <summary>
    /// Without this, instances held class-wide would outlive the world and could be found by the
    /// next test, hence the using on each world.
    /// </summary>
    public void Dispose() => ClassWideInstances.Clear();

    private static SplinePath Straight(float from, float to) => new(new[] { new Vector3(0f, 0f, from), new Vector3(0f, 0f, to) });

    /// <summary>
    /// Returns the robot unattached; the caller places and attaches it. The starting state goes
    /// straight into the playerState field, so it does not appear in StateWrites, which tests
    /// compare as a whole list.
    /// </summary>
    private static PlayerController BuildRobot(MoveType legs, PlayerState state, float speed, float widthMove, float sensitivity)
    {
        var root = new GameObject("Robot");
        var cc = root.AddComponent<CharacterController>();
        cc.Radius = 0.3f;
        cc.Height = 1.6f;
        // Half the height is 0.8, so the capsule's lowest point is 0.02 above the root, exactly
        // the skin width.
        cc.Center = new Vector3(0f, 0.82f, 0f);
        cc.SkinWidth = 0.02f;

        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform, false);
        var animator = body.AddComponent<Animator>();
        animator.Controller = Controller.Value;
        // Each arm is a chain from upper arm to lower arm to hand, with every offset relative to
        // the bone above. The hands end up at 1.3 - 0.27 - 0.24 = 0.79 above the body's origin.
        foreach (var (side, x) in new[] { ("Left", -0.3f), ("Right", 0.3f) })
        {
            var upper = Bone(body.Transform, $"{side}UpperArm", new Vector3(x, 1.3f, 0f));
            var lower = Bone(upper, $"{side}LowerArm", new Vector3(0f, -0.27f, 0f));
            Bone(lower, $"{side}Hand", new Vector3(0f, -0.24f, 0f));
        }

        var limb = Bone(body.Transform, "Limb", new Vector3(0f, 1f, 0f)).GameObject;
        var limbCollider = limb.AddComponent<BoxCollider>();
        limbCollider.Size = new Vector3(0.4f);
        // Kinematic, so physics does not pull the limb off the body while the robot runs.
        limb.AddComponent<Rigidbody>().IsKinematic = true;

        var ik = body.AddComponent<IK>();
        // The goals hang from the root rather than the body, so tilting the body does not move
        // them.
        ik.leftIK = Bone(root.Transform, "Goal L", new Vector3(-0.2f, 1.1f, 0.6f)).GameObject;
        ik.rightIK = Bone(root.Transform, "Goal R", new Vector3(0.2f, 1.1f, 0.6f)).GameObject;

        var pc = root.AddComponent<PlayerController>();
        pc.playerAnimator = animator;
        pc.mainCollider = cc;
        pc.speed = speed;
        pc.widthMove = widthMove;
        pc.sensitivity = sensitivity;
        pc.cooldown = 1f;
        pc.moveType = legs;
        pc.playerState = state;
        return pc;
    }

    /// <summary>
    /// Parenting with false keeps local values, and the offset is set afterwards, so local is
    /// measured from the parent.
    /// </summary>
    private static Transform Bone(Transform parent, string name, Vector3 local)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = local;
        return obj.Transform;
    }

    /// <summary>
    /// Built on first use and shared by every world in the test run, so no test may change it.
    /// States carry the names of their triggers and are entered from any state with no blend time,
    /// which lets a test read the new animation after a frame.
    /// </summary>
    private static readonly Lazy<AnimatorController> Controller = new(() =>
    {
        var c = new AnimatorController("Robot");
        foreach (var name in new[] { PlayerController.IdleTrigger, PlayerController.RunTrigger, PlayerController.RideTrigger, PlayerController.FlyTrigger, PlayerController.FallTrigger })
        {
            c.AddState(name, new AnimationClip(name, 1f, loop: true));
            c.AddAnyStateTransition(name, name, 0f);
        }

        return c;
    });
}
