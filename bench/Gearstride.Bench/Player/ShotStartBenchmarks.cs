using BenchmarkDotNet.Attributes;
using Gearstride.Bench.Levels;
using Gearstride.Player;

namespace Gearstride.Bench.Player;

/// <summary>
/// The frame a shot starts, in a level played from its start: the robot's first rocket, at
/// Level06's first wall (the rocket and its launch sound spawned), and the frame the finger comes
/// back onto Level03's pad for a second stroke, a second after the first, which turns both hand
/// lasers on again. Neither may allocate once the level is loaded.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(10)]
[WarmupCount(2)]
public class ShotStartBenchmarks
{
    // On Level03's pad (x 140–940, y 1180–1780): a short stroke from half a second on, and a press
    // a second and a half after it ended, when its beams have faded and gone.
    private const string TwoStrokes = """
        0.5 press 540 1480
        0.6 move 560 1480
        0.7 release
        2.2 press 540 1480
        """;

    private const int SecondStrokeFrame = 132;

    private LevelPlay play = null!;
    private int firstRocket;

    [GlobalSetup(Target = nameof(FirstRocketFrame))]
    public void FindTheFirstRocket() => firstRocket = LevelPlay.FirstFrameWhen("Level06", static () => PlayerController.Instance?.RocketsFired > 0, 10f);

    [IterationSetup(Target = nameof(FirstRocketFrame))]
    public void BeforeTheFirstRocket() => play = LevelPlay.To("Level06", firstRocket - 1);

    [Benchmark]
    public int FirstRocketFrame() => play.Frame();

    [IterationSetup(Target = nameof(SecondStrokeStartFrame))]
    public void BeforeTheSecondStroke() => play = LevelPlay.To("Level03", SecondStrokeFrame - 1, TwoStrokes);

    [Benchmark]
    public int SecondStrokeStartFrame() => play.Frame();

    [IterationCleanup(Target = nameof(FirstRocketFrame))]
    public void OneRocketFired()
    {
        if (PlayerController.Instance?.RocketsFired != 1)
        {
            throw new InvalidOperationException($"Level06: {PlayerController.Instance?.RocketsFired} rockets fired in the frame measured.");
        }
    }

    [IterationCleanup(Target = nameof(SecondStrokeStartFrame))]
    public void BothLasersOn()
    {
        var robot = PlayerController.Instance!;
        if (!(robot.wallCutting && robot.leftLaserLine!.Instance && robot.rightLaserLine!.Instance))
        {
            throw new InvalidOperationException("Level03: the second stroke did not start a cut with both lasers.");
        }
    }
}
