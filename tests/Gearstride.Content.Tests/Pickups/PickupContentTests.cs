/*
 * Checks batteries, gems and gates as the content builds them, without playing a level. Some tests
 * build a prefab directly and inspect its components and children; others build a straight level
 * from JSON and look up the resulting objects in the runtime. The gate tests also cover
 * validation: rows of bad definitions each have to yield their one message, and a level with
 * well-spaced gates has to yield none. Finish is appended to the level texts so that each has a
 * finish area.
 */
using System.Numerics;
using Gearstride.Content.Pickups;
using Gearstride.Content.Robot;
using Gearstride.Content.Tests.Levels;
using Gearstride.Core;
using Gearstride.Engine.Audio;
using Gearstride.Engine.Particles;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Pickups;

namespace Gearstride.Content.Tests.Pickups;

public class PickupContentTests
{
    private const string Finish = "{ \"type\": \"FinishArea\", \"at\": 80 }";

    /// <summary>
    /// The first row gives no keys and so pins the defaults: height 0.6, range 0.25, floating speed
    /// 3 and rotation speed 90. The keys text starts with its own comma because it is pasted
    /// straight after the offset value.
    /// </summary>
    [Theory]
    [InlineData("", 0.6f, 0.25f, 3f, 90f)]
    [InlineData(", \"height\": 1.2, \"range\": 0.5, \"floatingSpeed\": 2, \"rotationSpeed\": -45", 1.2f, 0.5f, 2f, -45f)]
    public void BatteriesAndGems_HoverAtTheirHeightOverTheRoad_WithTheirKeys(string keys, float height, float range, float speed, float spin)
    {
        var (runtime, _) = TestLevels.Build(TestLevels.Straight($$"""
            { "type": "Battery", "at": 20, "offset": 1{{keys}} }, { "type": "Amethyst", "at": 30, "offset": -1{{keys}} }, {{Finish}}
            """));

        var battery = runtime.FindObjectOfType<EnergyItem>()!;
        var gem = runtime.FindObjectOfType<Amethyst>()!;
        // On the straight road the offset becomes x, the height y and the distance along the road
        // z, so a battery at 20 with offset 1 and the default height stands at (1, 0.6, 20).
        Assert.True(Vector3.Distance(new Vector3(1f, height, 20f), battery.Transform.Position) < 1e-3f, $"{battery.Transform.Position}");
        Assert.True(Vector3.Distance(new Vector3(-1f, height, 30f), gem.Transform.Position) < 1e-3f, $"{gem.Transform.Position}");
        Assert.Equal((range, speed, spin), (battery.range, battery.floatingSpeed, battery.rotationSpeed));
        Assert.Equal((range, speed, spin), (gem.range, gem.floatingSpeed, gem.rotationSpeed));
    }

    [Fact]
    public void ABattery_IsATaggedCellWithASolidColliderAndThreeBoltsLast()
    {
        var battery = BatteryPrefab.Build(HoverKeys.Defaults);

        Assert.Equal("Battery", battery.Tag);
        Assert.NotNull(battery.GetComponent<EnergyItem>());
        Assert.False(battery.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Null(battery.GetComponent<Rigidbody>());

        // The robot removes the last three children when it picks a battery up: the bolts, so the cell stays whole.
        var children = battery.Transform.Children.Select(c => c.GameObject.Name).ToList();
        Assert.True(children.Count >= 5, string.Join(", ", children));
        // Child order matters here: a child added after the bolts would be taken off in place of
        // one of them.
        Assert.Equal(new[] { "Bolt 1", "Bolt 2", "Bolt 3" }, children.TakeLast(3));
        Assert.Equal(new[] { "Cell", "Cap", "Terminal" }, children.Take(3));
    }

    [Fact]
    public void AGem_IsATaggedStoneWithABoxCollider_ASoundAndASparkleThatWaitForItsCollection()
    {
        var gem = GemPrefab.Build(HoverKeys.Defaults);

        Assert.Equal("Amethyst", gem.Tag);
        Assert.NotNull(gem.GetComponent<Amethyst>());
        Assert.False(gem.GetComponent<BoxCollider>()!.IsTrigger);
        var sound = gem.GetComponent<AudioSource>()!;
        // The three values are play on awake, loop and clip present. A clip that is missing fails
        // here too, although the source would otherwise just stay silent.
        Assert.Equal((false, false, true), (sound.PlayOnAwake, sound.Loop, sound.Clip is not null));
        var sparkle = Assert.Single(gem.GetComponentsInChildren<ParticleEffect>());
        Assert.False(sparkle.PlayOnAwake);
        Assert.Equal(PrimitiveMeshes.Get(PrimitiveType.Octahedron), gem.Transform.Find("Stone")!.GetComponent<MeshFilter>()!.Mesh);
    }

    /// <summary>
    /// The item numbers index the labels of their own function, so item 2 reads ROCKETS on a Weapon
    /// gate but FLY on a Legs gate.
    /// </summary>
    [Theory]
    [InlineData("Weapon", 3, GateFunction.Weapon, "LASER")]
    [InlineData("Weapon", 2, GateFunction.Weapon, "ROCKETS")]
    [InlineData("Legs", 1, GateFunction.Legs, "RIDE")]
    [InlineData("Legs", 2, GateFunction.Legs, "FLY")]
    public void AGate_GivesItsItem_ThroughATaggedSolidPanel_AndSaysWhatItGives(string function, int item, GateFunction expected, string label)
    {
        var (runtime, _) = TestLevels.Build(TestLevels.Straight($$"""
            { "type": "Gate", "at": 30, "offset": 1.5, "function": "{{function}}", "item": {{item}}, "width": 2 }, {{Finish}}
            """));

        var gate = runtime.FindObjectOfType<Gates>()!;
        Assert.Equal((expected, item), (gate.gateFunction, gate.itemIndex));
        Assert.True(gate.gatesPassedSound!.GetComponent<AudioSource>()!.PlayOnAwake);
        var panel = gate.Transform.Find(GatePrefab.PanelName)!.GameObject;
        Assert.Equal("Gates", panel.Tag);
        var box = panel.GetComponent<BoxCollider>()!;
        Assert.False(box.IsTrigger);
        // The collider size is in local units, so it is multiplied by the panel's world scale to
        // get the real width. The check holds however the width of 2 is split between size and
        // scale.
        Assert.Equal(2f, box.Size.X * panel.Transform.LossyScale.X, 4);
        Assert.Equal(new Vector3(1.5f, 0f, 30f), gate.Transform.Position);
        // The label is a sprite, not readable text, but its texture is named after the words drawn
        // on it, so the name tells what the player sees.
        Assert.Equal($"Text '{label}'", gate.Transform.Find("Label")!.GetComponent<SpriteRenderer>()!.Texture!.Name);
    }

    [Fact]
    public void GateLabels_CoverEveryHandAndLegModelOfTheRobot()
    {
        // The label lists are indexed by item, so a hand or leg model added to the robot needs a
        // label as well. This test fails when the counts drift apart.
        Assert.Equal(RobotPrefab.HandCount, GatePrefab.HandLabels.Count);
        Assert.Equal(RobotPrefab.LegCount, GatePrefab.LegLabels.Count);
    }

    /// <summary>
    /// Each row pairs object JSON with the start of its message. Indexes count from 0, so 3 is one
    /// too many for the three leg items and 4 for the four weapon items. In the last row the gates
    /// share a distance and count as a choice: their centres are 2.4 apart and the reported gap is
    /// 0, so a gate without a width key is 2.4 wide.
    /// </summary>
    public static TheoryData<string, string> BadGates => new()
    {
        { "{ \"type\": \"Gate\", \"at\": 30, \"item\": 1 }", "t.json: objects[0].function: is missing; say what the gate changes" },
        { "{ \"type\": \"Gate\", \"at\": 30, \"function\": \"Legs\" }", "t.json: objects[0].item: is missing; give the hand (0 to 3) or leg (0 to 2) index" },
        { "{ \"type\": \"Gate\", \"at\": 30, \"function\": \"Legs\", \"item\": 3 }", "t.json: objects[0].item: is 3, but a Legs gate gives one of 3 items (0 run, 1 ride, 2 fly); use 0 to 2" },
        { "{ \"type\": \"Gate\", \"at\": 30, \"function\": \"Weapon\", \"item\": 4 }", "t.json: objects[0].item: is 4, but a Weapon gate gives one of 4 items (0 hands, 1 rocket, 2 rockets, 3 laser)" },
        { "{ \"type\": \"Gate\", \"at\": 30, \"function\": \"Hands\", \"item\": 1 }", "t.json: objects[0].function: unknown function 'Hands'" },
        {
            "{ \"type\": \"Gate\", \"at\": 30, \"function\": \"Legs\", \"item\": 1 }, { \"type\": \"Gate\", \"at\": 35, \"function\": \"Weapon\", \"item\": 3 }",
            "t.json: objects[1].at: is 5 units from the gate at 30 (objects[0]); a gate within half a second of another does nothing"
        },
        {
            "{ \"type\": \"Gate\", \"at\": 30, \"offset\": -1.2, \"function\": \"Legs\", \"item\": 1 }, { \"type\": \"Gate\", \"at\": 30, \"offset\": 1.2, \"function\": \"Weapon\", \"item\": 3 }",
            "t.json: objects[1].offset: puts this gate 0 units from the gate beside it (objects[0]); a choice of two gates leaves at least 0.8"
        },
    };

    [Theory]
    [MemberData(nameof(BadGates))]
    public void BadGates_AreRefusedWithTheFix(string gates, string expected)
    {
        // A single problem is required, so a bad gate may not set off a second complaint about the
        // same level.
        var problem = Assert.Single(TestLevels.Problems(TestLevels.Straight($"{gates}, {Finish}")));

        Assert.StartsWith(expected, problem);
    }

    [Fact]
    public void GatesFarEnoughApart_AndAChoiceWithRoomBetween_AreGood()
    {
        // The nearest rows are 8 units apart, where the refused pair had 5. The two gates at 40
        // have centres 3.3 apart, which leaves 3.3 - 2.4 = 0.9 between them, just over the
        // required 0.8.
        Assert.Empty(TestLevels.Problems(TestLevels.Straight($$"""
            { "type": "Gate", "at": 20, "function": "Legs", "item": 1 },
            { "type": "Gate", "at": 28, "function": "Weapon", "item": 1 },
            { "type": "Gate", "at": 40, "offset": -1.65, "function": "Legs", "item": 2 }, { "type": "Gate", "at": 40, "offset": 1.65, "function": "Weapon", "item": 3 },
            {{Finish}}
            """)));
    }
}
