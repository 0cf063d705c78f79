using System.Numerics;
using Gearstride.Content;
using Gearstride.Content.Levels;
using Gearstride.Desktop.Hosting;
using Gearstride.Engine;
using Gearstride.Platform;
using Gearstride.Walls;

namespace Gearstride.Bench.Walls;

/// <summary>Level scenes for the wall benchmarks, made the way the headless runner makes them.</summary>
internal static class WallLevels
{
    public const float Dt = 1f / 60f;

    /// <summary>A straight road 300 long with the given objects and the finish 50 before its end.</summary>
    public static string Road(string objects) => $$"""
        {
          "road": { "segments": [ { "points": [[0,0,0],[0,0,150],[0,0,300]] } ] },
          "objects": [ {{(objects.Length > 0 ? objects + ", " : "")}}{ "type": "FinishArea", "at": 250 } ]
        }
        """;

    /// <summary>A runtime with <paramref name="json"/> loaded as its scene (no frame run yet).</summary>
    public static Runtime Load(string json)
    {
        var (level, errors) = LevelReader.Read("bench.json", json);
        if (level is null)
        {
            throw new InvalidOperationException(string.Join("\n", errors));
        }

        var registry = ContentCatalog.CreateSceneRegistry();
        registry.Register("bench", rt => LevelSceneBuilder.Build(rt, level));
        var runtime = RuntimeFactory.Create(new RuntimeSetup(registry, new MemoryPreferences(), new MemoryErrorLog()));
        runtime.LoadSceneNow("bench");
        return runtime;
    }

    /// <summary>A runtime with the shipped scene <paramref name="name"/> loaded (no frame run yet).</summary>
    public static Runtime LoadScene(string name)
    {
        var runtime = RuntimeFactory.Create(new RuntimeSetup(ContentCatalog.CreateSceneRegistry(), new MemoryPreferences(), new MemoryErrorLog()));
        runtime.LoadSceneNow(name);
        return runtime;
    }

    /// <summary>
    /// A live 100 × 100 wall of 0.05 cubes (cells 0.1 local units apart) whose right cutter is put
    /// at <paramref name="cutterStart"/> and cuts from the next frame on.
    /// </summary>
    public static (Runtime Runtime, Wall Wall) CutReady100x100(Vector3 cutterStart)
    {
        var runtime = Load(Road("""{ "type": "Wall", "at": 60, "width": 100, "height": 100, "cubeSize": 0.05, "firstWall": true, "cutterRadius": 0.02 }"""));
        runtime.Frame(Dt);
        var wall = runtime.FindObjectOfType<Wall>()!;
        wall.currentAction = Core.WallCurrentAction.Cut;
        wall.rightIK!.Transform.LocalPosition = cutterStart;
        runtime.Frame(Dt);
        return (runtime, wall);
    }
}
