using System.Numerics;
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Gearstride.Content;
using Gearstride.Core;
using Gearstride.Desktop.Hosting;
using Gearstride.Enemies;
using Gearstride.Engine;
using Gearstride.Platform;
using Gearstride.Player;

namespace Gearstride.Bench.Player;

/// <summary>
/// One steady frame of a boss fight, made the way the headless runner makes it: the robot has run to
/// the boss and woken it. On Level05 the finger holds both lasers on the laser boss while it charges
/// its own beams at the robot; on Level10 the rocket boss charges and reaches for the robot while the
/// aim bar's arrow swings. Before each frame the boss's health and charge are put back, so the fight
/// goes on for ever. A fight frame must not allocate.
/// </summary>
[MemoryDiagnoser]
public class BossFightBenchmarks
{
    private const float Dt = 1f / 60f;
    private const int WarmUpFrames = 300;
    private static readonly Vector2 Finger = new(540f, 960f);

    private Runtime runtime = null!;
    private BossBot boss = null!;
    private bool held;

    [Params("Level05", "Level10")]
    public string Level { get; set; } = "Level05";

    [GlobalSetup]
    public void SetUp()
    {
        runtime = RuntimeFactory.Create(new RuntimeSetup(ContentCatalog.CreateSceneRegistry(), new MemoryPreferences(), new MemoryErrorLog()));
        runtime.LoadSceneNow(Level);
        Step(tap: true);
        while (PlayerController.Instance!.playerState != PlayerState.BossFight)
        {
            Step(tap: false);
        }

        boss = BossBot.Instance!;
        held = boss.LaserBot;
        Step(tap: !held);
        for (int i = 0; i < WarmUpFrames; i++)
        {
            FightFrame();
        }

        if (boss.State != BossBotState.Active || PlayerController.Instance.playerState != PlayerState.BossFight)
        {
            throw new InvalidOperationException($"{Level}: the fight did not go on (boss {boss.State}, robot {PlayerController.Instance.playerState}).");
        }
    }

    /// <summary>A frame of the fight with the boss half charged and at full health.</summary>
    [Benchmark]
    public float FightFrame()
    {
        Health(boss) = 1f;
        Load(boss) = 0.5f;
        runtime.Input.BeginSample();
        runtime.Input.SamplePointer(held, Finger);
        runtime.Frame(Dt);
        return boss.Load;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "health")]
    private static extern ref float Health(BossBot boss);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "load")]
    private static extern ref float Load(BossBot boss);

    private void Step(bool tap)
    {
        runtime.Input.BeginSample();
        if (tap)
        {
            runtime.Input.SampleTap(Finger);
        }
        else
        {
            runtime.Input.SamplePointer(held, Finger);
        }

        runtime.Frame(Dt);
    }
}
