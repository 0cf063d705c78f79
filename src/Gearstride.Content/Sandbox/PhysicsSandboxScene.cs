using System.Numerics;
using Gearstride.Engine;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Sandbox;

/// <summary>
/// A scene that exercises the physics layer on its own: a 25 × 15 wall of 0.1-unit cubes, a kinematic
/// sphere that its transform sweeps back and forth through the wall, ten boxes dropped onto a floor and
/// onto each other (some through a trigger zone), and a capsule controller walking into the wall.
/// Objects carry colliders only, no meshes.
/// </summary>
public static class PhysicsSandboxScene
{
    public const string Name = "PhysicsSandbox";

    public const int WallWidth = 25;

    public const int WallHeight = 15;

    public static void Build(Runtime runtime)
    {
        var floor = runtime.CreateObject("floor");
        floor.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);

        var wall = runtime.CreateObject("wall");
        wall.Transform.LocalPosition = new Vector3(-1.2f, 0.05f, 5f);
        for (int x = 0; x < WallWidth; x++)
        {
            for (int y = 0; y < WallHeight; y++)
            {
                var cube = new GameObject($"cube {x},{y}") { Tag = "CubeWall" };
                cube.Transform.LocalPosition = new Vector3(0.1f * x, 0.1f * y, 0f);
                cube.Transform.LocalScale = new Vector3(0.1f);
                cube.AddComponent<BoxCollider>();
                cube.Transform.SetParent(wall.Transform, worldPositionStays: false);
            }
        }

        var sweeper = new GameObject("sweeper");
        sweeper.Transform.LocalPosition = new Vector3(-2f, 0.7f, 5f);
        sweeper.AddComponent<SphereCollider>().Radius = 0.1f;
        sweeper.AddComponent<Rigidbody>().IsKinematic = true;
        sweeper.AddComponent<SandboxSweeper>();
        runtime.Attach(sweeper);

        var zone = new GameObject("zone");
        zone.Transform.LocalPosition = new Vector3(-2f, 1.2f, 0f);
        var zoneCollider = zone.AddComponent<BoxCollider>();
        zoneCollider.Size = new Vector3(3f, 0.2f, 1f);
        zoneCollider.IsTrigger = true;
        zone.AddComponent<SandboxContactListener>();
        runtime.Attach(zone);

        for (int i = 0; i < 10; i++)
        {
            var box = new GameObject($"box{i}");
            int column = i % 5;
            int layer = i / 5;
            box.Transform.LocalPosition = new Vector3(-3f + (0.6f * column) + (0.07f * layer), 1f + (1.5f * layer), 0.05f * layer);
            box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f * i);
            box.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
            box.AddComponent<Rigidbody>();
            box.AddComponent<SandboxContactListener>();
            runtime.Attach(box);
        }

        var robot = new GameObject("robot");
        robot.Transform.LocalPosition = new Vector3(0.6f, 0f, 2f);
        var controller = robot.AddComponent<CharacterController>();
        controller.Center = new Vector3(0f, 1f, 0f);
        robot.AddComponent<SandboxWalker>();
        runtime.Attach(robot);
    }
}
