namespace Gearstride.Engine;

public sealed partial class Runtime
{
    /// <summary>
    /// Runs one frame, in this order:
    /// <list type="number">
    /// <item>Input was sampled by the host into <see cref="Input"/> before this call.</item>
    /// <item>Physics advances in fixed steps from the frame's game time; the contacts of each step are delivered right after it.</item>
    /// <item>Behaviours that became live since the last frame get their before-first-frame hook (<c>Start</c>).</item>
    /// <item>The per-frame hook (<c>Update</c>) of every live behaviour.</item>
    /// <item>Timed routines that are due resume; delayed calls by name that are due run.</item>
    /// <item>Animators evaluate, their IK pass hook (<c>OnAnimatorIK</c>) runs, then the IK solve.</item>
    /// <item>The after-frame hook (<c>LateUpdate</c>) of every live behaviour; then tweens, effects and cameras advance; then the after-cameras hook (<c>OnCamerasMoved</c>) of every live behaviour.</item>
    /// <item>Objects destroyed this frame go away (their hooks run); from then on they compare equal to null.</item>
    /// <item>A scene load asked for during the frame happens; objects marked to survive stay.</item>
    /// <item>The host draws (after this call returns).</item>
    /// </list>
    /// An object spawned during a hook runs its creation and enable hooks at once and its
    /// before-first-frame hook in the next frame's step 3, before its first per-frame hook.
    /// </summary>
    /// <param name="frameDuration">The frame's unscaled duration in seconds.</param>
    /// <param name="realElapsed">Real seconds since the last frame (headless: the same as <paramref name="frameDuration"/>).</param>
    public void Frame(float frameDuration, float realElapsed)
    {
        Time.BeginFrame(frameDuration, realElapsed);

        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].PhysicsPhase();
        }

        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Scheduler.Resume();

        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].AnimationPhase();
        }

        Lifecycle.RunLateUpdates();
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].PresentationPhase();
        }

        Lifecycle.RunCamerasMoved();

        Lifecycle.Flush();
        Scenes.ApplyPending();

        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].EndOfFrame();
        }
    }

    /// <summary>One frame whose real duration equals its frame duration (headless hosts and tests).</summary>
    public void Frame(float frameDuration) => Frame(frameDuration, frameDuration);
}
