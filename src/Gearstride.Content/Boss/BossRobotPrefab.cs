using System.Numerics;
using Gearstride.Content.Levels;
using Gearstride.Content.Shared;
using Gearstride.Enemies;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Audio;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Player;
using Gearstride.Walls;

namespace Gearstride.Content.Boss;

/// <summary>
/// The boss robot (<see cref="BossBot"/>): the giant of <see cref="BossRobotModel"/> on a root tagged
/// "BossBot" whose box collider covers the standing body (the robot's rockets hit it 6 units up,
/// its lasers 5), with the animator and its IK pass, the hand targets its hands reach for, its two
/// laser cannons (a laser boss) or rocket launchers (a rocket boss), its sounds, its heavy explosion
/// and the wreck it leaves. It stands on the road facing back toward the robot.
/// </summary>
public static class BossRobotPrefab
{
    public const string Name = "Boss";

    /// <summary>Height of the boss from its feet to the tips of its horns.</summary>
    public const float Height = 7.6f;

    /// <summary>Where the hands rest, in front of the chest (the left one; the right mirrors it).</summary>
    public static readonly Vector3 HandRest = new(-2.1f, 4f, 2f);

    /// <summary>An inert boss robot facing +z, origin at its feet.</summary>
    public static GameObject Build(bool laser)
    {
        var root = new GameObject(Name) { Tag = Rocket.BossBotTag };
        var main = root.AddComponent<BoxCollider>();
        main.Size = new Vector3(4.4f, 7.2f, 2.4f);
        main.Center = new Vector3(0f, 3.6f, 0f);

        var bones = BossRobotModel.Build(root.Transform);
        var animator = root.AddComponent<Animator>();
        animator.Controller = BossRobotAnimation.Controller;
        animator.Avatar = BossRobotAnimation.Avatar;

        var boss = root.AddComponent<BossBot>();
        boss.LaserBot = laser;
        boss.drone = false;
        boss.MainCollider = main;
        boss.LeftHandTarget = Shapes.Part(root.Transform, "Hand Target.L", HandRest).Transform;
        boss.RightHandTarget = Shapes.Part(root.Transform, "Hand Target.R", HandRest with { X = -HandRest.X }).Transform;

        var darkened = new List<GameObject>(bones.Armour);
        if (laser)
        {
            var beam = BossEffects.BeamTemplate();
            var originL = BossWeapons.LaserCannon(bones.HandL, darkened);
            var originR = BossWeapons.LaserCannon(bones.HandR, darkened);
            Lasers(root, boss, beam, originL, originR);
        }
        else
        {
            BossWeapons.RocketLauncher(bones.HandL, -1f);
            BossWeapons.RocketLauncher(bones.HandR, 1f);
            boss.Rocket = BossRockets.Volley();
        }

        Finish(root, boss, bones.Torso, new Vector3(0f, 1.2f, 1.6f), 1f);
        boss.Parts = bones.Debris.ToArray();
        boss.PartsToDeactivate = darkened.ToArray();
        boss.BurnedTorso = bones.BurnedTorso;
        return root;
    }

    /// <summary>Builds a boss robot and stands it on the road <paramref name="at"/> along the path, turned to face the robot.</summary>
    public static GameObject Place(LevelBuildContext context, float at, float offset, bool laser) =>
        PlaceFacingBack(context, Build(laser), at, offset, 0f);

    /// <summary>Stands <paramref name="boss"/> <paramref name="height"/> above the road, facing back along it, and brings it into the scene.</summary>
    internal static GameObject PlaceFacingBack(LevelBuildContext context, GameObject boss, float at, float offset, float height)
    {
        context.Place(boss, at, offset, height);
        boss.Transform.Rotation *= Rotations.Euler(0f, 180f, 0f);
        return boss;
    }

    /// <summary>
    /// A laser boss's two laser lines from <paramref name="originL"/> and <paramref name="originR"/>:
    /// each beam aims at an end point of its own that creeps toward the robot with the charge.
    /// </summary>
    internal static void Lasers(GameObject root, BossBot boss, GameObject beam, Transform originL, Transform originR)
    {
        var reach = root.AddComponent<BossBeamReach>();
        reach.boss = boss;
        reach.origins = [originL, originR];
        reach.ends = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            var end = Shapes.Part(root.Transform, i == 0 ? "Beam End.L" : "Beam End.R", Vector3.Zero);
            var line = Shapes.Part(root.Transform, i == 0 ? "Laser.L" : "Laser.R", Vector3.Zero).AddComponent<LaserLine>();
            line.origin = reach.origins[i].GameObject;
            line.target = end;
            line.laser = beam;
            reach.ends[i] = end.Transform;
        }
    }

    /// <summary>The sounds, the target marker and the heavy explosion every boss has.</summary>
    internal static void Finish(GameObject root, BossBot boss, Transform blastParent, Vector3 blastAt, float blastSize)
    {
        boss.startCut = Sounds.Source(Shapes.Part(root.Transform, "Laser Start", Vector3.Zero), SoundLibrary.LaserStart, 0.7f);
        boss.loopCut = Sounds.Source(Shapes.Part(root.Transform, "Laser Loop", Vector3.Zero), SoundLibrary.LaserLoop, 0.45f);
        boss.ExplodeSound = Sounds.OneShot("Boss Explosion Sound", SoundLibrary.Explosion, 1f);
        boss.shootSound = Sounds.OneShot("Boss Volley Sound", CombatSounds.Launch, 0.8f);
        boss.TargetImage = TargetMarkerPrefab.Build();
        boss.Explosion = BossEffects.HeavyExplosion(blastParent, blastAt, blastSize);
    }
}
