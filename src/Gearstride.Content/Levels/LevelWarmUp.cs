using System.Numerics;
using Gearstride.Content.Cameras;
using Gearstride.Content.Finish;
using Gearstride.Content.Pickups;
using Gearstride.Content.Road;
using Gearstride.Content.Robot;
using Gearstride.Content.Screens;
using Gearstride.Content.Walls;
using Gearstride.Engine.Rendering;

namespace Gearstride.Content.Levels;

/// <summary>
/// The first level built in a process pays for the code and types it uses for the first time: the
/// robot alone took 5–7 ms cold against 0.4 ms when built again. A host that knows it will build a
/// level calls <see cref="Start"/> early; a worker then builds a short road, a robot, a camera rig,
/// a screen layer and the most common objects that nobody uses, and the level's real ones are built
/// on warm code. Those are inert hierarchies that join no runtime; the shared meshes, sounds and
/// animations they ask for are made once whichever thread asks first, and are the same either way.
/// The level's build waits for the worker before it begins, so none of it runs alongside the scene.
/// </summary>
public static class LevelWarmUp
{
    private static Task? running;

    /// <summary>Whether throwaway builds were started and no level's build has waited for them yet.</summary>
    internal static bool Pending => Volatile.Read(ref running) is not null;

    /// <summary>Starts the throwaway builds on a worker, unless they were started already.</summary>
    public static void Start() => running ??= Task.Run(static () =>
    {
        try
        {
            Build();
        }
        catch (Exception)
        {
            // Only a warm-up: the level's own build meets the same fault and reports it.
        }
    });

    /// <summary>Waits for the throwaway builds, if any were started and not yet waited for.</summary>
    internal static void Wait() => Interlocked.Exchange(ref running, null)?.Wait();

    /// <summary>The throwaway builds, on the calling thread.</summary>
    internal static void Build()
    {
        // One piece of straight road: its surface, marks, end faces and collision piece.
        RoadSegmentBuilder.Build(0, new RoadSegmentDefinition([Vector3.Zero, new(0f, 0f, 2f), new(0f, 0f, 4f)]), 4f, 0.5f);
        var robot = RobotPrefab.Build(PlayerDefinition.Default);
        var rig = CameraRigPrefab.Build(robot, FollowedObjectPrefab.Build(), overPad: true);
        ScreenLayerPrefab.Build(robot, rig.Transform.Find(CameraRigPrefab.MainCameraName)!);
        GemPrefab.Build(HoverKeys.Defaults);
        BatteryPrefab.Build(HoverKeys.Defaults);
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
    }
}
