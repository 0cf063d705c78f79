using Gearstride.Engine.Audio;
using Gearstride.Engine.Effects;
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
