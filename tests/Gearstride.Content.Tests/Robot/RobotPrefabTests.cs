/*
 * Checks the robot that RobotPrefab builds from a PlayerDefinition: the models and fields picked
 * by weapon and legs, its size, bones, triggers and sounds, and the rag-doll parts at rest. The
 * first test reads the built object without stepping a frame, the second attaches it to a Runtime
 * and steps one frame first, and the third plays a small inline level to see and hear the flying
 * legs at work.
 */
using Gearstride.Content.Robot;
using Gearstride.Content.Shared;
using Gearstride.Core;
using Gearstride.Engine;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Audio;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Player;

namespace Gearstride.Content.Tests.Robot;

public class RobotPrefabTests
{
    [Theory]
    [InlineData(WeaponType.Hand, MoveType.Run, "Hands.Bare", "Legs.Run")]
    [InlineData(WeaponType.RocketGun, MoveType.Ride, "Hands.Rocket", "Legs.Ride")]
    [InlineData(WeaponType.Laser, MoveType.Fly, "Hands.Laser", "Legs.Fly")]
    public void TheLevelsWeaponAndLegs_ShowTheirModels_AndSetTheRobotsFields(WeaponType weapon, MoveType legs, string hands, string legModel)
    {
        var pc = RobotPrefab.Build(PlayerDefinition.Default with { Weapon = weapon, Legs = legs, Speed = 9f }).GetComponent<PlayerController>()!;

        // currentLeg must equal the number behind the MoveType, so renumbering that enum also
        // changes what is expected here.
        Assert.Equal((weapon, legs, (int)legs, 9f), (pc.weaponType, pc.moveType, pc.currentLeg, pc.speed));
        // The whole list of active models is compared, so the test fails both when the right one
        // is hidden and when a second one is left showing.
        Assert.Equal(new[] { hands }, pc.hands.Where(h => h.ActiveSelf).Select(h => h.Name));
        Assert.Equal(new[] { legModel }, pc.legs.Where(l => l.ActiveSelf).Select(l => l.Name));
        Assert.Equal(4, pc.hands.Count);
        // The order counts here as well as the names, since Equal compares sequences place by
        // place.
        Assert.Equal(new[] { "Legs.Run", "Legs.Ride", "Legs.Fly" }, pc.legs.Select(l => l.Name));
    }

    [Fact]
    public void TheRobot_StandsOnItsFeet_AboutOnePointSixTall_WithItsBonesAndPartsInPlace()
    {
        var runtime = new Runtime { RethrowHookExceptions = true };
        var root = runtime.Attach(RobotPrefab.Build(PlayerDefinition.Default));
        runtime.Frame(1f / 60f);
        var pc = root.GetComponent<PlayerController>()!;

        var visible = root.GetComponentsInChildren<MeshRenderer>().Select(r => r.WorldBounds).ToList();
        // The lowest and highest points over the renderers found, so a single part sinking through
        // the floor or standing up past the head is enough to break a range.
        float bottom = visible.Min(b => b.Min.Y), top = visible.Max(b => b.Max.Y);
        Assert.InRange(bottom, -0.01f, 0.03f);
        Assert.InRange(top, 1.55f, 1.65f);

        var animator = pc.playerAnimator!;
        foreach (var bone in new[] { HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand, HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand })
        {
            Assert.NotNull(animator.GetBoneTransform(bone));
        }

        // The left hand lies towards negative X and the right towards positive X, each more than
        // 0.2 from the middle; swapped sides would fail.
        Assert.True(pc.rocketLeftPos.X < -0.2f && pc.rocketRightPos.X > 0.2f, $"hands at {pc.rocketLeftPos} and {pc.rocketRightPos}");
        foreach (var trigger in new[] { "Idle", "Run", "Ride", "Fly", "Fall" })
        {
            Assert.Contains(trigger, animator.Controller!.Triggers);
        }

        Assert.Same(root.GetComponent<CharacterController>(), pc.mainCollider);
        // The left IK target must hang directly under the robot's root, not under a bone.
        Assert.Same(animator.GetComponent<IK>()!.leftIK!.Transform.Parent, root.Transform);
        Assert.NotNull(pc.batteryStack);
        Assert.NotSame(pc.leftLaserLine, pc.rightLaserLine);
        // After one frame the looping sounds must have their clips but be silent; the flying test
        // below checks that the jet sound does start once the robot is off.
        Assert.All(new[] { pc.footsteps, pc.flying, pc.ride }, s => Assert.True(s!.Clip is not null && s.Loop && !s.IsPlaying));

        // A shot sounds like a rocket leaving the gun, the robot's own launch, not a hit or a bot's launch.
        var shot = pc.shootSound!.GetComponent<AudioSource>()!;
        Assert.True(shot.PlayOnAwake);
        Assert.Same(CombatSounds.RobotLaunch, shot.Clip);
        Assert.DoesNotContain(shot.Clip, new[] { SoundLibrary.Get(SoundLibrary.Hit), CombatSounds.Launch });

        // Before the first frame the robot made itself an animated body: the rag-doll parts wait, kinematic and off.
        var limbs = root.GetComponentsInChildren<Rigidbody>();
        Assert.True(limbs.Length >= 6);
        Assert.All(limbs, b => Assert.True(b.IsKinematic));
        // The main collider is left out of this search because it alone must stay on, as the next
        // line checks.
        Assert.All(root.GetComponentsInChildren<Collider>().Where(c => c != pc.mainCollider), c => Assert.False(c.Enabled));
        Assert.True(pc.mainCollider!.Enabled);
    }

    [Fact]
    public void Robot_FliesFromTheFirstTapWithTheJetSoundNotFootsteps_WhenTheLevelStartsOnFlyingLegs()
    {
        // Only a finish area stands on this road, so flying must come from the player's legs
        // setting and not from something met on the way.
        const string Flying = """
            {
              "road": { "segments": [ { "points": [[0,0,0],[0,0,60]] } ] },
              "player": { "legs": "Fly" },
              "objects": [ { "type": "FinishArea", "at": 20 } ]
            }
            """;
        using var run = new LevelRun("Flying", "0.5 press 540 960\n0.6 release", Flying);

        // The press comes at 0.5 s, so this looks at the robot about a second after it.
        run.RunUntil(1.5f);

        var robot = LevelRun.Robot;
        Assert.Equal("Fly", robot.playerAnimator!.CurrentStateName);
        Assert.True(robot.flying!.IsPlaying);
        Assert.False(robot.footsteps!.IsPlaying);
        Assert.All(robot.flames, f => Assert.True(f.IsPlaying));
    }
}
