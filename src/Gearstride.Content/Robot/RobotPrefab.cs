using System.Numerics;
using Gearstride.Content.Shared;
using Gearstride.Core;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Audio;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Player;

namespace Gearstride.Content.Robot;

/// <summary>
/// The player's robot: a root with the <see cref="PlayerController"/>, its character controller
/// (the main collider), movement and laser sounds and the arm goals; under it the body object with
/// the animator and <see cref="IK"/>, carrying the torso, head, arms, the three leg models and the
/// four hand models, the battery stack, two lasers and the effects. Origin at the feet, 1.6 units tall.
/// </summary>
public static class RobotPrefab
{
    public const string Name = "Robot";
    public const string BodyName = "Body";

    /// <summary>Radius of the robot's character controller, the capsule that meets walls and the road.</summary>
    public const float ColliderRadius = 0.3f;

    /// <summary>Height of the controller's capsule, whose middle stands <see cref="ColliderMiddle"/> above the feet.</summary>
    public const float ColliderHeight = 1.56f;

    public const float ColliderMiddle = 0.8f;

    /// <summary>How high the capsule reaches above the feet: what a hole must clear for the robot to pass.</summary>
    public const float ColliderTop = ColliderMiddle + (ColliderHeight / 2f);

    /// <summary>How many hand models the robot has (bare hands, two rocket guns, the laser) and how many leg models (run, ride, fly).</summary>
    public const int HandCount = 4;
    public const int LegCount = 3;

    /// <summary>Battery sounds made ready: on the finish plates the robot sets a battery about every quarter second, and each sound lives three.</summary>
    public const int FinishBatterySounds = 12;

    /// <summary>Where the arm goals rest in front of the robot (left one; the right one mirrors it).</summary>
    public static readonly Vector3 GoalRest = new(-0.2f, 1.05f, 0.6f);

    /// <summary>An inert robot with the tuning and starting upgrades of <paramref name="player"/>.</summary>
    public static GameObject Build(PlayerDefinition player)
    {
        var root = new GameObject(Name) { Tag = RobotModel.PlayerTag };
        var cc = root.AddComponent<CharacterController>();
        cc.Radius = ColliderRadius;
        cc.Height = ColliderHeight;
        cc.Center = new Vector3(0f, ColliderMiddle, 0f);
        cc.SkinWidth = 0.02f;

        var body = Shapes.Part(root.Transform, BodyName, Vector3.Zero);
        var bones = RobotModel.BuildUpperBody(body.Transform);
        var runLegs = RobotModel.RunLegs(body.Transform);
        var rideLegs = RobotModel.RideLegs(body.Transform, out var trailMount);
        var flyLegs = RobotModel.FlyLegs(body.Transform, out var jetL, out var jetR);
        var torsoBody = bones.Torso.GetComponent<Rigidbody>()!;
        foreach (var legModel in new[] { runLegs, rideLegs, flyLegs })
        {
            RobotModel.Waist(legModel, torsoBody);
        }

        var wreck = RobotWreck.Build(bones.Torso);
        var hands = new List<GameObject>();
        for (int i = 0; i < HandCount; i++)
        {
            hands.Add(RobotModel.HandModel(body.Transform, i, bones.HandL, bones.HandR));
        }

        var animator = body.AddComponent<Animator>();
        animator.Controller = RobotAnimation.Controller;
        animator.Avatar = RobotAnimation.Avatar;

        var goalL = Shapes.Part(root.Transform, "IK Goal.L", GoalRest);
        var goalR = Shapes.Part(root.Transform, "IK Goal.R", GoalRest with { X = -GoalRest.X });
        var ik = body.AddComponent<IK>();
        ik.leftIK = goalL;
        ik.rightIK = goalR;

        var beam = RobotEffects.LaserBeamTemplate();
        var pc = root.AddComponent<PlayerController>();
        pc.playerAnimator = animator;
        pc.mainCollider = cc;
        pc.legs = new List<GameObject> { runLegs, rideLegs, flyLegs };
        pc.hands = hands;
        pc.batteryStack = bones.BatteryStack;
        pc.upgradeEffects = new() { RobotEffects.Upgrade(root.Transform) };
        pc.trailParticles = new() { RobotEffects.Trail(trailMount) };
        pc.flames = new() { RobotEffects.Flame(jetL), RobotEffects.Flame(jetR) };
        pc.sparks = new() { RobotEffects.Sparks(bones.Torso, "Sparks", new Vector3(0f, 0.2f, 0f)) };
        pc.explosion = RobotEffects.Explosion(bones.Torso);
        pc.parts = wreck.Debris;
        pc.partsToDeactivate = wreck.Hidden;

        // The hand lasers go dark with the wreck: their beams hang from these origins.
        pc.partsToDeactivate.Add(bones.LaserOriginL.GameObject);
        pc.partsToDeactivate.Add(bones.LaserOriginR.GameObject);
        pc.burnedTorso = wreck.BurnedTorso;
        pc.playerRagdoll = RobotRagdollPrefab.Build();
        pc.leftLaserLine = Laser(root, "Laser.L", bones.LaserOriginL, goalL, beam);
        pc.rightLaserLine = Laser(root, "Laser.R", bones.LaserOriginR, goalR, beam);
        pc.rocket = RocketPrefab.Build();

        pc.footsteps = Sounds.Source(root, SoundLibrary.Footsteps, 0.35f);
        pc.flying = Sounds.Source(root, SoundLibrary.Flying, 0.4f);
        pc.ride = Sounds.Source(root, SoundLibrary.Riding, 0.4f);
        pc.loopCut = Sounds.Source(root, SoundLibrary.LaserLoop, 0.35f);
        pc.startCut = Sounds.Source(root, SoundLibrary.LaserStart, 0.5f);
        pc.batteryCollectSound = Sounds.OneShot("Battery Sound", SoundLibrary.Pickup, 0.6f, ready: FinishBatterySounds);
        pc.hitWallSound = Sounds.OneShot("Wall Hit Sound", SoundLibrary.WallHit, 0.7f);
        pc.shootSound = Sounds.OneShot("Shoot Sound", CombatSounds.RobotLaunch, 0.5f, ready: RocketPrefab.ReadyCopies);
        pc.explodeSound = Sounds.OneShot("Explosion Sound", SoundLibrary.Explosion, 0.8f);
        pc.lasetCutPlayerSound = Sounds.OneShot("Cut Sound", SoundLibrary.Cut, 0.7f);
        root.AddComponent<StartingLegs>();
        var motion = root.AddComponent<RobotMotion>();
        motion.robot = pc;
        motion.body = body.Transform;
        motion.torso = bones.Torso;

        Apply(pc, player);
        return root;
    }

    /// <summary>The leg model index of <paramref name="legs"/> (0 run, 1 ride, 2 fly).</summary>
    public static int LegIndex(MoveType legs) => (int)legs;

    /// <summary>The hand model index shown with <paramref name="weapon"/> (0 bare hands, 1 rocket gun, 3 laser).</summary>
    public static int HandIndex(WeaponType weapon) => weapon switch
    {
        WeaponType.RocketGun => 1,
        WeaponType.Laser => 3,
        _ => 0,
    };

    /// <summary>Gives an inert robot its authored tuning, state, weapon and legs, with the matching models shown.</summary>
    public static void Apply(PlayerController pc, PlayerDefinition player)
    {
        pc.speed = player.Speed;
        pc.sensitivity = player.Sensitivity;
        pc.widthMove = player.WidthMove;
        pc.cooldown = player.Cooldown;
        pc.playerState = player.State;
        pc.weaponType = player.Weapon;
        pc.moveType = player.Legs;
        pc.currentLeg = LegIndex(player.Legs);
        for (int i = 0; i < pc.legs.Count; i++)
        {
            pc.legs[i].SetActive(i == pc.currentLeg);
        }

        int hand = HandIndex(player.Weapon);
        for (int i = 0; i < pc.hands.Count; i++)
        {
            pc.hands[i].SetActive(i == hand);
        }
    }

    private static LaserLine Laser(GameObject root, string name, Transform origin, GameObject target, GameObject beam)
    {
        var line = Shapes.Part(root.Transform, name, Vector3.Zero).AddComponent<LaserLine>();
        line.origin = origin.GameObject;
        line.target = target;
        line.laser = beam;
        return line;
    }
}
