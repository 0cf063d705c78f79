using System.Numerics;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Core;

/// <summary>What the robot and the enemies share when they are blown apart, and where their hands are.</summary>
public static class Wreckage
{
    /// <summary>
    /// Shows each debris piece in order and throws the ones with a body away from
    /// <paramref name="origin"/>: an impulse of <paramref name="push"/> and a torque impulse of
    /// <paramref name="spin"/> times the piece's offset (farther pieces fly harder); then shows the
    /// burned torso, if any, and hides the intact parts.
    /// </summary>
    public static void Scatter(IReadOnlyList<GameObject> parts, Vector3 origin, float push, float spin, GameObject? burnedTorso, IReadOnlyList<GameObject> partsToDeactivate)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i].OrNull() is not { } piece)
            {
                continue;
            }

            piece.SetActive(true);
            if (piece.GetComponent<Rigidbody>() is { } body)
            {
                var offset = piece.Transform.Position - origin;
                body.AddForce(offset * push, ForceMode.Impulse);
                if (spin != 0f)
                {
                    body.AddTorque(offset * spin, ForceMode.Impulse);
                }
            }
        }

        burnedTorso.OrNull()?.SetActive(true);
        for (int i = 0; i < partsToDeactivate.Count; i++)
        {
            partsToDeactivate[i].OrNull()?.SetActive(false);
        }
    }

    /// <summary>Copies the world positions of the animator's left and right hand bones into the two launch points (each only when the rig has that bone).</summary>
    public static void TrackHands(Animator? animator, ref Vector3 left, ref Vector3 right)
    {
        if (animator.OrNull() is not { } a)
        {
            return;
        }

        if (a.GetBoneTransform(HumanBodyBones.LeftHand) is { } leftHand)
        {
            left = leftHand.Position;
        }

        if (a.GetBoneTransform(HumanBodyBones.RightHand) is { } rightHand)
        {
            right = rightHand.Position;
        }
    }
}
