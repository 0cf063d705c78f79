using Gearstride.Engine.Animation;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Demo;

/// <summary>In the IK pass, pulls the figure's right hand to a target.</summary>
public sealed class DemoReach : Behaviour
{
    public Transform? target;
    public float weight = 1f;

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (target is null || !target || GetComponent<Animator>() is not { } animator)
        {
            return;
        }

        animator.SetIKPosition(AvatarIKGoal.RightHand, target.Position);
        animator.SetIKPositionWeight(AvatarIKGoal.RightHand, weight);
    }
}
