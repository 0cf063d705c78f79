using Gearstride.Engine.Systems;

namespace Gearstride.Engine.Cameras;

/// <summary>Places the virtual cameras on their targets and lets each camera brain follow the best one, after the late updates.</summary>
public sealed class CameraSystem : EngineSystem
{
    private long stamp;

    /// <summary>Cameras move last among the presentation systems, after what they follow.</summary>
    public override int Order => 100;

    public LiveList<VirtualCamera> VirtualCameras { get; } = new();

    public LiveList<CameraBrain> Brains { get; } = new();

    /// <summary>The live virtual camera that wins: highest priority, then the most recently raised or made live.</summary>
    public VirtualCamera? Best
    {
        get
        {
            VirtualCamera? best = null;
            foreach (var v in VirtualCameras)
            {
                if (best is null || v.Priority > best.Priority || (v.Priority == best.Priority && v.activationStamp > best.activationStamp))
                {
                    best = v;
                }
            }

            return best;
        }
    }

    internal long NextStamp() => ++stamp;

    public override void PresentationPhase()
    {
        if (VirtualCameras.Count == 0)
        {
            return;
        }

        foreach (var v in VirtualCameras)
        {
            v.UpdatePlacement();
        }

        var best = Best;
        float dt = Runtime.Time.DeltaTime;
        foreach (var brain in Brains)
        {
            brain.Advance(best, dt);
        }
    }

    /// <summary>
    /// After a scene load: a brain that has no view yet takes the best camera at once, so the frame
    /// drawn next already shows the scene through it (and not from wherever the main camera was built).
    /// </summary>
    public override void EndOfFrame()
    {
        if (VirtualCameras.Count == 0 || !AnyBrainWithoutView())
        {
            return;
        }

        foreach (var v in VirtualCameras)
        {
            v.UpdatePlacement();
        }

        var best = Best;
        foreach (var brain in Brains)
        {
            if (brain.HasNoView)
            {
                brain.Advance(best, 0f);
            }
        }
    }

    private bool AnyBrainWithoutView()
    {
        foreach (var brain in Brains)
        {
            if (brain.HasNoView)
            {
                return true;
            }
        }

        return false;
    }
}
