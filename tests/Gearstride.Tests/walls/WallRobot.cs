using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Effects;
using Gearstride.Engine.Scenes;
using Gearstride.Player;
using Gearstride.Tests.Player;

namespace Gearstride.Tests.Walls;

/// <summary>
/// The parts of a robot a wall talks to, in a <see cref="WallScene"/>: a <see cref="PlayerController"/>
/// with its laser sounds, two hand lasers below it, and arm aiming with two goal objects.
/// </summary>
internal sealed class WallRobot
{
    public static readonly Vector3 LeftGoalRest = new(-0.3f, 1.2f, 0.4f);
    public static readonly Vector3 RightGoalRest = new(0.3f, 1.2f, 0.4f);

    public WallRobot(WallScene scene, Vector3 position, WeaponType weapon)
    {
        var root = new GameObject("robot");
        root.Transform.Position = position;
        Controller = root.AddComponent<PlayerController>();
        Controller.weaponType = weapon;
        RobotParts.AddCuttingSounds(Controller);
        var (left, right) = RobotParts.AddHandLasers(root);
        Lasers = [left, right];

        Aim = root.AddComponent<IK>();
        Aim.leftIK = Goal(root, "left goal", LeftGoalRest);
        Aim.rightIK = Goal(root, "right goal", RightGoalRest);
        scene.Runtime.Attach(root);
    }

    public PlayerController Controller { get; }

    public LaserLine[] Lasers { get; }

    public IK Aim { get; }

    public Transform Transform => Controller.Transform;

    private static GameObject Goal(GameObject root, string name, Vector3 rest)
    {
        var obj = new GameObject(name);
        obj.Transform.LocalPosition = rest;
        obj.Transform.SetParent(root.Transform, worldPositionStays: false);
        return obj;
    }
}
