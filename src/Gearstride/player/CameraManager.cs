using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Cameras;
using Gearstride.Engine.Scenes;

namespace Gearstride.Player;

/// <summary>
/// Chooses the live virtual camera by index: the camera at <see cref="CameraOrder"/> gets priority
/// 1 and every other one 0, and the camera blender moves the view to it. The running view
/// (<see cref="CameraIndex.Run"/>) is chosen before the first frame; the others of <see cref="CameraIndex"/>
/// are chosen by the robot.
/// </summary>
public class CameraManager : Behaviour
{
    /// <summary>The camera manager of the loaded level; set at creation.</summary>
    public static CameraManager? Instance;

    static CameraManager() => ClassWideInstances.Register(static () => Instance = null);

    /// <summary>The level's cameras in index order (authored).</summary>
    public VirtualCamera[] cams = Array.Empty<VirtualCamera>();

    /// <summary>The scene's camera blender (authored; not read here).</summary>
    public CameraBrain? brain;

    private int cameraOrder;

    /// <summary>The index of the live camera. Setting it stores the index and sets every camera's priority again, even for the same index.</summary>
    public int CameraOrder
    {
        get => cameraOrder;
        set
        {
            cameraOrder = value;
            ChangeCameraPriority();
        }
    }

    /// <summary>World position of the live camera.</summary>
    public Vector3 GetCurrentCameraPos() => cams[cameraOrder].Transform.Position;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        cameraOrder = CameraIndex.Run;
        ChangeCameraPriority();
    }

    /// <summary>Priority 1 for the camera at the index, 0 for the rest; an index outside the array leaves all at 0.</summary>
    private void ChangeCameraPriority()
    {
        for (int i = 0; i < cams.Length; i++)
        {
            if (cams[i])
            {
                cams[i].Priority = i == cameraOrder ? 1 : 0;
            }
        }
    }
}
