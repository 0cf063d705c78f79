using System.Numerics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Cameras;

/// <summary>
/// A place the view can be: the <see cref="CameraBrain"/> on the main camera moves the view to the
/// live virtual camera of highest <see cref="Priority"/>. With a <see cref="Follow"/> target the
/// virtual camera's object keeps at <see cref="FollowOffset"/> (world axes) from it; with a
/// <see cref="LookAt"/> target it turns to face it. Both happen after the frame's late updates.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private int priority;

    [NonSerialized]
    internal int cameraSlot = -1;

    /// <summary>Raised when this camera becomes live or its priority goes up: ties go to the latest.</summary>
    [NonSerialized]
    internal long activationStamp;

    /// <summary>Higher wins. Among equal priorities the camera most recently raised or made live wins.</summary>
    public int Priority
    {
        get => priority;
        set
        {
            if (value > priority && owner?.Runtime is { } rt)
            {
                activationStamp = rt.GetSystem<CameraSystem>().NextStamp();
            }

            priority = value;
        }
    }

    public Transform? Follow { get; set; }

    /// <summary>Where the camera sits relative to <see cref="Follow"/>, in world axes (or the target's own axes with <see cref="OffsetInTargetSpace"/>).</summary>
    public Vector3 FollowOffset { get; set; }

    /// <summary>Turns <see cref="FollowOffset"/> with the follow target's rotation.</summary>
    public bool OffsetInTargetSpace { get; set; }

    public Transform? LookAt { get; set; }

    /// <summary>Vertical field of view in degrees given to the main camera while this camera is live.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>
    /// What blends to and from this camera are framed around: it moves across the view from where
    /// one camera shows it to where the other does. Without one, the <see cref="LookAt"/> target,
    /// else a point <see cref="PivotDistance"/> ahead.
    /// </summary>
    public Transform? Subject { get; set; }

    /// <summary>Without a <see cref="Subject"/> or <see cref="LookAt"/> target: how far ahead lies the point blends are framed around.</summary>
    public float PivotDistance { get; set; } = 10f;

    /// <summary>Where this camera is, around its subject.</summary>
    public CameraPose Pose
    {
        get
        {
            var t = Transform;
            var subject = Subject is not null && Subject ? Subject.Position
                : LookAt is not null && LookAt ? LookAt.Position
                : t.Position + (t.Forward * PivotDistance);
            return CameraPose.Of(t.Position, t.Rotation, subject, FieldOfView);
        }
    }

    internal override void OnLiveChanged(bool isLive)
    {
        var system = Runtime.GetSystem<CameraSystem>();
        if (isLive)
        {
            activationStamp = system.NextStamp();
            system.VirtualCameras.Add(this, ref cameraSlot);
        }
        else
        {
            system.VirtualCameras.Remove(ref cameraSlot, static (c, i) => c.cameraSlot = i);
        }
    }

    /// <summary>Moves and turns this camera's object after its targets.</summary>
    internal void UpdatePlacement()
    {
        var t = Transform;
        if (Follow is not null && Follow)
        {
            var offset = OffsetInTargetSpace ? Vector3.Transform(FollowOffset, Follow.Rotation) : FollowOffset;
            t.Position = Follow.Position + offset;
        }

        if (LookAt is not null && LookAt)
        {
            var dir = LookAt.Position - t.Position;
            if (dir.LengthSquared() > 1e-10f)
            {
                t.Rotation = Mathematics.Rotations.LookRotation(dir, Vector3.UnitY);
            }
        }
    }
}
