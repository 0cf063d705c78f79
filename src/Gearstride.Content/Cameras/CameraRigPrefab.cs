using System.Numerics;
using Gearstride.Content.Robot;
using Gearstride.Content.Shared;
using Gearstride.Engine.Cameras;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Scenes;
using Gearstride.Level;
using Gearstride.Player;

namespace Gearstride.Content.Cameras;

/// <summary>
/// The camera rig of a level: the main camera with its blender, and the five virtual cameras in
/// the order the camera manager selects them — 0 the running view behind and above the robot
/// (<see cref="RunFraming"/>), 1 fail (placed when the robot fails, behind it and to one side,
/// seeing it and what hit it: <see cref="FailFraming"/>), 2 lose (above and behind the spot where
/// the robot left the road, watching it tumble off), 3 finish (in front of the robot, on a pivot
/// that can turn around it), 4 boss fight (further back and higher). The result views show the
/// robot above the win and fail cards. Every blend is framed around the robot. The sky and the sun
/// are the host's: a camera clearing to the sky gets the gradient and the light from the upper left.
/// </summary>
public static class CameraRigPrefab
{
    public const string Name = "Cameras";
    public const string MainCameraName = "Main Camera";
    public const float BlendSeconds = 0.9f;

    /// <summary>Where the finish view stands and looks, in the robot's frame (feet at the origin, facing +z).</summary>
    public static readonly Vector3 FinishStand = new(0.7f, 2.2f, 6.4f);

    public static readonly Vector3 FinishLook = new(0.25f, 0.35f, 2.2f);

    /// <summary>
    /// An inert rig following <paramref name="robot"/> and the road follower's <paramref name="followed"/>
    /// object; on a level with the drawing pad (<paramref name="overPad"/>) the running view starts over the pad.
    /// </summary>
    public static GameObject Build(GameObject robot, GameObject followed, bool overPad = false)
    {
        var rig = new GameObject(Name);
        var main = Shapes.Part(rig.Transform, MainCameraName, Vector3.Zero);
        main.Tag = Camera.MainCameraTag;
        var camera = main.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClipPlane = 0.2f;
        camera.FarClipPlane = 400f;
        camera.ClearFlags = CameraClearFlags.Sky;
        var brain = main.AddComponent<CameraBrain>();
        brain.BlendTime = BlendSeconds;
        main.AddComponent<DepthTexture>();

        var torso = robot.Transform.Find($"{RobotPrefab.BodyName}/Torso") ?? robot.Transform;
        var road = followed.Transform;

        // The followed object's frame has forward along the road, up to its right and x pointing down into it.
        var runCam = Virtual(rig, "Run Camera", road, Vector3.Zero, 60f);
        runCam.LookAt = Shapes.Part(road, "Run Camera Target", Vector3.Zero).Transform;
        var runFraming = runCam.GameObject.AddComponent<RunFraming>();
        runFraming.cam = runCam;
        runFraming.target = runCam.LookAt;
        runFraming.startOverPad = overPad;

        // Live from the start, as the camera manager makes it before the first frame: the frame drawn right after the load already runs.
        runCam.Priority = 1;

        var failCam = Virtual(rig, "Fail Camera", robot.Transform, new Vector3(1.9f, 2.1f, -3.8f), 50f);
        var failFraming = failCam.GameObject.AddComponent<FailFraming>();
        failFraming.cam = failCam;
        failFraming.torso = torso;
        failFraming.lookTarget = Shapes.Part(rig.Transform, "Fail Camera Target", Vector3.Zero).Transform;
        failCam.LookAt = failFraming.lookTarget;

        var loseCam = Virtual(rig, "Lose Camera", robot.Transform, new Vector3(0f, 4.5f, -6f), 55f);
        var watch = Shapes.Part(rig.Transform, "Lose Camera Target", Vector3.Zero).AddComponent<FallWatch>();
        watch.target = torso;
        watch.anchor = robot.Transform;
        loseCam.LookAt = watch.Transform;

        var pivot = Shapes.Part(robot.Transform, "Finish Pivot", new Vector3(0f, 1f, 0f));

        // Turned so that its own x axis points up: turning about it swings the finish view around the robot.
        pivot.Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
        // In front of the robot, looking back and down past it: the robot stands above the win card with the plates behind it.
        var unturn = Quaternion.Inverse(pivot.Transform.LocalRotation);
        var finishObject = Shapes.Part(pivot.Transform, "Finish Camera", Vector3.Transform(FinishStand - pivot.Transform.LocalPosition, unturn));
        var finishCam = finishObject.AddComponent<VirtualCamera>();
        finishCam.FieldOfView = 50f;
        finishCam.LookAt = Shapes.Part(pivot.Transform, "Finish Camera Target", Vector3.Transform(FinishLook - pivot.Transform.LocalPosition, unturn)).Transform;

        var bossCam = Virtual(rig, "Boss Camera", road, RoadFrame(7f, 0f, -10f), 55f);
        bossCam.LookAt = Shapes.Part(road, "Boss Camera Target", RoadFrame(1f, 0f, 12f)).Transform;

        var manager = rig.AddComponent<CameraManager>();
        var cams = new VirtualCamera[CameraIndex.Count];
        cams[CameraIndex.Run] = runCam;
        cams[CameraIndex.Fail] = failCam;
        cams[CameraIndex.Lose] = loseCam;
        cams[CameraIndex.Finish] = finishCam;
        cams[CameraIndex.Boss] = bossCam;
        foreach (var cam in cams)
        {
            // Blends are framed around the robot: it crosses the view from where one camera shows it to where the next does.
            cam.Subject = robot.Transform;
        }

        manager.cams = cams;
        manager.brain = brain;
        rig.AddComponent<FinishCamera>().rotatePoint = pivot;
        return rig;
    }

    /// <summary>A point <paramref name="up"/> above, <paramref name="right"/> to the right and <paramref name="forward"/> ahead, in the followed object's frame.</summary>
    public static Vector3 RoadFrame(float up, float right, float forward) => new(-up, right, forward);

    private static VirtualCamera Virtual(GameObject rig, string name, Transform follow, Vector3 offset, float fov)
    {
        var cam = Shapes.Part(rig.Transform, name, Vector3.Zero).AddComponent<VirtualCamera>();
        cam.Follow = follow;
        cam.FollowOffset = offset;
        cam.OffsetInTargetSpace = true;
        cam.FieldOfView = fov;
        return cam;
    }
}
