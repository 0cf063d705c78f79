using System.Globalization;
using System.Text;
using Gearstride.Content;
using Gearstride.Content.Levels;
using Gearstride.Content.Tests.Levels;
using Gearstride.Core;
using Gearstride.Desktop.Hosting;
using Gearstride.Engine;
using Gearstride.Engine.Input;
using Gearstride.Engine.Particles;
using Gearstride.Engine.Physics;
using Gearstride.Platform;
using Gearstride.Player;

namespace Gearstride.Bench.Levels;

/// <summary>
/// A shipped level played headless the way the game starts it (the boot scene, then the level), the
/// finger driven by the script that wins it in the tests: a tap, the steering that dodges the
/// hazards, and on a pad level a loop drawn round the middle of the pad that cuts the first wall's hole.
/// </summary>
internal sealed class LevelPlay
{
    public const float Dt = 1f / 60f;

    private readonly InputScriptPlayer finger;

    private LevelPlay(string level, string? script)
    {
        ClassWideInstances.Clear();
        Runtime = RuntimeFactory.Create(new RuntimeSetup(ContentCatalog.CreateSceneRegistry(), new MemoryPreferences(), new MemoryErrorLog()));
        finger = new InputScriptPlayer(InputScript.Parse(script ?? ScriptOf(level), level), Dt);
        ContentCatalog.StartScene(Runtime, level);
    }

    public Runtime Runtime { get; }

    public static bool Running => PlayerController.Instance?.playerState == PlayerState.Run;

    /// <summary>The level played up to the end of frame <paramref name="frames"/>, by its winning script or by <paramref name="script"/>.</summary>
    public static LevelPlay To(string level, int frames, string? script = null)
    {
        var play = new LevelPlay(level, script);
        while (play.Runtime.Time.FrameCount < frames)
        {
            play.Frame();
        }

        return play;
    }

    /// <summary>
    /// The first frame of the <paramref name="length"/> running frames of the level's winning run in
    /// which the most is going on: the most live particles and moving bodies, frame by frame summed.
    /// </summary>
    public static int BusiestStretch(string level, int length, float seconds)
    {
        var play = new LevelPlay(level, null);
        var effects = play.Runtime.GetSystem<ParticleSimulation>().Effects;
        var bodies = new List<Rigidbody>();
        var scores = new List<(int Frame, int Score, bool Running)>();
        while (play.Runtime.Time.Time < seconds)
        {
            play.Frame();
            int particles = 0;
            foreach (var e in effects)
            {
                particles += e.ParticleCount;
            }

            play.Runtime.GetSystem<PhysicsWorld>().GetDynamicBodies(bodies);
            scores.Add((play.Runtime.Time.FrameCount, particles + bodies.Count(b => !b.IsSleeping), Running));
        }

        int best = -1, bestScore = -1;
        for (int i = 0; i + length <= scores.Count; i++)
        {
            var window = scores.Skip(i).Take(length).ToList();
            if (window.All(s => s.Running) && window.Sum(s => s.Score) > bestScore)
            {
                (best, bestScore) = (scores[i].Frame, window.Sum(s => s.Score));
            }
        }

        return best >= 0 ? best : throw new InvalidOperationException($"{level}: the robot never ran for {length} frames.");
    }

    /// <summary>The first frame of the level's winning run that ends with <paramref name="happened"/> true.</summary>
    public static int FirstFrameWhen(string level, Func<bool> happened, float seconds)
    {
        var play = new LevelPlay(level, null);
        while (play.Runtime.Time.Time < seconds)
        {
            play.Frame();
            if (happened())
            {
                return play.Runtime.Time.FrameCount;
            }
        }

        throw new InvalidOperationException($"{level}: what the benchmark waits for did not happen in {seconds} s.");
    }

    /// <summary>One frame with the script's finger.</summary>
    public int Frame()
    {
        Runtime.Input.BeginSample();
        finger.Apply(Runtime.Time.FrameCount + 1, Runtime.Input);
        Runtime.Frame(Dt);
        return Runtime.Time.FrameCount;
    }

    private static string ScriptOf(string level) => ShippedLevels.Read(level).Pad ? PadLoop() : ShippedRuns.ScriptOf(level);

    /// <summary>
    /// A loop round the middle of the pad, its lower side along the pad's bottom edge, eight frames a
    /// side: its hole (and the mirror's, which falls on it) stands on the road in the robot's lane.
    /// </summary>
    private static string PadLoop()
    {
        (float X, float Y)[] corners = [(0.3f, 0.004f), (0.3f, 0.75f), (0.7f, 0.75f), (0.7f, 0.004f), (0.3f, 0.004f)];
        var script = new StringBuilder();
        int frame = 30;
        script.Append(CultureInfo.InvariantCulture, $"{frame * Dt:0.#####} press {Pad(corners[0])}\n");
        for (int side = 1; side < corners.Length; side++)
        {
            for (int step = 1; step <= 8; step++)
            {
                float t = step / 8f;
                var (a, b) = (corners[side - 1], corners[side]);
                script.Append(CultureInfo.InvariantCulture, $"{++frame * Dt:0.#####} move {Pad((a.X + ((b.X - a.X) * t), a.Y + ((b.Y - a.Y) * t)))}\n");
            }
        }

        script.Append(CultureInfo.InvariantCulture, $"{++frame * Dt:0.#####} release\n");
        return script.ToString();
    }

    // The pad on the 1080 × 1920 screen: x 140–940, y 1180–1780.
    private static string Pad((float X, float Y) p) => FormattableString.Invariant($"{140f + (800f * p.X):0.##} {1780f - (600f * p.Y):0.##}");
}
