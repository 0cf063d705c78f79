/*
 * Times physics work by calling the controller and the physics world directly, without running
 * whole runtime frames. Setup builds three separate scenes: a walking scene, a grid of cubes for
 * single controller moves, and a wall for overlap queries. Both step benchmarks go through
 * WalkAndStep and share one world, walker and direction, so each call carries on from where the
 * last one left the scene. The controller move instead puts its character back after each call,
 * and the overlap query only reads its wall.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gearstride.Engine;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Bench.Physics;

/// <summary>
/// Physics costs in steady running: one fixed step of a scene with 2,000 static cubes (four 25 × 20 walls),
/// 50 dynamic boxes and a walking character controller; one controller move among 400 cubes; an
/// overlap-sphere over a 25 × 15 wall. The memory columns give the bytes allocated per operation.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    /// <summary>
    /// Reused by each query, so the result array costs nothing per operation; 512 slots leave room
    /// for all 375 cubes of the 25 × 15 wall.
    /// </summary>
    private readonly Collider[] overlapBuffer = new Collider[512];
    private PhysicsWorld stepWorld = null!;
    private CharacterController walker = null!;
    private Rigidbody[] bodies = null!;
    private CharacterController mover = null!;
    private PhysicsWorld wallWorld = null!;
    private float walkDirection = 1f;

    [GlobalSetup]
    public void Setup()
    {
        (stepWorld, walker, bodies) = BuildStepScene();
        // 300 steps of 0.01 are 3 simulated seconds, time for the boxes to drop and come to rest
        // before anything is measured.
        for (int i = 0; i < 300; i++)
        {
            WalkAndStep();
        }

        mover = BuildMoveScene();
        wallWorld = BuildWall();
    }

    /// <summary>One step with the 50 boxes at rest (asleep) and the controller walking.</summary>
    [Benchmark]
    public void StepSettled() => WalkAndStep();

    /// <summary>One step with the 50 boxes kept awake on their resting contacts.</summary>
    [Benchmark]
    public void StepAwake()
    {
        // Waking is repeated before each step because resting bodies would fall asleep again; its
        // cost is part of the result.
        foreach (var rb in bodies)
        {
            rb.WakeUp();
        }

        WalkAndStep();
    }

    /// <summary>One controller move of 0.3 units into a grid of 400 cubes, sliding along them, and back.</summary>
    [Benchmark]
    public CollisionFlags ControllerMove()
    {
        var flags = mover.Move(new Vector3(0.2f, -0.05f, 0.3f));
        // Back to the start position given in BuildMoveScene, so that every operation meets the
        // same cubes.
        mover.Transform.Position = new Vector3(0.5f, 0.1f, 0.5f);
        return flags;
    }

    /// <summary>Every cube of a 25 × 15 wall within 2.5 units of its middle.</summary>
    [Benchmark]
    public int OverlapSphereOnWall() => wallWorld.OverlapSphereNonAlloc(new Vector3(1.2f, 0.7f, 0f), 2.5f, overlapBuffer);

    /// <summary>
    /// Moves the walker first, then steps the world; the walker turns back once its x has passed 4
    /// or -4.
    /// </summary>
    private void WalkAndStep()
    {
        var p = walker.Transform.Position;
        if (p.X > 4f || p.X < -4f)
        {
            walkDirection = -walkDirection;
        }

        walker.Move(new Vector3(walkDirection * 0.05f, -0.02f, 0.01f));
        stepWorld.Step(0.01f);
    }

    private static (PhysicsWorld, CharacterController, Rigidbody[]) BuildStepScene()
    {
        var rt = new Runtime();
        var world = rt.GetSystem<PhysicsWorld>();
        Box(rt, "floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        for (int w = 0; w < 4; w++)
        {
            var wall = rt.CreateObject($"wall{w}");
            wall.Transform.LocalPosition = new Vector3(-1.2f, 0.05f, 6f + (4f * w));
            for (int x = 0; x < 25; x++)
            {
                for (int y = 0; y < 20; y++)
                {
                    Cube(wall.Transform, new Vector3(0.1f * x, 0.1f * y, 0f));
                }
            }
        }

        var list = new Rigidbody[50];
        for (int i = 0; i < 50; i++)
        {
            // Ten columns of five, by remainder and whole division: box 23 is in column 3, row 2,
            // at x -4.2 and y 1.7. The 0.6 spacing leaves gaps of 0.2 between the 0.4 boxes, so
            // they start apart and fall.
            var b = Box(rt, $"box{i}", new Vector3(-6f + (0.6f * (i % 10)), 0.5f + (0.6f * (i / 10)), -3f), new Vector3(0.4f));
            list[i] = b.AddComponent<Rigidbody>();
        }

        var robot = new GameObject("robot");
        robot.Transform.LocalPosition = new Vector3(0f, 0.1f, 2f);
        var cc = robot.AddComponent<CharacterController>();
        cc.Center = new Vector3(0f, 1f, 0f);
        rt.Attach(robot);
        return (world, cc, list);
    }

    private static CharacterController BuildMoveScene()
    {
        var rt = new Runtime();
        Box(rt, "floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        for (int x = 0; x < 20; x++)
        {
            for (int z = 0; z < 20; z++)
            {
                Box(rt, $"cube{x},{z}", new Vector3(x - 0.2f, 0.25f, z + 1.2f), new Vector3(0.5f));
            }
        }

        var robot = new GameObject("robot");
        robot.Transform.LocalPosition = new Vector3(0.5f, 0.1f, 0.5f);
        var cc = robot.AddComponent<CharacterController>();
        cc.Center = new Vector3(0f, 1f, 0f);
        rt.Attach(robot);
        // An empty move during setup keeps the first call's one-off costs out of the measurement.
        cc.Move(Vector3.Zero);
        return cc;
    }

    private static PhysicsWorld BuildWall()
    {
        var rt = new Runtime();
        var world = rt.GetSystem<PhysicsWorld>();
        var wall = rt.CreateObject("wall");
        for (int x = 0; x < 25; x++)
        {
            for (int y = 0; y < 15; y++)
            {
                Cube(wall.Transform, new Vector3(0.1f * x, 0.1f * y, 0f));
            }
        }

        world.Step(0.01f);
        return world;
    }

    /// <summary>
    /// A collider without a Rigidbody, hence static until the caller adds one. Position and size
    /// are set before the object is attached.
    /// </summary>
    private static GameObject Box(Runtime rt, string name, Vector3 position, Vector3 size)
    {
        var obj = new GameObject(name);
        obj.Transform.LocalPosition = position;
        obj.AddComponent<BoxCollider>().Size = size;
        rt.Attach(obj);
        return obj;
    }

    private static void Cube(Transform parent, Vector3 local)
    {
        var cube = new GameObject("cube") { Tag = "CubeWall" };
        cube.Transform.LocalPosition = local;
        cube.Transform.LocalScale = new Vector3(0.1f);
        cube.AddComponent<BoxCollider>();
        // With worldPositionStays false, the position and scale set above are read relative to the
        // wall, so the cubes follow wherever it stands. The 0.1 scale equals the callers' grid
        // spacing.
        cube.Transform.SetParent(parent, worldPositionStays: false);
    }
}
