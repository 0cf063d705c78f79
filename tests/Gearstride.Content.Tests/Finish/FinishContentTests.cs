/*
 * Checks the finish from two sides: what a FinishArea object builds, and which levels the
 * validator turns down because of it. The building tests read the gate, plates and cube from the
 * runtime that TestLevels.Build returns, sorting the plates by z since their place along the path
 * is what numbers them. The validator test feeds lists of objects, many made by Batteries, to
 * TestLevels.Problems and expects either nothing or one message. The rainbow test calls the plate
 * prefab's colour function directly.
 */
using System.Numerics;
using Gearstride.Content.Finish;
using Gearstride.Content.Shared;
using Gearstride.Content.Tests.Levels;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Pickups;

namespace Gearstride.Content.Tests.Finish;

public class FinishContentTests
{
    /// <summary>
    /// The first row gives no keys and so pins the defaults, 12 plates 2 units apart; the second
    /// sets both.
    /// </summary>
    [Theory]
    [InlineData("", 12, 2f)]
    [InlineData(", \"plates\": 4, \"plateSpacing\": 3", 4, 3f)]
    public void TheFinish_IsAGate_ThenAChainOfPlates_FirstRaised_ThenTheFinishCube(string keys, int count, float spacing)
    {
        var (runtime, _) = TestLevels.Build(TestLevels.Straight($$"""{ "type": "FinishArea", "at": 60{{keys}} }"""));

        var gate = runtime.FindObjectOfType<FinishGate>()!;
        Assert.Equal(new Vector3(0f, 0f, 60f), gate.Transform.Position);
        var line = gate.Transform.Find(FinishGatePrefab.LineName)!;
        Assert.Equal("FinishGates", line.GameObject.Tag);
        // The gate's line is solid, while the plates below carry triggers.
        Assert.False(line.GetComponent<BoxCollider>()!.IsTrigger);

        var plates = runtime.FindObjectsOfType<FinishPlate>().OrderBy(p => p.Transform.Position.Z).ToList();
        Assert.Equal(count, plates.Count);
        for (int i = 0; i < count; i++)
        {
            var plate = plates[i];
            bool last = i == count - 1;
            // Plates start 3 units after the gate, and each stands in the middle of its own
            // stretch. With 4 plates 3 apart, the first is at 64.5 and the last at 73.5.
            Assert.Equal(60f + 3f + ((i + 0.5f) * spacing), plate.Transform.Position.Z, 3);
            Assert.Equal((i == 0, last), (plate.activated, plate.lastPlate));
            // The plates form a chain in path order that ends in null at the last one.
            Assert.Same(last ? null : plates[i + 1], plate.nextPlateReference);
            Assert.Equal(("FinishPlate", GameLayers.Road), (plate.GameObject.Tag, plate.GameObject.Layer));
            var trigger = plate.GetComponent<BoxCollider>()!;
            Assert.True(trigger.IsTrigger);
            // The top of the trigger box must lie just above the plate's origin, by 0.01 to 0.1.
            Assert.InRange(trigger.Center.Y + (trigger.Size.Y / 2f), 0.01f, 0.1f);
            Assert.Same(plate.Transform, plate.battery!.Transform.Parent);
            var label = plate.Transform.Find("Label")?.GetComponent<SpriteRenderer>();
            // Labels count from 1, so plate 0 reads x1. The last plate has none, and the
            // null-conditional lookup turns that into the expected null.
            Assert.Equal(last ? null : $"Text 'x{i + 1}'", label?.Texture!.Name);
        }

        var cube = runtime.Find(FinishCubePrefab.Name)!;
        // The cube stands one unit past the end of the last stretch: 63 + 12 + 1 = 76 for 4 plates
        // 3 apart, and 88 by default.
        Assert.Equal(60f + 3f + (count * spacing) + 1f, cube.Transform.Position.Z, 3);
        Assert.Equal(GameLayers.FinishCube, cube.Layer);
    }

    [Fact]
    public void LoweredPlates_AreHiddenBelowTheRoad_AndShowAgainAsTheyRise()
    {
        var (runtime, _) = TestLevels.Build(TestLevels.Straight("""{ "type": "FinishArea", "at": 60, "plates": 3 }"""));
        var plates = runtime.FindObjectsOfType<FinishPlate>().OrderBy(p => p.Transform.Position.Z).ToList();
        // A plate counts as shown only if all its renderers are enabled, so one that is half
        // hidden fails too.
        bool Shown(FinishPlate p) => p.GetComponentsInChildren<Renderer>().All(r => r.Enabled);

        for (int i = 0; i < 20; i++)
        {
            runtime.Frame(1f / 60f);
        }

        Assert.Equal(new[] { true, false, false }, plates.Select(Shown));
        // Raises the middle plate by its flag alone. The third must stay hidden, since raising one
        // plate does not raise the next.
        plates[1].activated = true;
        for (int i = 0; i < 10; i++)
        {
            runtime.Frame(1f / 60f);
        }

        Assert.Equal(new[] { true, true, false }, plates.Select(Shown));
    }

    [Fact]
    public void NumberedPlates_RunThroughTheRainbow_FromRedToViolet()
    {
        // Hue runs from 0 to 1 around the colour wheel: red is at 0, and 0.75 to 0.8 is violet,
        // 270 to 288 degrees.
        var hues = Enumerable.Range(0, 11).Select(i =>
        {
            Color.RGBToHSV(FinishPlatePrefab.ColorOf(i, 11), out float h, out _, out _);
            return h;
        }).ToList();

        Assert.InRange(hues[0], 0f, 0.01f);
        Assert.InRange(hues[^1], 0.75f, 0.8f);
        // Equal to its own sorted copy means the hues never fall from one plate to the next.
        Assert.Equal(hues.Order(), hues);
    }

    /// <summary>
    /// Batteries stand 4 units apart from the given start, so even 11 of them from 10 end at 50,
    /// short of a gate at 60.
    /// </summary>
    private static string Batteries(int n, float from = 10f) =>
        string.Join(", ", Enumerable.Range(0, n).Select(i => $$"""{ "type": "Battery", "at": {{from + (i * 4)}} }"""));

    /// <summary>
    /// A null message marks a valid level. The battery rows sit on both sides of the limit: the
    /// plates before the last must outnumber the batteries, so 12 plates (11 before the last) take
    /// 10 batteries but not 11, and 5 plates take 3 but not 4. In the last row, 120 - 32 gives the
    /// 88 that the message offers.
    /// </summary>
    public static TheoryData<string, string?> Levels => new()
    {
        { $$"""{{Batteries(10)}}, { "type": "FinishArea", "at": 60 }""", null },
        { $$"""{{Batteries(3)}}, { "type": "FinishArea", "at": 60, "plates": 5 }""", null },
        { Batteries(2), "t.json: objects: has no FinishArea; every level ends with one" },
        { """{ "type": "FinishArea", "at": 40 }, { "type": "FinishArea", "at": 60 }""", "t.json: objects[1]: is a second FinishArea (the first is objects[0]); a level has exactly one" },
        { $$"""{{Batteries(11)}}, { "type": "FinishArea", "at": 60 }""", "t.json: objects[11].plates: gives 11 plates before the last, but the level holds 11 batteries; a robot must run out of batteries on a plate to win there: use at least 13 plates or at most 10 batteries" },
        { $$"""{{Batteries(4)}}, { "type": "FinishArea", "at": 60, "plates": 5 }""", "t.json: objects[4].plates: gives 4 plates before the last, but the level holds 4 batteries" },
        { """{ "type": "FinishArea", "at": 60 }, { "type": "Amethyst", "at": 70 }""", "t.json: objects[1].at: 70 is not before the finish gate (at 60); nothing but the finish stands from there on: move the Amethyst before 60" },
        { """{ "type": "Battery", "at": 60 }, { "type": "FinishArea", "at": 60 }""", "t.json: objects[0].at: 60 is not before the finish gate (at 60)" },
        { """{ "type": "FinishArea", "at": 100 }""", "t.json: objects[0].at: leaves 20 units of path after the finish gate, but its 12 plates and the finish cube need 32: use an \"at\" of at most 88, or fewer plates" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheValidator_HoldsALevelToItsFinish(string objects, string? expected)
    {
        var problems = TestLevels.Problems(TestLevels.Straight(objects));

        if (expected is null)
        {
            Assert.Empty(problems);
        }
        else
        {
            // Single also fails on a second message, so one mistake must not set off further
            // complaints.
            Assert.StartsWith(expected, Assert.Single(problems));
        }
    }
}
