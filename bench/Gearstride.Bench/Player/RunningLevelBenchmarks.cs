using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gearstride.Content;
using Gearstride.Engine;
using Gearstride.Player;

namespace Gearstride.Bench.Player;

/// <summary>
/// A level as the player meets it: building the scene (road, pieces and their colliders, robot,
/// cameras) with its first frames, and one headless frame of the robot running and steering on a hilly, curving road
/// (Level08: a hump, an S-bend and a run-out, its walls and its bot taken on the first lap).
/// A running frame must not allocate.
/// </summary>
[MemoryDiagnoser]
public class RunningLevelBenchmarks
{
    private const string Level = "Level08";
    private const float Dt = 1f / 60f;
    private const int FirstFrames = 3;

    private Runtime runtime = null!;
    private int frame;

    [GlobalSetup(Target = nameof(RunningFrame))]
    public void SetUpRun()
    {
        runtime = new Runtime(ContentCatalog.CreateSceneRegistry());
        runtime.LoadSceneNow(Level);
        Tap();
    }

    /// <summary>Building the scene and its first frames, where the physics world takes up every collider.</summary>
    [Benchmark]
    public int LoadLevel()
    {
        var rt = new Runtime(ContentCatalog.CreateSceneRegistry());
        rt.LoadSceneNow(Level);
        for (int i = 0; i < FirstFrames; i++)
        {
            rt.Frame(Dt);
        }

        return rt.Roots.Count;
    }

    /// <summary>
    /// One frame of running with the finger held and sweeping; the robot is put back at the start
    /// before it reaches the finish, and before the death laser it touches on the run-out slides.
    /// </summary>
    [Benchmark]
    public PlayerController RunningFrame()
    {
        if (++frame % 1500 == 0)
        {
            var follower = RoadManagerSrc.Instance!;
            follower.distanceTravelled = 2f;
            PlayerController.Instance!.Transform.Position = follower.movePath!.PointAt(2f);
        }

        runtime.Input.BeginSample();
        runtime.Input.SamplePointer(true, new Vector2(540f + (40f * MathF.Sin(frame * 0.05f)), 960f));
        runtime.Frame(Dt);
        return PlayerController.Instance!;
    }

    private void Tap()
    {
        runtime.Input.BeginSample();
        runtime.Input.SampleTap(new Vector2(540f, 960f));
        runtime.Frame(Dt);
    }
}
