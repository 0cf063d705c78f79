using System.Numerics;
using Gearstride.Content;
using Gearstride.Desktop.Hosting;
using Gearstride.Engine;
using Gearstride.Platform;
using Gearstride.Player;

namespace Gearstride.Bench.Player;

/// <summary>
/// A shipped level run the way the headless runner makes it: the robot set running by a tap, then
/// frames with the finger held and sweeping; the robot goes back to the start of the road once it
/// has come <see cref="ResetDistance"/> along it, so it runs on for ever without reaching the finish.
/// </summary>
internal sealed class LevelRunner
{
    private const float Dt = 1f / 60f;
    private readonly float fingerY;
    private int frame;

    /// <param name="fingerY">The finger's height on the 1080 × 1920 screen (above the drawing pad on pad levels).</param>
    public LevelRunner(string level, float resetDistance, float fingerY = 960f)
        : this(Load(level), resetDistance, fingerY)
    {
    }

    /// <summary>Runs the level loaded in <paramref name="runtime"/>.</summary>
    public LevelRunner(Runtime runtime, float resetDistance, float fingerY = 960f)
    {
        ResetDistance = resetDistance;
        this.fingerY = fingerY;
        Runtime = runtime;
        Runtime.Input.BeginSample();
        Runtime.Input.SampleTap(new Vector2(540f, fingerY));
        Runtime.Frame(Dt);
    }

    public Runtime Runtime { get; }

    public float ResetDistance { get; }

    private static Runtime Load(string level)
    {
        var runtime = RuntimeFactory.Create(new RuntimeSetup(ContentCatalog.CreateSceneRegistry(), new MemoryPreferences(), new MemoryErrorLog()));
        runtime.LoadSceneNow(level);
        return runtime;
    }

    /// <summary>One running frame.</summary>
    public PlayerController Frame()
    {
        var follower = RoadManagerSrc.Instance!;
        if (follower.distanceTravelled > ResetDistance)
        {
            follower.distanceTravelled = 2f;
            PlayerController.Instance!.Transform.Position = follower.movePath!.PointAt(2f);
        }

        frame++;
        Runtime.Input.BeginSample();
        Runtime.Input.SamplePointer(true, new Vector2(540f + (40f * MathF.Sin(frame * 0.05f)), fingerY));
        Runtime.Frame(Dt);
        return PlayerController.Instance!;
    }
}
