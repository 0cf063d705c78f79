/*
 * Checks how a boss gets into a level, from the rules its level text must keep to the objects
 * built from that text. The reader cases pass object lists to TestLevels.Problems and compare what
 * it reports. The build cases pass similar lists to TestLevels.Build, look up the BossBot in the
 * runtime and inspect its colliders, bones, weapons and spare parts. The tests run no frames
 * themselves, so they see the state that building leaves behind. The last test turns to the UI and
 * builds a level with no boss in it.
 */
using System.Numerics;
using Gearstride.Content.Boss;
using Gearstride.Content.Tests.Levels;
using Gearstride.Enemies;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Effects;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.UI;
using Gearstride.Level;
using Gearstride.Player;
using Gearstride.Walls;

namespace Gearstride.Content.Tests.Boss;

public class BossObjectTests
{
    /// <summary>
    /// Zero plates is accepted only beside a Boss: the same object alone is one of the failing rows
    /// below.
    /// </summary>
    private const string Finish = """{ "type": "FinishArea", "at": 100, "plates": 0 }""";

    /// <summary>
    /// Each row pairs an object list with the start of the one problem expected, or null for none.
    /// The index in objects[n] counts from zero in list order, so putting an object in front shifts
    /// the expected text. The fight starts 9 units short of the boss, so with a boss at 90 the
    /// limit is 90 - 9 = 81: the Gate at 85 is refused although 85 is less than 90. The twelve
    /// batteries of the last row run from 10 to 54 and pass.
    /// </summary>
    public static TheoryData<string, string?> Levels => new()
    {
        { $$"""{ "type": "Battery", "at": 10 }, { "type": "Boss", "at": 90, "kind": "laser" }, {{Finish}}""", null },
        { $$"""{ "type": "Boss", "at": 90, "kind": "rocket", "drone": true }, {{Finish}}""", null },
        { $$"""{ "type": "Boss", "at": 90 }, {{Finish}}""", "t.json: objects[0].kind: is missing; say how the boss strikes: \"laser\" (its lasers blow the robot up) or \"rocket\"" },
        { $$"""{ "type": "Boss", "at": 90, "kind": "Laser" }, {{Finish}}""", "t.json: objects[0].kind: unknown kind 'Laser'; did you mean 'laser'? use one of laser, rocket" },
        { $$"""{ "type": "Boss", "at": 70, "kind": "laser" }, { "type": "Boss", "at": 90, "kind": "rocket" }, {{Finish}}""", "t.json: objects[1]: is a second Boss (the first is objects[0]); a level holds at most one: remove this one" },
        { $$"""{ "type": "Boss", "at": 90, "kind": "laser" }, { "type": "Amethyst", "at": 95 }, {{Finish}}""", "t.json: objects[1].at: 95 is not before the boss (at 90): the robot stops 9 units short of it to fight, and only the finish follows it: move the Amethyst before 81" },
        { $$"""{ "type": "Gate", "at": 85, "function": "Weapon", "item": 3 }, { "type": "Boss", "at": 90, "kind": "laser" }, {{Finish}}""", "t.json: objects[0].at: 85 is not before the boss (at 90)" },
        { """{ "type": "Boss", "at": 100, "kind": "laser" }, { "type": "FinishArea", "at": 100, "plates": 0 }""", "t.json: objects[0].at: 100 is not before the finish gate (at 100)" },
        { """{ "type": "FinishArea", "at": 100, "plates": 0 }""", "t.json: objects[0].plates: is 0, but only a boss level may leave out its finish plates (the beaten boss wins it); without a Boss the robot could never win" },
        { """{ "type": "Boss", "at": 80, "kind": "laser" }, { "type": "FinishArea", "at": 90, "plates": 1 }""", "t.json: objects[1].plates: is 1, but a finish has at least two plates (numbered ones and the last), or none on a boss level" },
        { $$"""{{string.Join(", ", Enumerable.Range(0, 12).Select(i => $$"""{ "type": "Battery", "at": {{10 + (i * 4)}} }"""))}}, { "type": "Boss", "at": 90, "kind": "laser" }, {{Finish}}""", null },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheReader_HoldsABossLevelToOneBossThatEndsTheRun(string objects, string? expected)
    {
        var problems = TestLevels.Problems(TestLevels.Straight(objects, length: 120f));

        if (expected is null)
        {
            Assert.Empty(problems);
        }
        else
        {
            // Assert.Single also fails on a second problem, so one broken rule must not set off
            // follow-up reports. StartsWith lets a row leave out the end of a long message, as the
            // Gate row does.
            Assert.StartsWith(expected, Assert.Single(problems));
        }
    }

    [Theory]
    [InlineData("laser")]
    [InlineData("rocket")]
    public void TheBossRobot_IsAGiantFacingTheRobot_WithARagdollHandsToReachAndItsWeapons(string kind)
    {
        // The level's offset turns up as X and its at as Z, so this boss must stand at (0.5, 0,
        // 90).
        var (runtime, scene) = TestLevels.Build(TestLevels.Straight($$"""{ "type": "Boss", "at": 90, "offset": 0.5, "kind": "{{kind}}" }, {{Finish}}"""));

        var boss = runtime.FindObjectOfType<BossBot>()!;
        var t = boss.Transform;
        Assert.Same(boss, BossBot.Instance);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0f, 90f), t.Position) < 1e-3f, $"{t.Position}");
        // For unit vectors a dot product above 0.999 allows a turn of about 2.5 degrees. The robot
        // runs toward higher z, so a boss that faces it looks along negative z.
        Assert.True(Vector3.Dot(t.Forward, -Vector3.UnitZ) > 0.999f, $"faces {t.Forward}");
        Assert.Equal((kind == "laser", false), (boss.LaserBot, boss.drone));
        Assert.InRange(BossRobotPrefab.Height, 6f, 9f);

        // The robot's rockets hit the boss 6 units up, through its own collider, tagged "BossBot".
        var main = Assert.IsType<BoxCollider>(boss.MainCollider);
        Assert.Equal(Rocket.BossBotTag, main.GameObject.Tag);
        // The top of the box is its centre plus half its height: a box centred at 4 and 7 high
        // would reach 7.5. It has to end above the 6 units at which the rockets strike, or they
        // would pass over it.
        Assert.InRange(main.Center.Y + (main.Size.Y / 2f), 6.5f, 9f);

        var animator = boss.GetComponent<Animator>()!;
        Assert.True(animator.IKPass);
        foreach (var bone in new[] { HumanBodyBones.LeftHand, HumanBodyBones.RightHand, HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm })
        {
            Assert.NotNull(animator.GetBoneTransform(bone));
        }

        Assert.NotNull(boss.LeftHandTarget);
        Assert.NotNull(boss.RightHandTarget);

        // The rag-doll: jointed limbs, their colliders tagged and off, their bodies waiting kinematic.
        var limbs = boss.GetComponentsInChildren<Rigidbody>();
        Assert.True(limbs.Length >= 9);
        Assert.All(limbs, l =>
        {
            Assert.True(l.IsKinematic);
            // The collider must sit on the same object as the body; a limb without one throws
            // here.
            var c = l.GetComponent<Collider>()!;
            Assert.Equal((Rocket.BossBotTag, false), (c.GameObject.Tag, c.Enabled));
        });
        // Nine bodies linked in one tree need eight joints, one for each body except the root.
        Assert.True(boss.GetComponentsInChildren<Joint>().Length >= 8);
        Assert.All(boss.Parts, p => Assert.True(!p.ActiveSelf && p.GetComponent<Rigidbody>() is not null, p.Name));
        Assert.False(boss.BurnedTorso!.ActiveSelf);
        Assert.NotNull(boss.TargetImage!.GetComponent<Image>());
        Assert.NotNull(boss.Explosion);
        Assert.NotNull(boss.ExplodeSound);
        Assert.NotNull(boss.shootSound);

        var lines = boss.GetComponentsInChildren<LaserLine>();
        if (kind == "laser")
        {
            Assert.Equal(2, lines.Length);
            Assert.All(lines, l => Assert.True(l.origin is not null && l.target is not null && l.laser!.GetComponent<BeamEffect>() is not null));
            Assert.NotNull(boss.loopCut);
            Assert.NotNull(boss.startCut);

            // The lenses go dark with the rest of the armour when the boss is blown apart.
            Assert.Contains(boss.PartsToDeactivate, p => p.Name == "Lens");
        }
        else
        {
            Assert.Empty(lines);
            var rocket = boss.Rocket!;
            Assert.NotNull(rocket.GetComponent<EnemyRocket>());
            // The boss's rocket carries its own tag, which keeps it apart from the BossBotTag worn
            // by the boss's colliders.
            Assert.Equal(EnemyRocket.EnemyRocketTag, rocket.GetComponent<Collider>()!.GameObject.Tag);
        }

        // The boss level arms the robot's rocket gun.
        Assert.NotNull(scene.Robot.rocket!.GetComponent<Rocket>());
    }

    [Theory]
    [InlineData("laser")]
    [InlineData("rocket")]
    public void TheDroneBoss_HoversOverTheRoad_AimedAtItsCentre_ItsVolleyLeavingItsPods(string kind)
    {
        // No offset is given, so the drone must hang over x = 0. Both kinds share the hull, and
        // only the number of laser lines differs.
        var (runtime, _) = TestLevels.Build(TestLevels.Straight($$"""{ "type": "Boss", "at": 90, "kind": "{{kind}}", "drone": true }, {{Finish}}"""));

        var boss = runtime.FindObjectOfType<BossBot>()!;
        Assert.True(boss.drone);
        Assert.True(Vector3.Distance(new Vector3(0f, DroneBossPrefab.HoverHeight, 90f), boss.Transform.Position) < 1e-3f);
        var main = boss.MainCollider!;
        Assert.Equal(Rocket.BossBotTag, main.GameObject.Tag);
        // The hull that takes the hits is itself one of the parts switched off, so its collider
        // goes with it.
        Assert.Contains(main.GameObject, boss.PartsToDeactivate);
        Assert.False(boss.GetComponent<Animator>()!.IKPass);
        Assert.Equal(kind == "laser" ? 2 : 0, boss.GetComponentsInChildren<LaserLine>().Length);

        // Its pods hang under the hull, in front of it (toward the robot, at lower z).
        foreach (var pod in new[] { boss.RocketLeftPos, boss.RocketRightPos })
        {
            Assert.InRange(pod.Y, 2.5f, 3.5f);
            // With the boss at 90, this range puts each pod 0.5 to 3 units in front of it.
            Assert.InRange(pod.Z, 87f, 89.5f);
        }

        // The product is negative only when the pods lie on opposite sides of the centre line; a
        // pod at exactly zero fails too.
        Assert.True(boss.RocketLeftPos.X * boss.RocketRightPos.X < 0f);
        // The pattern fails for a missing body as well as for a kinematic one, which would not
        // fall.
        Assert.True(boss.BurnedTorso!.GetComponent<Rigidbody>() is { IsKinematic: false }, "the burned core drops");
    }

    [Fact]
    public void TheScreens_HoldAHiddenAimBarWithItsPerfectZone_AndABossTapHintThatGoesAtThePress()
    {
        // This level has no Boss, so the bar and the hint must be part of the screens whatever the
        // level holds.
        var (runtime, _) = TestLevels.Build(TestLevels.Straight("""{ "type": "FinishArea", "at": 60 }"""));
        var ui = runtime.FindObjectOfType<UIManager>()!;

        var bar = ui.bossBar!;
        Assert.False(bar.ActiveSelf);
        var aim = bar.GetComponent<BossBar>()!;
        Assert.Same(bar.Transform, aim.Arrow!.Transform.Parent);
        Assert.False(aim.ReloadBar!.GameObject.ActiveSelf);
        Assert.Equal(FillMethod.Horizontal, aim.ReloadBar.FillMethod);
        var perfect = Assert.Single(aim.ScaleParts, p => p.Name == BossBarPrefab.PerfectName).GetComponent<Image>()!;
        // The band is a share of the half swing and reaches to both sides, hence the factor 2: a
        // band of 0.1 on a half swing of 200 would be 40 wide. The drawn zone is thereby tied to
        // BossBar's own constants, and changing those without the prefab fails here.
        Assert.Equal(2f * BossBar.CentreBand * BossBar.SwingHalfWidth, perfect.SizeDelta.X, 3);
        Assert.Equal(0f, perfect.AnchoredPosition.X);
        Assert.NotNull(ui.handTapHint!.GetComponent<TapHint>());
    }
}
