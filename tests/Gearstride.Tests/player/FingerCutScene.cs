using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine;
using Gearstride.Engine.Effects;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Platform;
using Gearstride.Player;
using Gearstride.Walls;

namespace Gearstride.Tests.Player;

/// <summary>
/// A finger cut's cast in one runtime: two 25 × 15 walls ahead of the robot (the first, live, at
/// z = 5, the second at z = 9), a robot at the origin that stands still (its state is Finish) with
/// two hand lasers and its cutting sounds, and a <see cref="PadScene"/> pad. The walls' cutter
/// points carry no colliders: this scene follows the cut, not the cubes.
/// </summary>
internal sealed class FingerCutScene : IDisposable
{
    public FingerCutScene()
    {
        Runtime = new Runtime(seed: 7) { RethrowHookExceptions = true };
        Runtime.Services.Set<IVibration>(new RecordingVibration());
        First = AddWall(new Vector3(0f, 0f, 5f), firstWall: true);
        Second = AddWall(new Vector3(0f, 0f, 9f), firstWall: false);

        var root = new GameObject("robot");
        Robot = root.AddComponent<PlayerController>();
        Robot.playerState = PlayerState.Finish;
        RobotParts.AddCuttingSounds(Robot);
        (Robot.leftLaserLine, Robot.rightLaserLine) = RobotParts.AddHandLasers(root);
        Runtime.Attach(root);

        Pad = new PadScene(64, 36, runtime: Runtime);
        Pad.Frame(false, Vector2.Zero);
    }

    public Runtime Runtime { get; }

    public Wall First { get; }

    public Wall Second { get; }

    public PlayerController Robot { get; }

    public PadScene Pad { get; }

    public void Dispose() => ClassWideInstances.Clear();

    private Wall AddWall(Vector3 position, bool firstWall)
    {
        var obj = new GameObject("wall");
        obj.Transform.Position = position;
        var wall = obj.AddComponent<Wall>();
        wall.wallWidth = 25;
        wall.wallHeight = 15;
        wall.firstWall = firstWall;
        wall.defaultMaterial = new Material("cuttable", Color.Red);
        wall.uncutable = new Material("frame", Color.Gray);
        wall.meltedSpherePrefab = Primitives.Create(PrimitiveType.Sphere, "molten", withCollider: false);
        wall.leftIK = Cutter("leftIK", obj);
        wall.rightIK = Cutter("rightIK", obj);
        Runtime.Attach(obj);
        return wall;
    }

    private static GameObject Cutter(string name, GameObject wall)
    {
        var cutter = new GameObject(name);
        cutter.Transform.SetParent(wall.Transform, worldPositionStays: false);
        return cutter;
    }
}
