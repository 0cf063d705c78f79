using System.Numerics;
using Gearstride.Content.Cameras;
using Gearstride.Content.Enemies;
using Gearstride.Content.Finish;
using Gearstride.Content.Pickups;
using Gearstride.Content.Road;
using Gearstride.Content.Robot;
using Gearstride.Content.Screens;
using Gearstride.Content.Walls;
using Gearstride.Core;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Levels;

/// <summary>
/// The first level built in a process pays for the code and types it uses for the first time: the
/// robot alone took 5–7 ms cold against 0.4 ms when built again. A host that knows it will build a
/// level calls <see cref="Start"/> early; two workers then build what nobody uses: one a short road,
/// a robot, a camera rig and a screen layer, the other the common level objects; the level's real
/// ones are then built on warm code. Those are inert hierarchies that join no runtime; the shared
/// meshes, sounds and animations they ask for are made once whichever thread asks first, and are
/// the same either way. The level's build waits for the first worker before it begins and for the
/// second before its objects, so no throwaway object is still being built when the scene's own of
/// its kind are. The second may still be at work while the road and the robot are built; it only
/// makes inert objects and asks the shared stores, which are thread-safe, and the transform and mesh
/// change counts it raises can only make the physics world look over its colliders once more and
/// find nothing changed.
/// </summary>
public static class LevelWarmUp
{
    private static Task? robotPart;
    private static Task? objectPart;

    /// <summary>Whether throwaway builds were started and a level's build has not yet waited for both parts.</summary>
    internal static bool Pending => Volatile.Read(ref robotPart) is not null || Volatile.Read(ref objectPart) is not null;

    /// <summary>Starts the throwaway builds on workers, unless they were started already.</summary>
    public static void Start()
    {
        if (robotPart is null && objectPart is null)
        {
            robotPart = Run(BuildRobotPart);
            objectPart = Run(BuildObjectPart);
        }
    }

    /// <summary>Waits for the throwaway road, robot, rig and screens, if they were started and not yet waited for.</summary>
    internal static void WaitForRobot() => Interlocked.Exchange(ref robotPart, null)?.Wait();

    /// <summary>Waits for the throwaway objects, if they were started and not yet waited for.</summary>
    internal static void WaitForObjects() => Interlocked.Exchange(ref objectPart, null)?.Wait();

    /// <summary>A short road, a robot, its camera rig and its screen layer, on the calling thread.</summary>
    internal static void BuildRobotPart()
    {
        // One piece of straight road: its surface, marks, end faces and collision piece.
        RoadSegmentBuilder.Build(0, new RoadSegmentDefinition([Vector3.Zero, new(0f, 0f, 2f), new(0f, 0f, 4f)]), 4f, 0.5f);
        var robot = RobotPrefab.Build(PlayerDefinition.Default);
        var rig = CameraRigPrefab.Build(robot, FollowedObjectPrefab.Build(), overPad: true);
        ScreenLayerPrefab.Build(robot, rig.Transform.Find(CameraRigPrefab.MainCameraName)!);
    }

    /// <summary>One of each common level object, on the calling thread.</summary>
    internal static void BuildObjectPart()
    {
        GemPrefab.Build(HoverKeys.Defaults);
        BatteryPrefab.Build(HoverKeys.Defaults);
        GatePrefab.Build(GateFunction.Weapon, 1, 4f);
        FinishGatePrefab.Build(4f);
        FinishPlatePrefab.Build(4f, 2f, 0, 1, last: true);
        FinishCubePrefab.Build(4f);
        WallPrefab.Build(new WallOptions
        {
            Width = 3,
            Height = 2,
            CubeSize = 0.2f,
            FirstWall = false,
            BridgeWall = false,
            LiveDistance = 30f,
            Cut = WallCutAnimations.None,
            CutterRadius = 0.08f,
            CubeColor = Color.White,
            FrameColor = Color.White,
        });
        EnemyBotPrefab.Build(shooting: true, riding: false);
        DeathLaserPrefab.Build(2f, new GameObject("Stop"));
    }

    private static Task Run(Action build) => Task.Run(() =>
    {
        try
        {
            build();
        }
        catch (Exception)
        {
            // Only a warm-up: the level's own build meets the same fault and reports it.
        }
    });
}
