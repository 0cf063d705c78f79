using Gearstride.Engine.Scenes;
using Gearstride.Engine.Systems;

namespace Gearstride.Engine.Animation;

/// <summary>
/// Runs the animators in frame step 6: each live animator evaluates (pose, root motion, clip
/// events); then, for each, its IK goals are cleared, the IK pass hook of the started live
/// behaviours on its object runs with layer 0, and the limbs bend toward the goals that were set.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<AnimationEvent> due = new();

    public LiveList<Animator> Animators { get; } = new();

    public override void AnimationPhase()
    {
        float dt = Runtime.Time.DeltaTime;
        var list = Animators;
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            due.Clear();
            a.Evaluate(dt, due);
            for (int k = 0; k < due.Count && a.IsLive; k++)
            {
                AnimationEvents.Deliver(a, due[k]);
            }
        }

        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (!a.IKPass || a.Controller is null)
            {
                continue;
            }

            a.ClearIKGoals();
            RunIKPass(a);
            if (a.IsLive)
            {
                a.SolveIK();
            }
        }
    }

    private void RunIKPass(Animator animator)
    {
        var components = animator.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && b.live && b.started && b.hooks is { AnimatorIK: true })
            {
                Runtime.Guard(b, "OnAnimatorIK", static x => x.OnAnimatorIK(0));
            }
        }
    }
}
