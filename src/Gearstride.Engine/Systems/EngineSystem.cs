
namespace Gearstride.Engine.Systems;

/// <summary>
/// A subsystem the frame driver calls at its fixed points (physics, animation, tweens, effects).
/// Created on first use through <see cref="Runtime.GetSystem{T}"/>; one per runtime.
/// </summary>
public abstract class EngineSystem
{
    private Runtime? runtime;

    public Runtime Runtime => runtime ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a runtime.");

    /// <summary>Lower runs first within each phase.</summary>
    public virtual int Order => 0;

    internal void Attach(Runtime owner)
    {
        runtime = owner;
        OnAttached();
    }

    protected virtual void OnAttached() { }

    /// <summary>Frame step 2: physics (fixed steps from the frame's game time) and contact delivery.</summary>
    public virtual void PhysicsPhase() { }

    /// <summary>Frame step 6: animators evaluate, the IK pass hook runs, then the IK solve.</summary>
    public virtual void AnimationPhase() { }

    /// <summary>After the after-frame hooks (step 7), before destruction: tweens, particles, beams, cameras.</summary>
    public virtual void PresentationPhase() { }

    /// <summary>After the scene load of step 9 (also when nothing was loaded).</summary>
    public virtual void EndOfFrame() { }

    /// <summary>A scene is about to be replaced (the old objects are still there).</summary>
    public virtual void SceneUnloading() { }
}
