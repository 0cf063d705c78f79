/*
 * Plays enemy levels from a scripted input and checks how each run ends. A LevelRun takes a level
 * name, a script and, in one test, its own level text; RunUntil then advances the game to a given
 * second. Outcomes come from two places: the JSON report, which Player and Rockets read, and the
 * live objects reached through LevelRun's static members and the runtime. Times and positions in
 * the assertions depend on the layout of the levels, so moving a gate, bot or wall there can break
 * them.
 */
using System.Text.Json;
using Gearstride.Content.Shared;
using Gearstride.Content.Tests.Levels;
using Gearstride.Content.Tests.Robot;
using Gearstride.Core;
using Gearstride.Enemies;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Player;

namespace Gearstride.Content.Tests.Enemies;

/// <summary>
/// The enemy levels played headless as a new player would play them, each outcome read from the
/// run's report keys (<c>player</c>, <c>enemies</c>, <c>deathLasers</c>, <c>rockets</c>, <c>walls</c>)
/// and its scene loads.
/// </summary>
public sealed class EnemyLevelTests
{
    [Fact]
    public void TheLaser_BurnsTheBotsAhead_TheyFallApart_AndTheRobotRunsOnThroughTheirWrecks()
    {
        using var run = new LevelRun("Level04", ShippedRuns.ScriptOf("Level04"));
        run.RunUntil(2.5f);
        var first = run.Runtime.FindObjectsOfType<EnemyBot>()[0];
        // ToArray reads the positions now, at 2.5 seconds. A lazy query would read them after the
        // burning, and every distance compared below would be zero.
        var debrisAt = first.Parts.Select(p => p.Transform.Position).ToArray();

        // The first bot stands just after the laser gate: it is burned as soon as the robot has the laser.
        run.RunUntil(5f);
        Assert.Equal(WeaponType.Laser, LevelRun.Robot.weaponType);
        Assert.False(first.active);

        // The wreck: a rag-doll on the wreck layer that no longer counts as an enemy, its debris thrown off.
        Assert.All(first.GetComponentsInChildren<Rigidbody>(), b => Assert.False(b.IsKinematic));
        // Layer and tag are checked together: a wreck that kept its enemy tag could still fail the
        // robot as it runs through.
        Assert.All(first.GetComponentsInChildren<Collider>(), c => Assert.True(c.GameObject.Layer == GameLayers.Ragdoll && c.GameObject.CompareTag(GameObject.Untagged), c.GameObject.Name));
        Assert.All(first.Parts.Zip(debrisAt), p => Assert.True(p.First.ActiveInHierarchy && System.Numerics.Vector3.Distance(p.First.Transform.Position, p.Second) > 0.3f, p.First.Name));
        Assert.True(first.BurnedTorso!.ActiveInHierarchy);
        Assert.True(first.Target.OrNull() is null, "the ring under the bot went with it");

        run.RunUntil(12f);
        using var report = run.Report();
        var enemies = report.RootElement.GetProperty("enemies").EnumerateArray().ToArray();
        // Burned bots stay in the report with active set to false, so the count remains eight
        // although the first three are down.
        Assert.Equal(8, enemies.Length);
        Assert.All(enemies.Take(3), e => Assert.Equal(("plain", false), (e.GetProperty("kind").GetString(), e.GetProperty("active").GetBoolean())));
        Assert.True(enemies[^1].GetProperty("active").GetBoolean(), "the last bot is still ahead");
        Assert.Equal(("Run", "Laser"), (Player(report).GetProperty("state").GetString(), Player(report).GetProperty("weapon").GetString()));
        // With no rocket counted on either side, the laser alone must have felled the bots.
        Assert.Equal((0, 0), Rockets(report));
    }

    [Fact]
    public void RunningIntoAPlainBotWithBareHands_FailsTheLevel()
    {
        // Round the laser gate, then back into the middle of the road, where the first bot stands.
        using var run = new LevelRun("Level04", ShippedRuns.Lanes((1.6f, 2f), (3.8f, 0f)));

        run.RunUntil(9f);

        using var report = run.Report();
        Assert.Equal(("Fail", "Hand"), (Player(report).GetProperty("state").GetString(), Player(report).GetProperty("weapon").GetString()));
        // The crash ends the robot's run but leaves the bot standing.
        Assert.True(report.RootElement.GetProperty("enemies")[0].GetProperty("active").GetBoolean());
        Assert.InRange(LevelRun.Robot.Transform.Position.Z, 35f, 38f);
        Assert.True(report.RootElement.GetProperty("screens").GetProperty("fail").GetBoolean());
    }

    [Fact]
    public void RocketsFlyToTheBotsAndTheWalls_AndBlowHolesIntoTheWalls_TheRobotRunningThroughThem()
    {
        using var run = new LevelRun("Level06", ShippedRuns.ScriptOf("Level06"));

        run.RunUntil(11f);

        using var report = run.Report();
        var wall = report.RootElement.GetProperty("walls")[0];
        Assert.True(wall.GetProperty("passed").GetBoolean());
        // At least one cube must be left and at most half of them, rounded down: 81 cells would
        // allow 40. That tells a wall with a hole from an untouched one and from one wiped out.
        Assert.InRange(wall.GetProperty("cubes").GetInt32(), 1, wall.GetProperty("cells").GetInt32() / 2);
        // The filled count still equals the cells after the blast, so it must not be read as the
        // number of cubes left standing; that is cubes.
        Assert.Equal(wall.GetProperty("cells").GetInt32(), wall.GetProperty("filled").GetInt32());
        Assert.False(report.RootElement.GetProperty("enemies")[0].GetProperty("active").GetBoolean());
        var (player, enemy) = Rockets(report);
        Assert.Equal(3, player);
        Assert.Equal(1, enemy);
        Assert.Equal(("Run", "RocketGun"), (Player(report).GetProperty("state").GetString(), Player(report).GetProperty("weapon").GetString()));
    }

    [Fact]
    public void AShootingBotsRocketThatReachesTheRobot_BlowsItUp()
    {
        // The first shooting bot stands at the road's edge and misses the middle; the one in the middle
        // down the hill does not.
        using var run = new LevelRun("Level06", ShippedRuns.Tap);

        run.RunUntil(24f);

        using var report = run.Report();
        Assert.Equal("Fail", Player(report).GetProperty("state").GetString());
        Assert.Equal(3, Rockets(report).Enemy);
        Assert.InRange(LevelRun.Robot.Transform.Position.Z, 165f, 180f);
        Assert.All(LevelRun.Robot.parts, p => Assert.True(p.ActiveInHierarchy));
        Assert.True(report.RootElement.GetProperty("screens").GetProperty("fail").GetBoolean());
        // The rocket that struck must not linger beside the robot. Destroyed ones are skipped,
        // since the search may still return them.
        Assert.DoesNotContain(run.Runtime.FindObjectsOfType<EnemyRocket>(), r => !r.GameObject.IsDestroyed && System.Numerics.Vector3.Distance(r.Transform.Position, LevelRun.Robot.Transform.Position) < 2f);
    }

    [Fact]
    public void ADroneThatReachesTheRobot_BlowsItUp_EvenBeforeTheFirstTap()
    {
        string level = TestLevels.Straight("""{ "type": "Drone", "at": 16.5 }, { "type": "FinishArea", "at": 60 }""");
        // The tap comes at 5 seconds and the run stops at 4, so the robot gets no input at all.
        using var run = new LevelRun("DroneAtTheStart", "5.0 press 540 960\n5.1 release", level);

        run.RunUntil(4f);

        using var report = run.Report();
        var states = Player(report).GetProperty("states").EnumerateArray().Select(s => s.GetProperty("state").GetString());
        // The whole list is compared, so a Run entry ahead of Fail would break the test.
        Assert.Equal(new[] { "Fail" }, states);
        var drone = report.RootElement.GetProperty("enemies")[0];
        Assert.Equal(("drone", false), (drone.GetProperty("kind").GetString(), drone.GetProperty("active").GetBoolean()));
        Assert.True(report.RootElement.GetProperty("screens").GetProperty("fail").GetBoolean());
        // The robot has not moved along the road: it is still at distance 2, to three decimals.
        Assert.Equal(2f, LevelRun.Follower.distanceTravelled, 3);
    }

    [Fact]
    public void ADeathLaserTouchedOnRunningLegs_TurnsRedChasesAndCutsTheRobot_AndTheLevelReloadsItselfTwoSecondsLater()
    {
        // Round the riding-legs gate, then round the riding bots on foot.
        using var run = new LevelRun("Level07", ShippedRuns.Lanes((0.6f, -2.1f), (3.3f, 0f), (10.0f, -1.5f), (13.1f, 0f)));
        // The boot scene has to hand over to the level before the laser can be found.
        run.RunUntil(0.1f);
        var laser = run.Runtime.FindObjectOfType<DeathLaser>()!;
        var seen = new List<string>();
        // A negative value means the cut has not been seen yet; it also keeps the block in the
        // loop from running twice.
        int cutFrame = -1;
        // A third scene load is the reload that ends the wait. The limit of 32 seconds stops the
        // loop if the robot is never cut.
        while (run.Runtime.Time.Time < 32f && run.Runtime.Scenes.History.Count < 3)
        {
            // Advancing one frame at a time catches short states and gives the exact frame of the
            // cut.
            run.RunUntil(run.Runtime.Time.Time + (1f / 60f));
            // Only changes are recorded, so Waiting, Waiting, Armed becomes two entries. OrNull()
            // lets the poll pass over a laser that went away with the old scene.
            if (laser.OrNull() is { } l && (seen.Count == 0 || seen[^1] != l.State.ToString()))
            {
                seen.Add(l.State.ToString());
            }

            // The pending ReloadLevel call is the sign of the cut, because the player state does
            // not show it: the state remains Run while the camera goes over to Lose.
            if (cutFrame < 0 && LevelRun.Robot.OrNull() is { } robot && robot.IsInvoking(nameof(PlayerController.ReloadLevel)))
            {
                cutFrame = run.Runtime.Time.FrameCount;
                Assert.Equal(PlayerState.Run, robot.PlayerState);
                Assert.Equal(CameraIndex.Lose, LevelRun.Cameras.CameraOrder);
                Assert.Equal(MoveType.Run, robot.moveType);
                using var report = run.Report();
                Assert.Equal("Sliding", report.RootElement.GetProperty("deathLasers")[0].GetProperty("state").GetString());
            }
        }

        // Take(3) leaves open which states follow the slide.
        Assert.Equal(new[] { "Waiting", "Armed", "Sliding" }, seen.Take(3));
        Assert.True(cutFrame > 0, "the robot was never cut");
        var loads = run.Runtime.Scenes.History;
        Assert.Equal(new[] { "Boot", "Level07", "Level07" }, loads.Select(l => l.Name));
        // Two seconds at 60 frames a second are 120 frames, with one frame allowed either way.
        Assert.InRange(loads[2].Frame - cutFrame, 119, 121);
        // LevelRun.Robot now gives the robot of the reloaded level, which waits for a tap again.
        Assert.Equal(PlayerState.Stay, LevelRun.Robot.PlayerState);
    }

    [Fact]
    public void RidingLegs_OutrunTheDeathLaser_WhichStopsAtItsStopPoint()
    {
        using var run = new LevelRun("Level07", ShippedRuns.ScriptOf("Level07"));

        run.RunUntil(24f);

        using var report = run.Report();
        Assert.Equal("Stopped", report.RootElement.GetProperty("deathLasers")[0].GetProperty("state").GetString());
        // Either state will do, as the robot may or may not have reached the finish by then; what
        // matters is that it did not fail.
        Assert.Contains(Player(report).GetProperty("state").GetString(), new[] { "Run", "Finish" });
        // Boot and the level make two loads. A third would mean that the laser had cut the robot
        // and the level had started over.
        Assert.Equal(2, run.Runtime.Scenes.History.Count);
        var laser = run.Runtime.FindObjectOfType<DeathLaser>()!;
        // The laser may overshoot its stop point by up to 0.3, but must not halt short of it.
        Assert.InRange(laser.Transform.Position.Z, laser.StopPoint!.Transform.Position.Z, laser.StopPoint.Transform.Position.Z + 0.3f);
    }

    /// <summary>
    /// The element reads from its document, so use it before the report is disposed.
    /// </summary>
    private static JsonElement Player(JsonDocument report) => report.RootElement.GetProperty("player");

    /// <summary>
    /// GetProperty throws when a key is missing, so renaming one in the report fails the tests
    /// instead of yielding zeros.
    /// </summary>
    private static (int Player, int Enemy) Rockets(JsonDocument report)
    {
        var rockets = report.RootElement.GetProperty("rockets");
        return (rockets.GetProperty("player").GetInt32(), rockets.GetProperty("enemy").GetInt32());
    }
}
