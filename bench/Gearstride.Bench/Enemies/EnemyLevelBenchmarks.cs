using BenchmarkDotNet.Attributes;
using Gearstride.Bench.Player;
using Gearstride.Enemies;
using Gearstride.Player;

namespace Gearstride.Bench.Enemies;

/// <summary>
/// The shipped levels with the most enemies: Level09 (eight bots and drones, five of them drones) and
/// Level14 (eight, four of them drones, with two walls and a death laser). One steady running frame with the finger held and
/// sweeping while every enemy is alive: bots turn to the robot, their animators play (the shooting
/// bots' hands reach for it), the drones' rotors spin and every rag-doll limb follows its bone as a
/// kinematic body. The robot goes back to the start before any enemy comes for it, standing a little
/// to the right. A running frame must not allocate.
/// </summary>
[MemoryDiagnoser]
public class EnemyLevelBenchmarks
{
    private const int WarmUpFrames = 600;

    private LevelRunner runner = null!;

    [Params("Level09", "Level14")]
    public string Level { get; set; } = "Level14";

    [GlobalSetup]
    public void SetUp()
    {
        runner = new LevelRunner(Level, resetDistance: 8f);
        PlayerController.Instance!.widthOffset = 1.4f;
        for (int i = 0; i < WarmUpFrames; i++)
        {
            runner.Frame();
        }

        if (PlayerController.Instance!.playerState != Core.PlayerState.Run || runner.Runtime.FindObjectsOfType<EnemyBot>().Count(b => b.active) < 8)
        {
            throw new InvalidOperationException($"{Level}: the robot should be running among live enemies after the warm-up.");
        }
    }

    [Benchmark]
    public PlayerController RunningFrame() => runner.Frame();
}
