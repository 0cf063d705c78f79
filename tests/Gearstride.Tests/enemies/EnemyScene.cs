using System.Numerics;
using Gearstride.Core;
using Gearstride.Enemies;
using Gearstride.Engine;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Particles;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Platform;
using Gearstride.Player;

namespace Gearstride.Tests.Enemies;

/// <summary>
/// A runtime holding a stand-in for the player's robot (its controller switched off, so the test
/// places it and sets its state; a capsule tagged "Player") and the enemies a test adds, stepped at
/// 60 frames a second. Sound templates are named, so their copies can be counted.
/// </summary>
internal sealed class EnemyScene : IDisposable
{
    public const float Dt = 1f / 60f;
    public const string HitSoundName = "hit sound";
    public const string ShotSoundName = "shot sound";
    public const string BoomSoundName = "boom sound";
    public const string LaserBoomSoundName = "laser boom sound";

    public EnemyScene(Vector3? robotAt = null, PlayerState state = PlayerState.Run, WeaponType weapon = WeaponType.Hand)
    {
        Runtime = new Runtime { RethrowHookExceptions = true };
        Runtime.Services.Set<IVibration>(Vibration);

        var root = new GameObject("Robot") { Tag = EnemyRocket.PlayerTag };
        var capsule = root.AddComponent<CharacterController>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.6f;
        capsule.Center = new Vector3(0f, 0.82f, 0f);
        Robot = root.AddComponent<PlayerController>();
        Robot.Enabled = false;
        Robot.mainCollider = capsule;
        Robot.playerState = state;
        Robot.weaponType = weapon;
        Robot.speed = 8f;
        Robot.cooldown = 1f;
        root.Transform.Position = robotAt ?? Vector3.Zero;
        Runtime.Attach(root);
    }

    public Runtime Runtime { get; }

    public RecordingVibration Vibration { get; } = new();

    public PlayerController Robot { get; }

    public void Step(int frames = 1, float dt = Dt)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Frame(dt);
        }
    }

    public void Run(float seconds) => Step((int)MathF.Round(seconds / Dt));

    /// <summary>Runs frames until <paramref name="done"/> holds (or <paramref name="seconds"/> pass); returns whether it did.</summary>
    public bool RunUntil(Func<bool> done, float seconds = 10f)
    {
        float end = Runtime.Time.Time + seconds;
        while (!done())
        {
            if (Runtime.Time.Time > end)
            {
                return false;
            }

            Step();
        }

        return true;
    }

    /// <summary>Copies of the named sound template that are in the scene now.</summary>
    public int Sounds(string name) => Runtime.Roots.Count(r => r.Name == name && !r.IsDestroyed);

    public IEnumerable<T> Live<T>()
        where T : Component => Runtime.FindObjectsOfType<T>().Where(c => !c.GameObject.IsDestroyed);

    /// <summary>
    /// An enemy at <paramref name="at"/> turned by <paramref name="yaw"/> degrees (facing −z by default): an animator with hook states and two arms with hand
    /// bones; a torso and a head with kinematic bodies and colliders tagged "EnemyBot", the head held to
    /// the torso by a ball-socket joint (the rag-doll); two inactive debris pieces (the first with a
    /// body), a shell to hide, a burned torso, an explosion, a target object, the four sounds and an
    /// enemy rocket template without a collider.
    /// </summary>
    public Bot AddBot(Vector3 at, bool shooting = false, bool riding = false, bool drone = false, bool releaseOnHookEnd = false, float yaw = 180f)
    {
        var root = new GameObject(drone ? "Drone" : "Bot");
        var animator = root.AddComponent<Animator>();
        animator.Controller = releaseOnHookEnd ? ReleasingHooks.Value : Hooks.Value;
        foreach (var (side, x) in new[] { ("Left", -0.4f), ("Right", 0.4f) })
        {
            var upper = Part(root.Transform, $"{side}UpperArm", new Vector3(x, 1.4f, 0f));
            var lower = Part(upper, $"{side}LowerArm", new Vector3(0f, -0.3f, 0f));
            Part(lower, $"{side}Hand", new Vector3(0f, -0.3f, 0f));
        }

        var torso = Limb(root.Transform, "Torso", new Vector3(0f, 1f, 0f), new Vector3(0.6f, 0.8f, 0.4f));
        var head = Limb(torso.Transform, "Head", new Vector3(0f, 0.6f, 0f), new Vector3(0.3f));
        var neck = head.GameObject.AddComponent<BallSocketJoint>();
        (neck.ConnectedBody, neck.Anchor) = (torso, new Vector3(0f, -0.15f, 0f));

        var debris = new[] { Part(root.Transform, "Debris 0", new Vector3(0.5f, 1.2f, 0f)), Part(root.Transform, "Debris 1", new Vector3(-0.5f, 0.4f, 0f)) };
        debris[0].GameObject.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        var debrisBody = debris[0].GameObject.AddComponent<Rigidbody>();
        debrisBody.UseGravity = false;
        foreach (var piece in debris)
        {
            piece.GameObject.SetActive(false);
        }

        var shell = Part(root.Transform, "Shell", Vector3.Zero).GameObject;
        var burned = Part(root.Transform, "Burned", Vector3.Zero).GameObject;
        burned.SetActive(false);
        var blast = Part(root.Transform, "Blast", Vector3.Zero).GameObject.AddComponent<ParticleEffect>();
        blast.PlayOnAwake = false;
        var target = Part(root.Transform, "Target", Vector3.Zero).GameObject;

        EnemyBot bot = drone ? root.AddComponent<EnemyDrone>() : root.AddComponent<EnemyBot>();
        bot.ShootingBot = shooting;
        bot.RidingBot = riding;
        bot.Parts = debris.Select(d => d.GameObject).ToArray();
        bot.PartsToDeactivate = new[] { shell };
        bot.BurnedTorso = burned;
        bot.Explosion = blast;
        bot.Target = target;
        bot.Rocket = RocketTemplate(collider: false);
        bot.playerHitSound = new GameObject(HitSoundName);
        bot.shootSound = new GameObject(ShotSoundName);
        bot.explodeSound = new GameObject(BoomSoundName);
        bot.laserExplosionSound = new GameObject(LaserBoomSoundName);

        root.Transform.SetPositionAndRotation(at, Rotations.Euler(0f, yaw, 0f));
        Runtime.Attach(root);
        return new Bot(bot, torso, head, debrisBody, shell, burned, blast, target);
    }

    /// <summary>An enemy rocket template: the component, a body child, and optionally a box tagged "EnemyRocket" on a kinematic body.</summary>
    public static GameObject RocketTemplate(bool collider)
    {
        var root = new GameObject("Enemy rocket");
        var rocket = root.AddComponent<EnemyRocket>();
        var body = Part(root.Transform, "Body", new Vector3(0f, 0f, -0.4f));
        rocket.Rocket = body;
        if (collider)
        {
            root.Tag = EnemyRocket.EnemyRocketTag;
            root.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.6f);
            root.AddComponent<Rigidbody>().IsKinematic = true;
        }

        return root;
    }

    public void Dispose() => ClassWideInstances.Clear();

    private static Transform Part(Transform parent, string name, Vector3 local)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = local;
        return obj.Transform;
    }

    private static Rigidbody Limb(Transform parent, string name, Vector3 local, Vector3 size)
    {
        var limb = Part(parent, name, local).GameObject;
        limb.Tag = PlayerController.EnemyBotTag;
        limb.AddComponent<BoxCollider>().Size = size;
        var body = limb.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        return body;
    }

    private static readonly Lazy<AnimatorController> Hooks = new(() => HookController(release: false));

    private static readonly Lazy<AnimatorController> ReleasingHooks = new(() => HookController(release: true));

    /// <summary>Idle, and two half-second hooks that return to idle; with <paramref name="release"/> each hook's last moment lets the bot punch again.</summary>
    private static AnimatorController HookController(bool release)
    {
        var c = new AnimatorController(release ? "Releasing hooks" : "Hooks");
        c.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        foreach (var hook in new[] { EnemyBot.LeftHookTrigger, EnemyBot.RightHookTrigger })
        {
            var clip = new AnimationClip(hook, 0.5f);
            if (release)
            {
                clip.Event(0.5f, nameof(EnemyBot.ReleaseTrigger));
            }

            c.AddState(hook, clip);
            // A hook released at its very end may be followed by the same hook at once: it restarts.
            c.AddTransition(new AnimatorTransition { Trigger = hook, To = hook, Duration = 0f, CanTransitionToSelf = true });
            c.AddTransition(new AnimatorTransition { From = hook, To = "Idle", ExitTime = 1f, Duration = 0f });
        }

        return c;
    }

    /// <summary>An enemy built by <see cref="AddBot"/> and the parts a test looks at.</summary>
    internal sealed record Bot(EnemyBot Enemy, Rigidbody Torso, Rigidbody Head, Rigidbody Debris, GameObject Shell, GameObject Burned, ParticleEffect Blast, GameObject Target)
    {
        public Transform Transform => Enemy.Transform;

        public Animator Animator => Enemy.GetComponent<Animator>()!;
    }
}
