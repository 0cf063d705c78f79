using Gearstride.Content.Cameras;
using Gearstride.Content.Road;
using Gearstride.Content.Robot;
using Gearstride.Content.Screens;
using Gearstride.Content.Shared;
using Gearstride.Engine;
using Gearstride.Engine.Paths;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Player;

namespace Gearstride.Content.Levels;

/// <summary>The objects a level scene was built with; <see cref="Segments"/> are the road paths of every segment's pieces, in order.</summary>
public sealed record LevelScene(GameObject Road, RoadPath MovePath, IReadOnlyList<RoadPath> Segments, IReadOnlyList<GameObject> Objects)
{
    /// <summary>The road follower on <see cref="Road"/>.</summary>
    public RoadManagerSrc Follower => Road.GetComponent<RoadManagerSrc>()!;

    /// <summary>The object the road follower moves, tagged "FollowedObject".</summary>
    public GameObject Followed { get; init; } = null!;

    /// <summary>The player's robot.</summary>
    public PlayerController Robot { get; init; } = null!;

    /// <summary>The camera rig with its camera manager.</summary>
    public CameraManager Cameras { get; init; } = null!;
}

/// <summary>
/// Turns a checked level into scene objects: the road (a root "Road" with the road follower, whose
/// children are the road segments and the followed path "MovePath"), the followed object, the
/// robot with the level's tuning standing at the start of the path, the camera rig, the screen
/// layer, then every object of the level stood on the road in file order, and the scenery of the
/// level's theme around the road.
/// </summary>
public static class LevelSceneBuilder
{
    public const string RoadName = "Road";
    public const string MovePathName = "MovePath";

    /// <summary>How far along the path the robot starts.</summary>
    public const float StartDistance = 2f;

    /// <summary>How far below the lowest point of the road a falling body is put to rest and hidden.</summary>
    public const float KillPlaneDepth = 100f;

    public static LevelScene Build(Runtime runtime, LevelDefinition level)
    {
        LevelWarmUp.WaitForRobot();
        GameLayers.Apply(runtime);
        runtime.GetSystem<PhysicsWorld>().KillPlaneY = Lowest(level) - KillPlaneDepth;
        var road = new GameObject(RoadName);
        var segments = new List<RoadPath>();
        for (int i = 0; i < level.Road.Segments.Count; i++)
        {
            var segment = RoadSegmentBuilder.Build(i, level.Road.Segments[i], level.Road.Width, level.Road.Thickness);
            segment.Transform.SetParent(road.Transform, worldPositionStays: false);
            segments.AddRange(RoadSegmentBuilder.Pieces(segment));
        }

        // The followed path carries no mesh: it is a route, not a surface.
        var movePathObject = new GameObject(MovePathName);
        var movePath = movePathObject.AddComponent<RoadPath>();
        movePath.Path = new SplinePath(level.Path);
        movePathObject.Transform.SetParent(road.Transform, worldPositionStays: false);

        var follower = road.AddComponent<RoadManagerSrc>();
        follower.movePath = movePath;
        follower.undersideMaterial = Palette.UnseenMaterial;
        runtime.Attach(road);

        var context = new LevelBuildContext(runtime, level, road, movePath);
        var followed = context.Place(FollowedObjectPrefab.Build(), StartDistance, 0f);

        // In the path's frame already, as the follower puts it before the first frame: the cameras
        // that ride on it are placed at the end of the loading frame, and that frame is drawn.
        followed.Transform.Rotation = movePath.RotationAt(StartDistance);
        follower.FollowerObj = followed.Transform;
        var robot = context.Place(RobotPrefab.Build(level.Player), StartDistance, 0f);
        var rig = runtime.Attach(CameraRigPrefab.Build(robot, followed, overPad: level.Pad));
        runtime.Attach(ScreenLayerPrefab.Build(robot, rig.Transform.Find(CameraRigPrefab.MainCameraName)!));
        Screens.ScreenWidgets.Attach(runtime);
        LevelWarmUp.WaitForObjects();
        var objects = new List<GameObject>();
        int batteries = 0;
        foreach (var obj in level.Objects)
        {
            if (obj.Type.Build(context, obj) is GameObject built)
            {
                objects.Add(context.Place(built, obj.At, obj.Offset));
            }

            batteries += obj.Type == Pickups.BatteryObject.Type ? 1 : 0;
        }

        // Room on the robot's stack for every battery of the level, so picking one up allocates nothing.
        robot.GetComponent<PlayerController>()!.batteryStack.OrNull()?.ReserveChildren(batteries);

        if (level.Pad)
        {
            runtime.Attach(Pad.PadPrefab.Build(runtime));
        }

        // Last, so every object of the level is made as it would be without it.
        Scenery.SceneryBuilder.Build(runtime, level);

        // What waits switched off until play turns it on (debris, hands and legs, wall cubes) gets its bodies and shapes now.
        var physics = runtime.GetSystem<PhysicsWorld>();
        foreach (var root in runtime.Roots)
        {
            physics.PrepareWaiting(root);
        }

        return new LevelScene(road, movePath, segments, objects)
        {
            Followed = followed,
            Robot = robot.GetComponent<PlayerController>()!,
            Cameras = rig.GetComponent<CameraManager>()!,
        };
    }

    /// <summary>The height of the lowest point of the road and the path (loops: the base library's sequence helpers over points are compiled at first use).</summary>
    private static float Lowest(LevelDefinition level)
    {
        float lowest = float.PositiveInfinity;
        foreach (var segment in level.Road.Segments)
        {
            for (int i = 0; i < segment.Points.Count; i++)
            {
                lowest = MathF.Min(lowest, segment.Points[i].Y);
            }
        }

        for (int i = 0; i < level.Path.Count; i++)
        {
            lowest = MathF.Min(lowest, level.Path[i].Y);
        }

        return lowest;
    }
}
