/*
 * Builds a complete boss fight in code, so that tests can drive it frame by frame and look at its
 * parts. The constructor equips the robot, adds the screens and fight widgets, then builds the
 * boss as a detached tree and attaches it to the runtime when it is complete. Engage starts the
 * fight, and the properties find parts again by the names and fields set while building. Sounds,
 * rockets, beams and the target marker are templates that stay outside the scene, so searches of
 * the runtime count live copies alone. Disposing the arena disposes its world.
 */
using System.Numerics;
using Gearstride.Core;
using Gearstride.Enemies;
using Gearstride.Engine;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Audio;
using Gearstride.Engine.Effects;
using Gearstride.Engine.Particles;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.UI;
using Gearstride.Level;
using Gearstride.Player;
using Gearstride.Tests.Player;
using Gearstride.Walls;

namespace Gearstride.Tests.Enemies;

/// <summary>
/// A boss fight on the test road: the robot (hand lasers, cutting sounds, a rocket template) with the
/// screens, the hidden fight widgets (aiming bar, health widget with its fill, tap hint), and a boss
/// <see cref="Distance"/> units down the road: an animated body with two arms that reach by IK, a
/// two-piece rag-doll on a joint, lasers or a rocket volley, sounds, effects, a target marker and
/// debris. Call <see cref="Engage"/> to stand the robot where it is and let the boss pull it in.
/// </summary>
internal sealed class BossArena : IDisposable
{
    public const string ExplodeSoundName = "boss boom";
    public const string VolleySoundName = "boss volley";
    public const string ShotSoundName = "robot shot";

    public BossArena(bool laserBot = true, bool drone = false, WeaponType weapon = WeaponType.Laser, float distance = 8f, float cooldown = 1f)
    {
        World = new RunWorld(length: 60f);
        var robot = World.Robot;
        robot.GameObject.Tag = EnemyRocket.PlayerTag;
        robot.cooldown = cooldown;
        RobotParts.AddCuttingSounds(robot);
        (robot.leftLaserLine, robot.rightLaserLine) = RobotParts.AddHandLasers(robot.GameObject);
        robot.rocket = RobotRocket();
        robot.shootSound = SoundTemplate(ShotSoundName);
        (_, Screens) = World.AddScreens();
        AddFightWidgets(Screens);
        Distance = distance;
        // The boss stands further along z than the robot, so the robot is on its negative z side.
        Boss = BuildBoss(laserBot, drone, robot.Transform.Position + new Vector3(0f, 0f, distance));
        // Attached only now, so the boss enters the scene with its children and fields already in
        // place.
        World.Runtime.Attach(Boss.GameObject);
        // Set last, when the lasers, the rocket and the widgets that a weapon may need exist.
        robot.WeaponType = weapon;
    }

    public RunWorld World { get; }

    public Runtime Runtime => World.Runtime;

    public PlayerController Robot => World.Robot;

    public UIManager Screens { get; }

    public BossBot Boss { get; }

    public float Distance { get; }

    /// <summary>
    /// Looked up on the bar's object, which AddFightWidgets creates hidden; the lookup works
    /// whether or not the bar is shown.
    /// </summary>
    public BossBar Bar => Screens.bossBar!.GetComponent<BossBar>()!;

    public Image HealthFill => Screens.bossHealthImage!;

    /// <summary>
    /// Null until AddFightWidgets has run, which the constructor sees to.
    /// </summary>
    public FinishCamera FinishView { get; private set; } = null!;

    public Animator BossAnimator => Boss.GetComponent<Animator>()!;

    /// <summary>
    /// The path must match the bone names in BuildBoss, or Find has nothing to return.
    /// </summary>
    public Transform LeftHand => Boss.Transform.Find("LeftUpperArm/LeftLowerArm/LeftHand")!;

    public Transform RightHand => Boss.Transform.Find("RightUpperArm/RightLowerArm/RightHand")!;

    /// <summary>The boss's own collider, tagged "BossBot", and the two rag-doll pieces (torso below, head jointed on top).</summary>
    public Collider MainCollider => Boss.MainCollider!;

    public Rigidbody Torso => Boss.Transform.Find("Torso")!.GetComponent<Rigidbody>()!;

    public Rigidbody Head => Boss.Transform.Find("Torso/Head")!.GetComponent<Rigidbody>()!;

    /// <summary>
    /// BuildBoss puts a single object in this array, the shell that disappears when the boss blows
    /// up.
    /// </summary>
    public GameObject Shell => Boss.PartsToDeactivate[0];

    public ParticleEffect BossBlast => Boss.Explosion!;

    /// <summary>The robot's hand lasers have a live beam.</summary>
    public bool RobotBeams => Robot.leftLaserLine!.Instance.OrNull() is not null && Robot.rightLaserLine!.Instance.OrNull() is not null;

    /// <summary>The boss's own lasers, each with a live beam or not.</summary>
    public LaserLine[] BossLasers => Boss.GetComponentsInChildren<LaserLine>();

    /// <summary>Live copies of a sound template, counted by its name.</summary>
    public int Sounds(string name) => Runtime.FindObjectsOfType<AudioSource>().Count(s => s.GameObject.Name == name);

    public EnemyRocket[] Volley => Runtime.FindObjectsOfType<EnemyRocket>();

    public Rocket[] RobotRockets => Runtime.FindObjectsOfType<Rocket>();

    /// <summary>A colour to one decimal a channel, for comparing colours that a charge or a reload blends.</summary>
    public static Color Rounded(Color c) => new(MathF.Round(c.R, 1), MathF.Round(c.G, 1), MathF.Round(c.B, 1), MathF.Round(c.A, 1));

    /// <summary>Stands the robot where it is in <see cref="PlayerState.Run"/> (the road follower stays stopped) and runs a frame.</summary>
    public void Engage()
    {
        // The first step runs a frame before the state changes; the second lets the boss notice
        // the running robot. At a distance of 9 or more the robot just stays in Run.
        World.Step();
        Robot.PlayerState = PlayerState.Run;
        World.Step();
    }

    public void Dispose() => World.Dispose();

    /// <summary>
    /// Adds the widgets that the fight switches on and off. It needs the screens from AddScreens,
    /// since the health fill goes under their bossHealth object.
    /// </summary>
    private void AddFightWidgets(UIManager ui)
    {
        var layer = ui.GameObject;
        var bar = Child(layer, "BossBar");
        bar.AddComponent<UIElement>();
        var aim = bar.AddComponent<BossBar>();
        var arrow = Child(bar, "Arrow").AddComponent<Image>();
        // The height of 40 is there to be checked: the swing may change x but must leave y alone.
        arrow.AnchoredPosition = new Vector2(0f, 40f);
        aim.Arrow = arrow;
        var reload = Child(bar, "Reload").AddComponent<Image>();
        reload.FillMethod = FillMethod.Horizontal;
        // Starts hidden, with the scale parts shown, which is the state of a bar that is not
        // reloading.
        reload.GameObject.SetActive(false);
        aim.ReloadBar = reload;
        aim.ScaleParts = new[] { Child(bar, "Scale 1"), Child(bar, "Scale 2") };
        // The bar and the tap hint start hidden, so a test that finds them active knows that the
        // fight showed them.
        bar.SetActive(false);
        ui.bossBar = bar;

        ui.bossHealthImage = Child(ui.bossHealth!, "Fill").AddComponent<Image>();
        ui.handTapHint = Child(layer, "Tap hint");
        ui.handTapHint.SetActive(false);

        var rig = new GameObject("Finish view");
        FinishView = rig.AddComponent<FinishCamera>();
        FinishView.rotatePoint = Child(rig, "Pivot");
        // The finish camera is a tree of its own and has to be attached separately.
        Runtime.Attach(rig);
    }

    /// <summary>
    /// Builds the boss without touching the runtime. The lasers exist for a laser boss only; the
    /// rocket template is set in both cases.
    /// </summary>
    private static BossBot BuildBoss(bool laserBot, bool drone, Vector3 at)
    {
        var root = new GameObject("Boss") { Tag = Rocket.BossBotTag };
        root.Transform.Position = at;
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller.Value;
        // The box reaches from the ground to 6 units up: centre 3, half height 3.
        var main = root.AddComponent<BoxCollider>();
        (main.Size, main.Center) = (new Vector3(2f, 6f, 2f), new Vector3(0f, 3f, 0f));
        // Each arm hangs straight down from the shoulder at height 5, with the elbow at 3.5 and
        // the hand at 2. The two bones of 1.5 units give it a reach of 3.
        foreach (var (side, x) in new[] { ("Left", -1.2f), ("Right", 1.2f) })
        {
            var upper = Bone(root, $"{side}UpperArm", new Vector3(x, 5f, 0f));
            var lower = Bone(upper.GameObject, $"{side}LowerArm", new Vector3(0f, -1.5f, 0f));
            Bone(lower.GameObject, $"{side}Hand", new Vector3(0f, -1.5f, 0f));
        }

        // The torso spans heights 1 to 3. The head's centre is at 2 + 1.6 = 3.6, so the neck
        // anchor 0.6 below it lies at 3, on top of the torso.
        var torso = Limb(root, "Torso", new Vector3(0f, 2f, 0f), new Vector3(1.6f, 2f, 1f));
        var head = Limb(torso.GameObject, "Head", new Vector3(0f, 1.6f, 0f), new Vector3(0.8f));
        var neck = head.GameObject.AddComponent<BallSocketJoint>();
        (neck.ConnectedBody, neck.Anchor) = (torso, new Vector3(0f, -0.6f, 0f));

        var boss = root.AddComponent<BossBot>();
        boss.LaserBot = laserBot;
        boss.drone = drone;
        boss.MainCollider = main;
        // The hand goals start at the height of the hanging hands and half a unit in front of
        // them, on the robot's side.
        boss.LeftHandTarget = Bone(root, "Target L", new Vector3(-1.2f, 2f, -0.5f));
        boss.RightHandTarget = Bone(root, "Target R", new Vector3(1.2f, 2f, -0.5f));
        boss.LaserSource = Bone(root, "Laser source", new Vector3(0f, 5f, 0f)).GameObject;
        if (laserBot)
        {
            // Both lasers share this one beam template, and each uses its own object as the
            // origin.
            var beam = new GameObject("boss beam");
            beam.AddComponent<BeamEffect>();
            foreach (var side in new[] { "L", "R" })
            {
                var line = Bone(root, $"Laser {side}", new Vector3(side == "L" ? -1f : 1f, 5f, -0.5f)).GameObject.AddComponent<LaserLine>();
                (line.origin, line.laser) = (line.GameObject, beam);
            }
        }

        boss.startCut = Source(root, "start", SoundLibrary.LaserStart, loop: false);
        boss.loopCut = Source(root, "loop", SoundLibrary.LaserLoop, loop: true);
        var blast = Child(root, "Blast").AddComponent<ParticleEffect>();
        // Without this the effect could already be playing at the start, and IsPlaying would say
        // nothing about the explosion.
        blast.PlayOnAwake = false;
        boss.Explosion = blast;
        boss.ExplodeSound = SoundTemplate(ExplodeSoundName);
        boss.shootSound = SoundTemplate(VolleySoundName);
        boss.Rocket = EnemyScene.RocketTemplate(collider: true);
        var marker = new GameObject("Target marker");
        marker.AddComponent<Image>().Icon = UIIcon.Gem;
        boss.TargetImage = marker;

        // The pieces sit on opposite sides of the middle, so a test can tell by the sign of x
        // whether each one flies outwards.
        boss.Parts = new[] { Debris(root, "Debris L", new Vector3(-1f, 4f, 0f)), Debris(root, "Debris R", new Vector3(1.5f, 3f, 0f)) };
        boss.PartsToDeactivate = new[] { Child(root, "Shell") };
        boss.BurnedTorso = Child(root, "Burned");
        // Hidden until the explosion swaps it in for the shell.
        boss.BurnedTorso.SetActive(false);
        return boss;
    }

    /// <summary>
    /// Makes the template of the robot's rocket: a small kinematic body with a separate child as
    /// its model.
    /// </summary>
    private static GameObject RobotRocket()
    {
        var rocket = new GameObject("robot rocket");
        rocket.AddComponent<SphereCollider>().Radius = 0.2f;
        rocket.AddComponent<Rigidbody>().IsKinematic = true;
        var projectile = rocket.AddComponent<Rocket>();
        projectile.rocket = Child(rocket, "Model").Transform;
        return rocket;
    }

    private static GameObject SoundTemplate(string name)
    {
        var sound = new GameObject(name);
        var source = sound.AddComponent<AudioSource>();
        // The templates share one clip, since tests tell the sounds apart by the object's name.
        source.Clip = SoundLibrary.Get(SoundLibrary.LaserStart);
        return sound;
    }

    /// <summary>
    /// Makes a sound source that stays silent until something plays it, so that IsPlaying shows
    /// what the boss did.
    /// </summary>
    private static AudioSource Source(GameObject parent, string name, string clip, bool loop)
    {
        var source = Child(parent, name).AddComponent<AudioSource>();
        (source.Clip, source.Loop, source.PlayOnAwake) = (SoundLibrary.Get(clip), loop, false);
        return source;
    }

    /// <summary>
    /// Makes a rag-doll piece with its collider on and its body free. The boss itself has to freeze
    /// the pieces before the fight and release them when it falls apart.
    /// </summary>
    private static Rigidbody Limb(GameObject parent, string name, Vector3 local, Vector3 size)
    {
        var limb = Bone(parent, name, local).GameObject;
        limb.Tag = Rocket.BossBotTag;
        limb.AddComponent<BoxCollider>().Size = size;
        return limb.AddComponent<Rigidbody>();
    }

    private static GameObject Debris(GameObject parent, string name, Vector3 local)
    {
        var piece = Bone(parent, name, local).GameObject;
        piece.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
        piece.AddComponent<Rigidbody>();
        // Debris stays inactive until the boss throws it out.
        piece.SetActive(false);
        return piece;
    }

    /// <summary>
    /// The position is relative to the parent, so moving a parent bone carries the chain below it
    /// along.
    /// </summary>
    private static Transform Bone(GameObject parent, string name, Vector3 local)
    {
        var obj = Child(parent, name);
        obj.Transform.LocalPosition = local;
        return obj.Transform;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var obj = new GameObject(name);
        // Keeps the local transform as it is, so the child starts at its parent's origin.
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return obj;
    }

    /// <summary>
    /// One controller, made on first use, serves the bosses of all arenas. Its single looping idle
    /// state keeps the animator running while IK moves the arms.
    /// </summary>
    private static readonly Lazy<AnimatorController> Controller = new(() =>
    {
        var c = new AnimatorController("Boss");
        c.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        return c;
    });
}
