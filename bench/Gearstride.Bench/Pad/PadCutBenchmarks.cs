using BenchmarkDotNet.Attributes;
using Gearstride.Content;
using Gearstride.Content.Levels;
using Gearstride.Desktop.Hosting;
using Gearstride.Engine;
using Gearstride.Engine.Input;
using Gearstride.Platform;
using Gearstride.Walls;

namespace Gearstride.Bench.Pad;

/// <summary>
/// A whole finger cut, headless: a level with the drawing pad and a 30 × 20 first wall, a scripted
/// closed loop on the pad (lasers, cutter contacts, molten rims, a connectivity pass per destroyed
/// cube, the loose piece's mesh, collider and body), then the frames in which the piece detaches
/// and falls. Each operation is <see cref="Frames"/> frames; frames per second = Frames / time.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(40)]
[WarmupCount(5)]
public class PadCutBenchmarks
{
    /// <summary>Frames in one cut: 36 of drawing, then the piece detaching and falling.</summary>
    public const int Frames = 60;

    private const double Dt = 1.0 / 60.0;

    private const string Level = """
        {
          "road": { "segments": [ { "points": [[0,0,0],[0,0,60],[0,0,120]] } ] },
          "pad": true,
          "objects": [ { "type": "Wall", "at": 40, "width": 30, "height": 20, "cubeSize": 0.18, "firstWall": true }, { "type": "FinishArea", "at": 70 } ]
        }
        """;

    // A loop on the pad, a quarter of its width off the middle so it and its mirror cut two holes.
    private const string Stroke = """
        0 press 560 1600
        0.1 move 560 1350
        0.2 move 760 1350
        0.3 move 760 1600
        0.4 move 560 1600
        0.6 release
        """;

    private static readonly LevelDefinition Definition = LevelReader.Read("bench.json", Level) is { Level: { } level }
        ? level
        : throw new InvalidOperationException(string.Join("\n", LevelReader.Read("bench.json", Level).Errors));
    private static readonly InputScript Script = InputScript.Parse(Stroke, "stroke");

    private Runtime runtime = null!;
    private HeadlessHost host = null!;

    [IterationSetup]
    public void LoadLevel()
    {
        var registry = ContentCatalog.CreateSceneRegistry();
        registry.Register("bench", rt => LevelSceneBuilder.Build(rt, Definition));
        runtime = new Runtime(registry);
        runtime.Services.Set<IVibration>(new RecordingVibration());
        runtime.LoadSceneNow("bench");
        host = new HeadlessHost(runtime, Dt, Script);
    }

    [Benchmark]
    public int CutOneLoop()
    {
        host.Run(Frames);
        var wall = runtime.FindObjectOfType<Wall>()!;
        if (wall.PiecesMade == 0)
        {
            throw new InvalidOperationException("The stroke cut nothing loose.");
        }

        return wall.PiecesMade;
    }
}
