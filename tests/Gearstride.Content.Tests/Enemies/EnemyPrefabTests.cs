/*
 * Builds the prefabs of the bots, the drone, the death laser, the robot's rocket and the wall's
 * explosion, and checks the wiring that game logic looks up by tag, layer, child order or field.
 * Some tests read the tree just as the builder returns it. Others attach it to a Runtime and step
 * frames of a sixtieth of a second, because turning, aiming, rotor spin and beam colour show only
 * once frames run. StandInRobot supplies the target for the bots that need one, and Dispose clears
 * the class-wide instances after each case.
 */
using System.Numerics;
using Gearstride.Content.Enemies;
using Gearstride.Content.Robot;
using Gearstride.Content.Shared;
using Gearstride.Content.Walls;
using Gearstride.Core;
using Gearstride.Enemies;
using Gearstride.Engine;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Audio;
using Gearstride.Engine.Particles;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Player;
using Gearstride.Walls;

namespace Gearstride.Content.Tests.Enemies;

/// <summary>The enemies' prefabs and the rocket templates as the game's logic needs them: tags, layers, bodies, joints and fields wired.</summary>
public sealed class EnemyPrefabTests : IDisposable
{
    /// <summary>
    /// Runs after every case, each row of a theory included, since xUnit disposes the instance it
    /// made for that case.
    /// </summary>
    public void Dispose() => ClassWideInstances.Clear();

    [Theory]
    [InlineData(false, false, "plain")]
    [InlineData(true, false, "shooting")]
    [InlineData(false, true, "riding")]
    [InlineData(true, true, "shootingRiding")]
    public void ABot_IsALivingRagdollTaggedEnemyBot_WithItsWreckWaiting(bool shooting, bool riding, string kind)
    {
        // The root is never attached to a runtime here, so all that is read below is what the
        // builder set, not what a first frame might change.
        var root = EnemyBotPrefab.Build(shooting, riding);
        var bot = root.GetComponent<EnemyBot>()!;

        Assert.Equal((shooting, riding, kind), (bot.ShootingBot, bot.RidingBot, EnemyBotPrefab.KindOf(bot)));

        // Every limb: an enabled collider tagged "EnemyBot" on a kinematic body, hanging by a joint from a limb above it.
        var limbs = root.GetComponentsInChildren<Rigidbody>().ToList();
        // The torso is the one body without a joint, the top of the chain from which the other
        // limbs hang.
        var torso = Assert.Single(limbs, b => b.GetComponent<Joint>() is null);
        Assert.Equal("Torso", torso.GameObject.Name);
        // A riding bot is built with four bodies fewer than one on foot, so a change to either
        // skeleton must change its number here.
        Assert.Equal(riding ? 7 : 11, limbs.Count);
        Assert.All(limbs, b =>
        {
            Assert.True(b.IsKinematic, $"{b.GameObject.Name} is not kinematic");
            Assert.Equal(PlayerController.EnemyBotTag, b.GameObject.Tag);
            Assert.True(b.GetComponent<Collider>() is { Enabled: true }, $"{b.GameObject.Name} has no live collider");
            if (b != torso)
            {
                // A limb is joined either to a body above it in the transform tree or straight to
                // the torso. The torso needs a case of its own because a limb joined to it need
                // not be its child.
                var above = b.GetComponent<Joint>()!.ConnectedBody!;
                Assert.True(b.Transform.IsChildOf(above.Transform) || above == torso, $"{b.GameObject.Name} hangs from {above.GameObject.Name}");
            }
        });
        // Wider than the check on the limbs: it also covers colliders that sit on objects without
        // a body.
        Assert.All(root.GetComponentsInChildren<Collider>(), c => Assert.Equal(PlayerController.EnemyBotTag, c.GameObject.Tag));

        // The wreck: debris inactive, each with a body and a collider on the wreck layer; the shells shown, the charred torso hidden.
        Assert.True(bot.Parts.Length >= 6);
        // Assert.All passes on an empty list, so the count checked just before is what makes this
        // line mean something.
        Assert.All(bot.Parts, p => Assert.True(!p.ActiveSelf && p.Layer == GameLayers.Ragdoll && p.GetComponent<Rigidbody>() is not null && p.GetComponent<Collider>() is not null, p.Name));
        Assert.All(bot.PartsToDeactivate, p => Assert.True(p.ActiveSelf, p.Name));
        Assert.False(bot.BurnedTorso!.ActiveSelf);
        Assert.False(bot.Explosion!.PlayOnAwake);
        Assert.True(bot.Explosion.Transform.IsChildOf(root.Transform));
        Assert.NotNull(bot.Target);
        // The sounds play on awake, so spawning a copy is enough to hear one. The bot's explosion
        // above is the opposite: it must wait until it is told to play.
        Assert.All(new[] { bot.shootSound, bot.playerHitSound, bot.explodeSound, bot.laserExplosionSound }, s => Assert.True(s!.GetComponent<AudioSource>() is { PlayOnAwake: true, Clip: not null }));
        // The rocket template is present exactly when the bot shoots; a plain or merely riding bot
        // has null here.
        Assert.Equal(shooting, bot.Rocket is not null);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABotsAnimator_HoldsHumanoidHands_AndEachHookEndsByLettingTheBotPunchAgain(bool riding)
    {
        var root = EnemyBotPrefab.Build(shooting: false, riding);
        var animator = root.GetComponent<Animator>()!;

        Assert.NotNull(animator.GetBoneTransform(HumanBodyBones.LeftHand));
        Assert.NotNull(animator.GetBoneTransform(HumanBodyBones.RightHand));
        // The root has not been turned and faces +z, which puts the bot's left on the negative x
        // side. Swapped hand bones would fail here.
        Assert.True(animator.GetBoneTransform(HumanBodyBones.LeftHand)!.Position.X < 0f, "the left hand is on the bot's left");
        foreach (var hook in new[] { EnemyBot.LeftHookTrigger, EnemyBot.RightHookTrigger })
        {
            Assert.Contains(hook, animator.Controller!.Triggers);
            // The trigger and the state it leads to share one name, so the hook's name finds the
            // clip too.
            var clip = animator.Controller.States[animator.Controller.StateIndex(hook)].Clip;
            var release = Assert.Single(clip.Events);
            // The clip's only event must sit at its very end and name ReleaseTrigger. Earlier, it
            // would free the trigger in mid-punch; without it, the bot would not be released for
            // the next one.
            Assert.Equal((clip.Length, nameof(EnemyBot.ReleaseTrigger)), (release.Time, release.FunctionName));
        }
    }

    [Fact]
    public void ABotInASceneWithTheRobotClose_PunchesAgainAndAgain_SinceEachHookEndsByReleasingTheTrigger()
    {
        var runtime = new Runtime { RethrowHookExceptions = true };
        // The robot stands about 1.7 units away and behind the bot's shoulder, 135 degrees from
        // the +z it faces at first, so the facing check at the end passes only if the bot has
        // really turned.
        var robot = StandInRobot(runtime, new Vector3(1.2f, 0f, -1.2f));
        var bot = runtime.Attach(EnemyBotPrefab.Build(shooting: false, riding: false));
        var animator = bot.GetComponent<Animator>()!;

        int hooks = 0;
        bool inHook = false;
        // 120 frames of a sixtieth make the two seconds named in the failure text.
        for (int i = 0; i < 120; i++)
        {
            runtime.Frame(1f / 60f);
            bool now = animator.IsInState(EnemyBot.LeftHookTrigger) || animator.IsInState(EnemyBot.RightHookTrigger);
            // Adds one only on the frame a hook begins: the bot is in a hook now and was not
            // counted as in one on the frame before.
            hooks += now && !inHook ? 1 : 0;
            // From 0.99 of its length a hook counts as over. Otherwise a left hook followed at
            // once by a right one, with no other state between, would be counted as a single hook.
            inHook = now && animator.NormalizedTime < 0.99f;
        }

        Assert.True(hooks >= 3, $"{hooks} hooks in two seconds");

        // And it turned to face the robot.
        Assert.True(Vector3.Dot(bot.Transform.Forward, Vector3.Normalize(robot.Transform.Position - bot.Transform.Position)) > 0.99f);
    }

    [Fact]
    public void AShootingBotsHands_AimItsCannonsAtTheRobot_AndItsRocketLeavesFromTheLeftHand()
    {
        var runtime = new Runtime { RethrowHookExceptions = true };
        var robot = StandInRobot(runtime, new Vector3(3f, 0f, -12f));
        var bot = runtime.Attach(EnemyBotPrefab.Build(shooting: true, riding: false));
        // Turns the bot to -z, so that the robot at (3, 0, -12) is in front of it, some 14 degrees
        // to one side.
        bot.Transform.Rotation = Engine.Mathematics.Rotations.Euler(0f, 180f, 0f);
        var animator = bot.GetComponent<Animator>()!;
        // A third of a second passes before the arms are read, as the pose is the work of the
        // running frames and not of the builder.
        for (int i = 0; i < 20; i++)
        {
            runtime.Frame(1f / 60f);
        }

        // The hands aim one unit above the robot's origin, not at its feet.
        var aim = robot.Transform.Position + Vector3.UnitY;
        foreach (var (hand, forearm) in new[] { (HumanBodyBones.LeftHand, HumanBodyBones.LeftLowerArm), (HumanBodyBones.RightHand, HumanBodyBones.RightLowerArm) })
        {
            var h = animator.GetBoneTransform(hand)!.Position;
            var f = animator.GetBoneTransform(forearm)!.Position;
            // Compares the line from forearm to hand with the line from hand to target; 0.95
            // allows about 18 degrees between them.
            Assert.True(Vector3.Dot(Vector3.Normalize(h - f), Vector3.Normalize(aim - h)) > 0.95f, $"the {hand} points away from the robot");
        }

        var template = bot.GetComponent<EnemyBot>()!.Rocket!;
        Assert.Equal(EnemyRocket.EnemyRocketTag, template.Tag);
        Assert.True(template.GetComponent<Rigidbody>() is { IsKinematic: true });
        Assert.NotNull(template.GetComponent<BoxCollider>());
        // The rocket component's own Rocket field is a transform inside the template, so a copy of
        // the template brings its model along.
        Assert.True(template.GetComponent<EnemyRocket>()!.Rocket!.IsChildOf(template.Transform));
        Assert.NotNull(template.GetComponentInChildren<ParticleEffect>());
    }

    [Fact]
    public void ADrone_HoversOnSpinningRotorsWithAPodTaggedEnemyBot_WhoseColliderReachesWhereRocketsAim()
    {
        var runtime = new Runtime { RethrowHookExceptions = true };
        var drone = runtime.Attach(DronePrefab.Build());
        var rotor = drone.Transform.Find($"{DronePrefab.BodyName}/Arm.0/Rotor.0")!;
        // One frame runs before the first reading, so the two rotations are exactly one later
        // frame apart.
        runtime.Frame(1f / 60f);
        var before = rotor.Rotation;
        runtime.Frame(1f / 60f);

        // More than 10 degrees in a sixtieth of a second means over 600 degrees a second.
        Assert.True(Engine.Mathematics.Rotations.Angle(before, rotor.Rotation) > 10f, "the rotor does not spin");
        var enemy = drone.GetComponent<EnemyBot>();
        // IsType wants the exact type, so a drone built with a plain EnemyBot fails, although the
        // lookup above would find it.
        Assert.IsType<EnemyDrone>(enemy);
        var pod = Assert.Single(drone.GetComponentsInChildren<Rigidbody>());
        Assert.True(pod.IsKinematic);
        var box = pod.GetComponent<BoxCollider>()!;
        Assert.Equal(PlayerController.EnemyBotTag, box.GameObject.Tag);

        // The robot's rockets fly at one unit over the drone's origin.
        float top = box.Bounds.Max.Y, bottom = box.Bounds.Min.Y;
        // The margins of 0.1 mean the box must start at 0.9 or lower and end at 1.1 or higher, so
        // that a rocket at height 1 does not just graze its edge.
        Assert.InRange(1f, bottom + 0.1f, top - 0.1f);
        Assert.True(bottom > 0f, "the collider reaches below the drone's origin");
        Assert.All(enemy!.Parts, p => Assert.False(p.ActiveSelf));
        Assert.False(enemy.BurnedTorso!.ActiveSelf);
    }

    [Fact]
    public void ADeathLaser_HasItsBeamFirst_WhiteUntilArmed_AndTheBeamsTaggedColliderIsItsFirst()
    {
        var runtime = new Runtime { RethrowHookExceptions = true };
        // The stop point is made first because the laser's builder takes it as an argument. Both
        // get the same half width, 2.5.
        var stop = runtime.Attach(DeathLaserPrefab.StopPoint(2.5f));
        stop.Transform.Position = new Vector3(0f, 0f, 30f);
        var root = runtime.Attach(DeathLaserPrefab.Build(2.5f, stop));
        var laser = root.GetComponent<DeathLaser>()!;
        // The beam is fetched by index and only then checked by name, which pins it as the root's
        // first child; an object added ahead of it would break this.
        var beam = root.Transform.GetChild(0);
        runtime.Frame(1f / 60f);

        Assert.Equal(DeathLaserPrefab.BeamName, beam.GameObject.Name);
        // The alpha is set to 1 before comparing, so only the red, green and blue of the waiting
        // beam have to be white.
        Assert.Equal(Color.White, beam.GetComponent<MeshRenderer>()!.Material.Color.WithAlpha(1f));
        // Looked up from the root as code that wants the laser's collider would do it, so the
        // first one found must be the beam's, with its tag.
        var collider = root.GetComponentInChildren<Collider>()!;
        Assert.Same(beam.GameObject, collider.GameObject);
        Assert.Equal(PlayerController.DeathLaserTag, collider.GameObject.Tag);
        Assert.Single(root.GetComponentsInChildren<Collider>());
        Assert.Same(stop, laser.StopPoint);
        // Twice the half width of 2.5 gives 5, with 0.1 to spare on either side.
        Assert.InRange(collider.Bounds.Size.X, 4.9f, 5.1f);
        Assert.InRange(collider.Bounds.Center.Y, 0.5f, 1.3f);

        // Arms the laser directly, without a robot. A frame then runs before the colours are read
        // again.
        laser.StartLaser();
        runtime.Frame(1f / 60f);

        Assert.Equal(DeathLaser.ArmedColour, beam.GetComponent<MeshRenderer>()!.Material.Color);
        var glow = root.Transform.Find("Glow")!.GetComponent<MeshRenderer>()!.Material.Color;
        // Only red, green and blue are compared, so the glow's alpha is free to differ from the
        // beam's.
        Assert.Equal((1f, 0f, 0f), (glow.R, glow.G, glow.B));
    }

    [Fact]
    public void TheRobotsRocketTemplate_IsARocketWithItsModel_OnAKinematicBodyWithACollider()
    {
        var pc = RobotPrefab.Build(PlayerDefinition.Default).GetComponent<PlayerController>()!;

        // Two things are called rocket here: the controller's field is the template object, and
        // the component's field is a transform within it.
        var rocket = pc.rocket!.GetComponent<Rocket>()!;
        Assert.True(rocket.rocket!.IsChildOf(pc.rocket.Transform));
        Assert.True(pc.rocket.GetComponent<Rigidbody>() is { IsKinematic: true });
        Assert.NotNull(pc.rocket.GetComponent<BoxCollider>());
        Assert.NotNull(pc.rocket.GetComponentInChildren<ParticleEffect>());
        // The robot's own rocket must not carry the tag by which enemies are known.
        Assert.NotEqual(PlayerController.EnemyBotTag, pc.rocket.Tag);
    }

    [Fact]
    public void AWallsExplosion_GoesOffWhenSpawned_WithAFlashDebrisAndSmoke_AndItsSoundPlays()
    {
        // The wall component may sit on the built root or below it, hence the search through the
        // children.
        var wall = WallPrefab.Build(new WallOptions
        {
            Width = 25,
            Height = 15,
            CubeSize = 0.2f,
            FirstWall = false,
            BridgeWall = false,
            LiveDistance = 30f,
            Cut = WallCutAnimations.None,
            CutterRadius = 0.08f,
            CubeColor = Color.White,
            FrameColor = Color.Black,
        }).GetComponentInChildren<Wall>()!;

        var effects = wall.explosionEffect!.GetComponentsInChildren<ParticleEffect>();
        // Names and order are both compared, so a new effect, or one moved within the tree, has to
        // be entered here.
        Assert.Equal(new[] { "Wall Explosion", "Flash", "Debris", "Smoke" }, effects.Select(e => e.GameObject.Name));
        // Each effect has to start by itself, as one left waiting would stay unseen when the
        // explosion is spawned.
        Assert.All(effects, e => Assert.True(e.PlayOnAwake));
        Assert.True(wall.explodeSound!.GetComponent<AudioSource>() is { PlayOnAwake: true, Clip: not null });
    }

    /// <summary>A robot that stands where it is put, running (its controller off), tagged "Player".</summary>
    private static PlayerController StandInRobot(Runtime runtime, Vector3 at)
    {
        // Place, state and the disabled controller are all set before Attach, so no frame sees the
        // robot elsewhere or lets its controller move it.
        var root = new GameObject("Robot") { Tag = EnemyRocket.PlayerTag };
        var pc = root.AddComponent<PlayerController>();
        pc.Enabled = false;
        pc.playerState = PlayerState.Run;
        root.Transform.Position = at;
        runtime.Attach(root);
        return pc;
    }
}
