/*
 * Holds the animator's limb goals and bends arms and legs toward them after the pose is set.
 * AnimationSystem drives the order: ClearIKGoals, then the behaviours' IK hooks, then SolveIK, so
 * a goal has to be given again each frame to stay in force.
 */
using System.Numerics;

namespace Gearstride.Engine.Animation;

public sealed partial class Animator
{
    internal void ClearIKGoals()
    {
        for (int i = 0; i < goals.Length; i++)
        {
            // Zero weights are enough to switch a goal off, since Solve reads its position and
            // rotation only at a weight above zero.
            goals[i].PositionWeight = 0f;
            goals[i].RotationWeight = 0f;
        }
    }

    /// <summary>Bends each limb with a goal toward it.</summary>
    internal void SolveIK()
    {
        Solve(AvatarIKGoal.LeftHand, HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand);
        Solve(AvatarIKGoal.RightHand, HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand);
        Solve(AvatarIKGoal.LeftFoot, HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot);
        Solve(AvatarIKGoal.RightFoot, HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot);
    }

    private void Solve(AvatarIKGoal goal, HumanBodyBones upperBone, HumanBodyBones lowerBone, HumanBodyBones endBone)
    {
        ref var g = ref goals[(int)goal];
        if (g.PositionWeight <= 0f && g.RotationWeight <= 0f)
        {
            return;
        }

        var upper = GetBoneTransform(upperBone);
        var lower = GetBoneTransform(lowerBone);
        var end = GetBoneTransform(endBone);
        if (upper is null || lower is null || end is null)
        {
            ReportOnce($"ik:{goal}", $"Animator on '{GameObject.Name}': IK goal {goal} needs the bones {upperBone}, {lowerBone} and {endBone}.");
            return;
        }

        if (g.PositionWeight > 0f)
        {
            // The weight picks a point between the animated end bone and the goal: 0.25 reaches a
            // quarter of the way.
            var target = Vector3.Lerp(end.Position, g.Position, g.PositionWeight);
            TwoBoneIK.Solve(upper, lower, end, target, Transform.Right);
        }

        if (g.RotationWeight > 0f)
        {
            // Comes after the bend, because turning the upper and lower bones carries the end bone
            // along and would spoil a rotation set earlier.
            end.Rotation = Quaternion.Slerp(end.Rotation, g.Rotation, g.RotationWeight);
        }
    }

    internal struct IKGoalState
    {
        public Vector3 Position;
        public float PositionWeight;
        public Quaternion Rotation;
        public float RotationWeight;
    }
}
