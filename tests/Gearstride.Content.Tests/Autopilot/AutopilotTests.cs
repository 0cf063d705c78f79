/*
 * Plays small levels headless with the autopilot and checks how each run ends. Level builds a
 * level's text, PilotRun steps it frame by frame until the autopilot reports the end or the time
 * limit is reached, and the tests then read the run's outcome and, in places, objects still in its
 * scene. Two tables feed the theories: levels that must be won, and levels that must be lost for a
 * given cause near a given distance. The single-case tests pick a winnable level by the start of
 * its description, and two of them play in short steps to sample the robot on the way.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Gearstride.Content.Levels;
using Gearstride.Core;
using Gearstride.Enemies;
using Gearstride.Engine.Scenes;
using Gearstride.Player;
using Gearstride.Walls;

namespace Gearstride.Content.Tests.Autopilot;

public sealed partial class AutopilotTests
{
    /// <summary>
    /// Level puts this after the objects it is given, with a comma between, so callers pass at
    /// least one object and no trailing comma.
    /// </summary>
    private const string Finish = """{ "type": "FinishArea", "at": 150 }""";

    /// <summary>Small levels of one hazard each, on a road <paramref name="segments"/> with <paramref name="objects"/>.</summary>
    private static string Level(string segments, string objects, bool pad = false) => $$"""
        {
          "road": { "segments": [ {{segments}} ] },
          "player": { "widthMove": 0.35 },
          "pad": {{(pad ? "true" : "false")}},
          "objects": [ {{objects}}, {{Finish}} ]
        }
        """;

    /// <summary>
    /// One unbroken segment to z 200, so the finish at 150 has road under it. The levels with a
    /// hole use two segments instead: the first ends at z 60 and the next starts at z 66, which
    /// leaves a gap of 6 units.
    /// </summary>
    private const string Straight = """{ "points": [[0,0,0],[0,0,100],[0,0,200]] }""";

    /// <summary>
    /// Each row is a description and a level text. The description appears in the failure message
    /// and is also the key Winnable searches by, with Single: a prefix that fits no row, or more
    /// than one, throws. Keep the openings distinct when adding rows; "a r" alone would already fit
    /// several.
    /// </summary>
    public static TheoryData<string, string> WinnableLevels => new()
    {
        {
            "curves, with batteries and gems on both sides",
            Level(
                """{ "points": [[0,0,0],[0,0,20],[8,0,45],[-6,0,75],[4,0,105],[4,0,130],[4,0,200]] }""",
                """
                { "type": "Battery", "at": 25, "offset": 1.6 }, { "type": "Amethyst", "at": 35, "offset": -1.5 },
                { "type": "Battery", "at": 50, "offset": -1.7 }, { "type": "Amethyst", "at": 60, "offset": 1.5 },
                { "type": "Battery", "at": 80, "offset": 1.2 }, { "type": "Battery", "at": 100, "offset": -1.4 }
                """)
        },
        {
            "a hole, with flying legs to take from a choice",
            Level(
                """{ "points": [[0,0,0],[0,0,30],[0,0,60]] }, { "points": [[0,0,66],[0,0,100],[0,0,200]] }""",
                """
                { "type": "Gate", "at": 20, "offset": -1.7, "function": "Legs", "item": 1 },
                { "type": "Gate", "at": 20, "offset": 1.7, "function": "Legs", "item": 2 }
                """)
        },
        {
            "a riding-legs gate in the middle to keep clear of between the flying legs and the hole",
            Level(
                """{ "points": [[0,0,0],[0,0,30],[0,0,60]] }, { "points": [[0,0,66],[0,0,100],[0,0,200]] }""",
                """
                { "type": "Gate", "at": 15, "offset": 0, "function": "Legs", "item": 2 },
                { "type": "Gate", "at": 35, "offset": 0, "function": "Legs", "item": 1 }
                """)
        },
        {
            "a door wall, with the laser to take from a choice",
            Level(
                Straight,
                """
                { "type": "Gate", "at": 20, "offset": 1.7, "function": "Legs", "item": 1 },
                { "type": "Gate", "at": 20, "offset": -1.7, "function": "Weapon", "item": 3 },
                { "type": "Wall", "at": 70, "cut": "door", "live": 30 }
                """)
        },
        {
            "an arch wall off the middle of a curve, after a laser gate",
            Level(
                """{ "points": [[0,0,0],[0,0,30],[-6,0,60],[-6,0,200]] }""",
                """
                { "type": "Gate", "at": 15, "offset": 1.5, "function": "Weapon", "item": 3 },
                { "type": "Wall", "at": 55, "cut": "arch", "offset": 0.5, "live": 30 }
                """)
        },
        {
            "the pad's wall, cut with a loop drawn on the pad",
            Level(
                Straight,
                """
                { "type": "Battery", "at": 20, "offset": 0 },
                { "type": "Wall", "at": 45, "width": 30, "height": 20, "cubeSize": 0.18, "firstWall": true }
                """,
                pad: true)
        },
        {
            "plain enemy bots, passed by with bare hands",
            Level(Straight, """{ "type": "EnemyBot", "at": 40 }, { "type": "EnemyBot", "at": 60, "offset": 1.2 }, { "type": "EnemyBot", "at": 80, "offset": -1 }""")
        },
        {
            "a row of enemy bots, burnt down by the laser",
            Level(
                Straight,
                """
                { "type": "Gate", "at": 15, "function": "Weapon", "item": 3 },
                { "type": "EnemyBot", "at": 40 }, { "type": "EnemyBot", "at": 42, "offset": 1.5 }, { "type": "EnemyBot", "at": 44, "offset": -1.5 }, { "type": "EnemyBot", "at": 70 }
                """)
        },
        {
            "shooting bots, their rockets steered clear of",
            Level(Straight, """{ "type": "EnemyBot", "at": 60, "offset": 1.8, "shooting": true }, { "type": "EnemyBot", "at": 100, "offset": -1.8, "shooting": true }""")
        },
        {
            "riding bots rolling at the robot",
            Level(Straight, """{ "type": "EnemyBot", "at": 60, "riding": true }, { "type": "EnemyBot", "at": 90, "offset": 1, "riding": true }""")
        },
        {
            "drones, left to fly past",
            Level(Straight, """{ "type": "Drone", "at": 50 }, { "type": "Drone", "at": 80, "offset": 1 }, { "type": "Drone", "at": 110, "offset": -1 }""")
        },
        {
            "a rocket wall, blown open by the rocket gun",
            Level(Straight, """{ "type": "Gate", "at": 15, "function": "Weapon", "item": 1 }, { "type": "Wall", "at": 60 }""")
        },
        {
            "a death laser's long chase, outrun on riding legs chosen over the laser",
            Level(
                Straight,
                """
                { "type": "Gate", "at": 15, "offset": -1.7, "function": "Legs", "item": 1 },
                { "type": "Gate", "at": 15, "offset": 1.7, "function": "Weapon", "item": 3 },
                { "type": "DeathLaser", "at": 40, "stopAt": 120 }
                """)
        },
        {
            "a laser boss, held under the laser",
            Level(Straight, """{ "type": "Gate", "at": 15, "function": "Weapon", "item": 3 }, { "type": "Boss", "at": 100, "kind": "laser" }""")
        },
        {
            "a rocket boss, fought with rockets fired as the aim bar's arrow passes the middle",
            Level(Straight, """{ "type": "Gate", "at": 15, "function": "Weapon", "item": 2 }, { "type": "Boss", "at": 100, "kind": "rocket" }""")
        },
        {
            "a drone boss, with the laser chosen over bare hands",
            Level(
                Straight,
                """
                { "type": "Gate", "at": 15, "offset": -1.7, "function": "Weapon", "item": 0 },
                { "type": "Gate", "at": 15, "offset": 1.7, "function": "Weapon", "item": 3 },
                { "type": "Boss", "at": 100, "kind": "rocket", "drone": true }
                """)
        },
    };

    /// <summary>The level of <see cref="WinnableLevels"/> whose hazard starts with <paramref name="hazard"/>.</summary>
    private static string Winnable(string hazard) => (string)WinnableLevels.Single(row => ((string)row[0]).StartsWith(hazard, StringComparison.Ordinal))[1];

    /// <summary>
    /// A level that is neither won nor lost does not hang the test: Play gives up at 60 seconds of
    /// game time, and the outcome check then fails with the hazard's name.
    /// </summary>
    [Theory]
    [MemberData(nameof(WinnableLevels))]
    public void TheAutopilot_WinsASmallLevelOfEachHazard(string hazard, string level)
    {
        // Play returns the run it was called on, so the using disposes that same run and clears
        // the class-wide instances before the next row loads its scene.
        using var run = new PilotRun(level).Play();

        Assert.True(run.Outcome.Outcome == LevelOutcomeKind.Won, $"{hazard}: {run.Outcome.Reason}");
        Assert.Empty(run.Log.Lines);
    }

    /// <summary>
    /// Plays one frame at a time, because the aim bar has to be read in the very frame of a press;
    /// after a whole run just its last value would be left.
    /// </summary>
    [Fact]
    public void AgainstTheRocketBoss_ItFiresOnlyReloaded_AndNearTheArrowsMiddle()
    {
        using var run = new PilotRun(Winnable("a rocket boss"));
        var swings = new List<float>();
        // Both conditions are needed. Once the end is reached Play returns without running a
        // frame, so game time stands still and the time limit alone would never stop this loop.
        while (!run.Input.EndReached && run.Runtime.Time.Time < 60f)
        {
            // Play takes a point in game time, not a duration. It stops within half a frame of its
            // target, so a target one Dt ahead runs one frame even when the sums round slightly
            // off.
            run.Play(run.Runtime.Time.TimeExact + PilotRun.Dt);
            // Presses made to start or steer the robot on the way are not shots, so a press counts
            // just while the robot is in the boss fight. The pattern also skips frames in which no
            // robot is registered.
            if (run.Runtime.Input.PointerPressed && PlayerController.Instance.In(run.Runtime) is { playerState: PlayerState.BossFight })
            {
                swings.Add(BossBar.Instance.In(run.Runtime)!.sinValue);
            }
        }

        Assert.Equal(LevelOutcomeKind.Won, run.Outcome.Outcome);
        // Two is the least to expect, as BossLevelTests shows a centred rocket taking half a
        // rocket boss's health. The upper limit catches an autopilot that keeps tapping during the
        // reload.
        Assert.InRange(swings.Count, 2, 4);
        // The arrow swings to both sides of zero, the middle, so the distance is compared without
        // its sign: a press at -0.15 passes and one at 0.25 fails.
        Assert.All(swings, s => Assert.InRange(MathF.Abs(s), 0f, 0.2f));
    }

    [Fact]
    public void OnCurves_ItPicksUpEveryBattery_AndWinsOnThePlateAfterTheLast()
    {
        using var run = new PilotRun(Winnable("curves")).Play();

        // The level holds four batteries and two amethysts, on alternating sides of a winding
        // road; the multiplier of 4 and the money of 2 match those counts.
        Assert.Equal((LevelOutcomeKind.Won, 4), (run.Outcome.Outcome, run.Outcome.Multiplier));
        Assert.Equal(2, run.Outcome.Money);
    }

    [Fact]
    public void ItTakesTheGatesTheLevelNeeds_AndKeepsClearOfTheRest()
    {
        using var run = new PilotRun(Winnable("a riding-legs gate"));
        var legs = new List<MoveType>();
        while (!run.Input.EndReached && run.Runtime.Time.Time < 60f)
        {
            // Each pass plays half a second, 30 frames, and then notes the legs, so the list holds
            // samples along the run and not a record of each change.
            run.Play(run.Runtime.Time.TimeExact + 0.5);
            if (PlayerController.Instance.In(run.Runtime) is { } robot)
            {
                legs.Add(robot.moveType);
            }
        }

        Assert.Equal(LevelOutcomeKind.Won, run.Outcome.Outcome);
        // Both gates stand at offset 0, so a robot that merely ran down the middle would meet
        // both. Finding Fly shows the first was taken, and the absence of Ride that the second was
        // steered around.
        Assert.Contains(MoveType.Fly, legs);
        Assert.DoesNotContain(MoveType.Ride, legs);
    }

    [Fact]
    public void OnThePadLevel_ItsLoopCutsADoorThatFallsOut_AndTheRobotRunsThroughIt()
    {
        using var run = new PilotRun(Winnable("the pad's wall")).Play();
        // The scene stays readable after play because the run is disposed at the end of the test.
        // Single also demands that the level has exactly one wall.
        var wall = run.Runtime.FindObjectsOfType<Wall>().Single();

        Assert.Equal(LevelOutcomeKind.Won, run.Outcome.Outcome);
        Assert.Equal(1, wall.PiecesMade);
        // In row 3 the cube of the middle column must be gone while the one in column 2, near the
        // side, still stands. Together they show a door cut in the wall, not a wall that was
        // destroyed whole.
        Assert.Equal(0, wall.wallPartsActive[wall.wallWidth / 2, 3]);
        Assert.Equal(1, wall.wallPartsActive[2, 3]);
    }

    /// <summary>
    /// Each row adds the exact cause text and the distance at which the run should end. That
    /// distance is where the robot is lost, not where the hazard stands: the boss at 100 strikes a
    /// robot halted near 91, and the death laser placed at 40 catches its robot near 66.
    /// </summary>
    public static TheoryData<string, string, string, float> UnwinnableLevels => new()
    {
        {
            "a wall with no way round for a robot without a weapon",
            Level(Straight, """{ "type": "Wall", "at": 60 }"""),
            "ran into a wall cube",
            60f
        },
        {
            "a hole without flying legs",
            Level("""{ "points": [[0,0,0],[0,0,30],[0,0,60]] }, { "points": [[0,0,66],[0,0,100],[0,0,200]] }""", """{ "type": "Battery", "at": 10 }"""),
            "ran off the road with running legs over a hole",
            60f
        },
        {
            "a death laser's long chase on running legs",
            Level(Straight, """{ "type": "DeathLaser", "at": 40, "stopAt": 120 }"""),
            "cut by a death laser",
            66f
        },
        {
            "a laser boss met with bare hands",
            Level(Straight, """{ "type": "Boss", "at": 100, "kind": "laser" }"""),
            "struck by the laser boss",
            91f
        },
    };

    [Theory]
    [MemberData(nameof(UnwinnableLevels))]
    public void AnUnwinnableLevel_IsLost_WithTheStateChangeAndWhereItHappened(string hazard, string level, string cause, float near)
    {
        using var run = new PilotRun(level).Play();

        Assert.True(run.Outcome.Outcome == LevelOutcomeKind.Failed, $"{hazard}: {run.Outcome.Reason}");
        // The reason text is the source of both the distance and the cause, so a change to its
        // wording fails here first, with the text shown.
        var m = FailLine().Match(run.Outcome.Reason);
        Assert.True(m.Success, run.Outcome.Reason);
        Assert.Equal(cause, m.Groups[2].Value);
        // Two units of slack either way: for the boss row, 89 to 93 passes.
        Assert.InRange(float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), near - 2f, near + 2f);
        // The autopilot's own verdict must carry the same reason as the observed outcome, with
        // false for a lost level.
        Assert.Equal((false, run.Outcome.Reason), run.Input.Verdict);
    }

    /// <summary>
    /// "Fail at 60.0 units: ran into a wall cube" gives "60.0" and "ran into a wall cube". The
    /// distance needs exactly one decimal and a point, which is why it is parsed with the invariant
    /// culture.
    /// </summary>
    [GeneratedRegex(@"^Fail at (\d+\.\d) units: (.+)$")]
    private static partial Regex FailLine();
}
