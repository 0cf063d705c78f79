using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Pickups;

namespace Gearstride.Player;

public partial class PlayerController
{
    public const string FollowedObjectTag = "FollowedObject";
    public const string RoadLayerName = "Road";

    /// <summary>Yaw and pitch tilt never exceed this many degrees.</summary>
    public const float MaxTilt = 25f;

    /// <summary>Degrees of yaw per unit of gap between the target and the applied offset.</summary>
    public const float YawPerUnit = 7f;

    /// <summary>Degrees of pitch per unit of gap (riding and flying legs only).</summary>
    public const float PitchPerUnit = 3f;

    /// <summary>Riding legs move the road follower this much faster than <see cref="speed"/>.</summary>
    public const float RideSpeedFactor = 1.5f;

    public const float ProbeRadius = 0.5f;
    public const float ProbeLength = 3f;

    /// <summary>Steering half-range factor: <see cref="widthOffset"/> stays within ±10 × this.</summary>
    public float widthMove;

    /// <summary>Sideways offset per screen pixel of horizontal finger motion.</summary>
    public float sensitivity;

    /// <summary>The object tagged "FollowedObject", found before the first frame.</summary>
    public GameObject? followedObject;

    /// <summary>Target sideways offset, steered by the finger.</summary>
    public float widthOffset;

    /// <summary>Smoothed sideways offset actually applied.</summary>
    public float prevOffset;

    /// <summary>Pointer position (screen pixels) at the last press and at the end of the previous frame.</summary>
    public Vector3 prevPos;

    /// <summary>Running speed along the road, units per second.</summary>
    public float speed;

    /// <summary>The robot's character controller, found before the first frame.</summary>
    public CharacterController? controller;

    /// <summary>Body pitch of this frame in degrees; zeroed after use.</summary>
    public float xRot;

    /// <summary>Body yaw of this frame in degrees; zeroed after use.</summary>
    public float yRot;

    /// <summary>The layer mask of <see cref="RoadLayerName"/>, which the ground probe looks at.</summary>
    [NonSerialized]
    private int roadMask;

    /// <summary>
    /// The run step, once per running frame: advance the road, tilt, smooth the offset, stand beside
    /// the followed object, turn toward the road's heading, tilt the body; then, if still running,
    /// steer, set the road speed and probe the ground below.
    /// </summary>
    private void UpdateState()
    {
        float dt = Time.DeltaTime;
        var follower = RoadManagerSrc.Instance.In(Runtime);
        follower?.Move();

        float d = widthOffset - prevOffset;
        yRot = Math.Clamp(d * YawPerUnit, -MaxTilt, MaxTilt);
        if (moveType is MoveType.Ride or MoveType.Fly)
        {
            xRot = MathF.Min(MathF.Abs(d) * PitchPerUnit, MaxTilt);
        }

        prevOffset += d * MathUtil.Clamp01(dt * 20f);

        var t = Transform;
        var followed = followedObject!.Transform;
        var target = new Vector3(followed.Position.X, t.Position.Y, followed.Position.Z) + (followed.Up * prevOffset);
        wallTouched = false;
        controller!.Move(target - t.Position);
        FailIfHeldByWall(target, followed.Forward);

        // The followed object's up runs sideways along the road; a quarter turn about its forward stands it upright.
        var heading = followed.LocalRotation * Rotations.Euler(0f, 0f, 90f);
        t.LocalRotation = Rotations.Nlerp(t.LocalRotation, heading, dt * 5f);

        if (Body is { } body)
        {
            var tilted = body.LocalRotation * Rotations.Euler(xRot, yRot, 0f);
            body.LocalRotation = Rotations.Nlerp(tilted, Quaternion.Identity, dt * 5f);
        }

        xRot = 0f;
        yRot = 0f;

        if (playerState != PlayerState.Run)
        {
            return;
        }

        var input = Runtime.Input;
        if (input.PointerHeld)
        {
            float limit = 10f * widthMove;
            widthOffset = Math.Clamp(widthOffset + ((input.PointerPosition.X - prevPos.X) * sensitivity), -limit, limit);
        }

        follower.OrNull()?.MoveSpeed = moveType == MoveType.Ride ? speed * RideSpeedFactor : speed;

        var position = t.Position;
        if (physics!.SphereCast(position + Vector3.UnitY, ProbeRadius, -Vector3.UnitY, out var hit, ProbeLength, roadMask, QueryTriggerInteraction.Collide))
        {
            if (hit.Collider.CompareTag(FinishPlateTag) && hit.Collider.GetComponentInParent<FinishPlate>() is { triggered: false, lastPlate: false } plate)
            {
                StandOnNewPlate(plate);
            }

            controller.Move((hit.Point - position) * dt * 5f);
        }
        else if (moveType != MoveType.Fly)
        {
            PlayerState = PlayerState.Fail;
            Lose();
            DoRagdoll(true);
        }
    }
}
