using Gearstride.Engine.Audio;
using Gearstride.Engine.Effects;
using Gearstride.Engine.Particles;
using Gearstride.Engine.Scenes;
using Gearstride.Player;

namespace Gearstride.Tests.Player;

/// <summary>
/// Builds the parts of a test robot that cutting uses: the laser start and loop sounds, and
/// two hand lasers sharing one beam template, each as a child of the robot's root.
/// </summary>
internal static class RobotParts
{
    /// <summary>Gives <paramref name="robot"/> its start and loop cutting sounds, neither playing on awake.</summary>
    public static void AddCuttingSounds(PlayerController robot)
    {
        robot.startCut = Sound(robot.GameObject, "start", SoundLibrary.LaserStart, loop: false);
        robot.loopCut = Sound(robot.GameObject, "loop", SoundLibrary.LaserLoop, loop: true);
    }

    /// <summary>
    /// Gives <paramref name="robot"/> what upgrades switch: four hand models and three leg models
    /// (the first of each shown), the three movement sounds, one upgrade effect, a ride trail and a jet flame.
    /// </summary>
    public static void AddUpgradeParts(PlayerController robot)
    {
        var root = robot.GameObject;
        robot.hands = Models(root, "Hand", 4);
        robot.legs = Models(root, "Legs", 3);
        robot.footsteps = Sound(root, "footsteps", SoundLibrary.Footsteps, loop: true);
        robot.flying = Sound(root, "flying", SoundLibrary.Flying, loop: true);
        robot.ride = Sound(root, "ride", SoundLibrary.Riding, loop: true);
        robot.upgradeEffects = new() { Effect(root, "upgrade") };
        robot.trailParticles = new() { Effect(root, "trail") };
        robot.flames = new() { Effect(root, "flame") };
    }

    /// <summary>The index of the one active model of <paramref name="models"/>, or -1 when none or several are.</summary>
    public static int Shown(List<GameObject> models)
    {
        var active = models.Select((m, i) => (m, i)).Where(x => x.m.ActiveSelf).ToList();
        return active.Count == 1 ? active[0].i : -1;
    }

    /// <summary>The left and right hand lasers, children of <paramref name="root"/>.</summary>
    public static (LaserLine Left, LaserLine Right) AddHandLasers(GameObject root)
    {
        var beam = new GameObject("beam");
        beam.AddComponent<BeamEffect>();
        return (Laser(root, "left laser", beam), Laser(root, "right laser", beam));
    }

    private static AudioSource Sound(GameObject root, string name, string clip, bool loop)
    {
        var obj = new GameObject(name);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = SoundLibrary.Get(clip);
        source.Loop = loop;
        source.PlayOnAwake = false;
        obj.Transform.SetParent(root.Transform, worldPositionStays: false);
        return source;
    }

    private static List<GameObject> Models(GameObject root, string name, int count)
    {
        var models = new List<GameObject>();
        for (int i = 0; i < count; i++)
        {
            var model = new GameObject($"{name} {i}");
            model.SetActive(i == 0);
            model.Transform.SetParent(root.Transform, worldPositionStays: false);
            models.Add(model);
        }

        return models;
    }

    private static ParticleEffect Effect(GameObject root, string name)
    {
        var obj = new GameObject(name);
        var effect = obj.AddComponent<ParticleEffect>();
        effect.PlayOnAwake = false;
        effect.Looping = true;
        obj.Transform.SetParent(root.Transform, worldPositionStays: false);
        return effect;
    }

    private static LaserLine Laser(GameObject root, string name, GameObject beam)
    {
        var obj = new GameObject(name);
        var line = obj.AddComponent<LaserLine>();
        line.origin = obj;
        line.laser = beam;
        obj.Transform.SetParent(root.Transform, worldPositionStays: false);
        return line;
    }
}
