using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Cameras;

/// <summary>
/// Sits on the main camera and moves it to the live virtual camera of highest priority. A switch
/// blends over <see cref="BlendTime"/> seconds of game time, easing in and out, from wherever the
/// view was (the outgoing camera as it keeps moving, or the mid-blend view when a blend is
/// interrupted). The first camera is taken at once. Runs after the frame's late updates.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    /// <summary>Seconds a switch takes; 0 cuts.</summary>
    public float BlendTime { get; set; } = 0.8f;

    [NonSerialized]
    internal int brainSlot = -1;

    [NonSerialized]
    private VirtualCamera? active;

    [NonSerialized]
    private VirtualCamera? blendFrom;

    [NonSerialized]
    private CameraPose blendFromPose;

    [NonSerialized]
    private float blendElapsed;

    [NonSerialized]
    private float blendDuration;

    /// <summary>The virtual camera the view is on or blending to.</summary>
    public VirtualCamera? ActiveVirtualCamera => active;

    public bool IsBlending => blendDuration > 0f && blendElapsed < blendDuration;

    /// <summary>0 at the start of a blend, 1 when it is done (also when not blending).</summary>
    public float BlendProgress => IsBlending ? blendElapsed / blendDuration : 1f;

    /// <summary>The ease-in-out curve of blends: slow start, slow end, half way at half time.</summary>
    public static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    internal override void OnLiveChanged(bool isLive)
    {
        var system = Runtime.GetSystem<CameraSystem>();
        if (isLive)
        {
            system.Brains.Add(this, ref brainSlot);
        }
        else
        {
            system.Brains.Remove(ref brainSlot, static (b, i) => b.brainSlot = i);
        }
    }

    /// <summary>Called by <see cref="CameraSystem"/> once a frame after the virtual cameras moved.</summary>
    internal void Advance(VirtualCamera? best, float deltaTime)
    {
        var cam = GetComponent<Camera>();
        if (best is null)
        {
            return;
        }

        if (!ReferenceEquals(best, active))
        {
            bool hadView = active is not null;
            if (hadView && BlendTime > 0f)
            {
                if (IsBlending)
                {
                    blendFrom = null;
                    blendFromPose = CurrentPose(cam);
                }
                else
                {
                    blendFrom = active is not null && active.IsLive ? active : null;
                    blendFromPose = CurrentPose(cam);
                }

                blendElapsed = 0f;
                blendDuration = BlendTime;
            }
            else
            {
                blendDuration = 0f;
                blendFrom = null;
            }

            active = best;
        }
        else if (IsBlending)
        {
            blendElapsed += deltaTime;
        }

        var target = PoseOf(best);
        CameraPose pose;
        if (IsBlending)
        {
            var from = blendFrom is not null && blendFrom.IsLive ? PoseOf(blendFrom) : blendFromPose;
            pose = CameraPose.Lerp(from, target, Ease(blendElapsed / blendDuration));
        }
        else
        {
            blendDuration = 0f;
            pose = target;
        }

        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        if (cam is not null)
        {
            cam.FieldOfView = pose.FieldOfView;
        }
    }

    private CameraPose CurrentPose(Camera? cam) => new(Transform.Position, Transform.Rotation, cam?.FieldOfView ?? 60f);

    private static CameraPose PoseOf(VirtualCamera v) => new(v.Transform.Position, v.Transform.Rotation, v.FieldOfView);
}
