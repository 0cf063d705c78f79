/*
 * Writes small JSON levels and checks what becomes of the enemy objects in them. Rejected levels
 * go through TestLevels.Problems, which returns the messages to compare; accepted ones go through
 * TestLevels.Build, and the test then looks up the enemies in the runtime it gets back. Every
 * level but the one with a bend is wrapped by TestLevels.Straight, whose path is 120 long. Dispose
 * empties the class-wide instances once each case is over.
 */
using System.Numerics;
using Gearstride.Content.Enemies;
using Gearstride.Content.Tests.Levels;
using Gearstride.Core;
using Gearstride.Enemies;
using Gearstride.Engine.Physics;

namespace Gearstride.Content.Tests.Enemies;

/// <summary>The level object types "EnemyBot", "Drone" and "DeathLaser": their keys, their checks and where they stand.</summary>
public sealed class EnemyObjectTests : IDisposable
{
    /// <summary>
    /// A level needs one finish, so this is added to each list. It goes last, which keeps the
    /// object under test at objects[0], the index the expected messages name.
    /// </summary>
    private const string Finish = """{ "type": "FinishArea", "at": 70 }""";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case and disposes it afterwards, so
    /// this runs between any two cases.
    /// </summary>
    public void Dispose() => ClassWideInstances.Clear();

    /// <summary>
    /// Each row holds a label used only in the failure text, the object's JSON, and the start of
    /// the message it must give. The limits come from the level around it: a path of 120 and a gate
    /// at 70, so a stopAt of 130 is off the path and 75 is on it but past the gate.
    /// </summary>
    public static TheoryData<string, string, string> BadObjects => new()
    {
        { "no stop point", """{ "type": "DeathLaser", "at": 20 }""", "t.json: objects[0].stopAt: is missing; give the distance along the path where its slide ends, ahead of the laser" },
        { "stop point behind", """{ "type": "DeathLaser", "at": 20, "stopAt": 12 }""", "t.json: objects[0].stopAt: is 12, not ahead of the laser (at 20); a laser slides forward to its stop point: give a stopAt greater than 20" },
        { "stop point on the laser", """{ "type": "DeathLaser", "at": 20, "stopAt": 20 }""", "t.json: objects[0].stopAt: is 20, not ahead of the laser (at 20)" },
        { "stop point off the path", """{ "type": "DeathLaser", "at": 20, "stopAt": 130 }""", "t.json: objects[0].stopAt: is 130, beyond the end of the path (120 long); give a stop point on the path" },
        { "stop point in the finish", """{ "type": "DeathLaser", "at": 20, "stopAt": 75 }""", "t.json: objects[0].stopAt: is 75, not before the finish gate (at 70); a death laser stops before the finish: give a stopAt under 70" },
        { "narrow beam", """{ "type": "DeathLaser", "at": 20, "stopAt": 40, "width": 0.1 }""", "t.json: objects[0].width: 0.1 is out of range; use 0.2 to 50" },
        { "drone in the sky", """{ "type": "Drone", "at": 20, "height": 40 }""", "t.json: objects[0].height: 40 is out of range; use 0 to 10" },
        { "flag as text", """{ "type": "EnemyBot", "at": 20, "shooting": "yes" }""", "t.json: objects[0].shooting: expected true or false, found a string (\"yes\")" },
        { "misspelt flag", """{ "type": "EnemyBot", "at": 20, "ridding": true }""", "t.json: objects[0].ridding: unknown key for an EnemyBot — did you mean 'riding'?" },
    };

    [Theory]
    [MemberData(nameof(BadObjects))]
    public void ABadEnemyObject_GetsOneMessageNamingItsKeyAndTheFix(string problem, string obj, string expected)
    {
        var errors = TestLevels.Problems(TestLevels.Straight($"{obj}, {Finish}"));

        // Comparing the count by hand, not with Assert.Single, lets a failure print the row's
        // label and all the messages found.
        Assert.True(errors.Count == 1, $"{problem}: {string.Join(" | ", errors)}");
        Assert.StartsWith(expected, errors[0]);
    }

    [Fact]
    public void ADeathLaserOnABend_IsRejected_ForItSlidesStraightAlongZ()
    {
        // The road runs along +z up to z = 20, then moves 8 units sideways by z = 45. The laser at
        // 10 starts on the straight, and its stop point at 40 lies in the bend.
        const string Bend = """
            {
              "road": { "segments": [ { "points": [[0,0,0],[0,0,20],[8,0,45],[8,0,120]] } ] },
              "objects": [ { "type": "DeathLaser", "at": 10, "stopAt": 40 }, { "type": "FinishArea", "at": 70 } ]
            }
            """;

        var error = Assert.Single(TestLevels.Problems(Bend));

        Assert.StartsWith("t.json: objects[0].stopAt: is 40, but the road turns ", error);
        Assert.Contains("stand it where the road runs straight along +z up to its stop point, or bring the stop point nearer", error);
    }

    /// <summary>
    /// The level's width is half the beam's span: 1.5 must give a collider 3 wide, and no width
    /// gives 5.
    /// </summary>
    [Theory]
    [InlineData("", 2.5f)]
    [InlineData(", \"width\": 1.5", 1.5f)]
    public void ADeathLaser_SpansTheRoadUnlessGivenAWidth_WithItsStopPointOnTheRoadAhead(string width, float half)
    {
        // The width text brings its own leading comma, so the empty case still leaves valid JSON.
        var (runtime, _) = TestLevels.Build(TestLevels.Straight($$"""{ "type": "DeathLaser", "at": 20, "offset": 0.5, "stopAt": 45 {{width}} }, {{Finish}}"""));

        var laser = runtime.FindObjectOfType<DeathLaser>()!;
        Assert.Equal(new Vector3(0.5f, 0f, 20f), laser.Transform.Position);
        Assert.Equal(new Vector3(0.5f, 0f, 45f), laser.StopPoint!.Transform.Position);
        Assert.Equal(2f * half, laser.GetComponentInChildren<Collider>()!.Bounds.Size.X, 3);
        Assert.Equal(DeathLaserState.Waiting, laser.State);
    }

    [Fact]
    public void BotsAndDrones_StandFacingTheRobot_DronesAtTheirHeight_OfTheKindsTheirFlagsSay()
    {
        var (runtime, _) = TestLevels.Build(TestLevels.Straight($$"""
            { "type": "EnemyBot", "at": 20 }, { "type": "EnemyBot", "at": 24, "offset": -1, "shooting": true },
            { "type": "EnemyBot", "at": 28, "riding": true }, { "type": "EnemyBot", "at": 32, "shooting": true, "riding": true },
            { "type": "Drone", "at": 36, "offset": 1 }, { "type": "Drone", "at": 40, "height": 3.5 }, {{Finish}}
            """));

        var enemies = runtime.FindObjectsOfType<EnemyBot>();
        // FindObjectsOfType must return the enemies in the order of the level's list, since this
        // line and the indexes below rely on it. Drones are found as well, their component being a
        // kind of EnemyBot.
        Assert.Equal(new[] { "plain", "shooting", "riding", "shootingRiding", "drone", "drone" }, enemies.Select(EnemyBotPrefab.KindOf));
        Assert.Equal(new Vector3(-1f, 0f, 24f), enemies[1].Transform.Position);
        // This drone gives no height, so the 2 is the default; the next one sets 3.5.
        Assert.Equal(new Vector3(1f, 2f, 36f), enemies[4].Transform.Position);
        Assert.Equal(3.5f, enemies[5].Transform.Position.Y, 4);
        // A dot product over 0.999 allows about 2.5 degrees off the -z direction, back down the
        // path.
        Assert.All(enemies, e => Assert.True(Vector3.Dot(e.Transform.Forward, -Vector3.UnitZ) > 0.999f, $"{e.GameObject.Name} faces away"));
    }
}
