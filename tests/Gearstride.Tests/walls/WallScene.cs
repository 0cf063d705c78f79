using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.Timing;
using Gearstride.Platform;
using Gearstride.Walls;

namespace Gearstride.Tests.Walls;

/// <summary>
/// A runtime holding one wall at the origin (unit scale, facing +z) with two cutter points carrying
/// sphere colliders and <see cref="WallCutter"/>s, a recording vibration service and a wall clock the
/// test sets. The wall's set-up has run (one frame).
/// </summary>
internal sealed class WallScene
{
    public const float Dt = 1f / 60f;
    public const int CuttedWallLayer = 11;
    public const float CutterRadius = 0.04f;

    public WallScene(int width = 25, int height = 15, bool firstWall = true, bool bridgeWall = false, bool cutters = true, Action<GameObject>? configure = null)
    {
        Runtime = new Runtime(seed: 7) { RethrowHookExceptions = true };
        Runtime.LogSink = Log.Add;
        Runtime.WallClock = Clock;
        Runtime.Services.Set<IVibration>(Vibration);
        Runtime.GetSystem<PhysicsWorld>().Layers.SetName(CuttedWallLayer, Wall.LoosePieceLayerName);

        Wall = NewWall("wall", width, height, firstWall, bridgeWall);
        var root = Wall.GameObject;
        if (cutters)
        {
            Wall.leftIK = Cutter("leftIK", root);
            Wall.rightIK = Cutter("rightIK", root);
        }

        configure?.Invoke(root);
        Runtime.Attach(root);
        Frame();
    }

    public Runtime Runtime { get; }

    public Wall Wall { get; }

    public Material CuttableMaterial { get; } = Material.FromHex("cuttable", "#FF5D8F");

    public Material FrameMaterial { get; } = Material.FromHex("frame", "#4A4E5A");

    public List<string> Log { get; } = new();

    public RecordingVibration Vibration { get; } = new();

    public TestClock Clock { get; } = new();

    public WallCurrentAction Action
    {
        get => Wall.currentAction;
        set => Wall.currentAction = value;
    }

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Runtime.Frame(Dt);
        }
    }

    /// <summary>A second live wall of the same kind at <paramref name="position"/>, without cutters, after one frame.</summary>
    public Wall AddWall(int width, int height, Vector3 position)
    {
        var wall = NewWall("other wall", width, height, firstWall: true, bridgeWall: false);
        wall.Transform.Position = position;
        Runtime.Attach(wall.GameObject);
        Frame();
        return wall;
    }

    /// <summary>Runs frames until the detach wait (0.1 s of real time) is over and the piece exists.</summary>
    public void LetPieceDetach() => Frame(8);

    /// <summary>Destroys the cubes of the given cells as a cutter contact would, in order (the frame's connectivity pass is still to come).</summary>
    public void Destroy(IEnumerable<(int X, int Y)> cells)
    {
        foreach (var (x, y) in cells)
        {
            Wall.DestroyWallCube(Wall.wallParts[x, y]);
        }
    }

    /// <summary>Destroys the cubes of the given cells as one frame's cutter contacts would, then ends that frame.</summary>
    public void CutInOneFrame(IEnumerable<(int X, int Y)> cells)
    {
        Destroy(cells);
        Frame();
    }

    /// <summary>Cells whose grid entry is 0.</summary>
    public HashSet<(int, int)> EmptyCells()
    {
        var set = new HashSet<(int, int)>();
        for (int x = 0; x < Wall.wallWidth; x++)
        {
            for (int y = 0; y < Wall.wallHeight; y++)
            {
                if (Wall.wallPartsActive[x, y] == 0)
                {
                    set.Add((x, y));
                }
            }
        }

        return set;
    }

    /// <summary>The loose pieces in the scene.</summary>
    public GameObject[] Pieces() => Runtime.Roots.Where(r => r.Name == Wall.LoosePieceName && !r.IsDestroyed).ToArray();

    /// <summary>The cells of a rectangle's outline, walked clockwise from its lower-left corner.</summary>
    public static List<(int X, int Y)> Outline(int x0, int y0, int x1, int y1)
    {
        var cells = new List<(int, int)>();
        for (int y = y0; y <= y1; y++)
        {
            cells.Add((x0, y));
        }

        for (int x = x0 + 1; x <= x1; x++)
        {
            cells.Add((x, y1));
        }

        for (int y = y1 - 1; y >= y0; y--)
        {
            cells.Add((x1, y));
        }

        for (int x = x1 - 1; x > x0; x--)
        {
            cells.Add((x, y0));
        }

        return cells;
    }

    public static IEnumerable<(int X, int Y)> Rect(int x0, int y0, int x1, int y1)
    {
        for (int x = x0; x <= x1; x++)
        {
            for (int y = y0; y <= y1; y++)
            {
                yield return (x, y);
            }
        }
    }

    private Wall NewWall(string name, int width, int height, bool firstWall, bool bridgeWall)
    {
        var wall = new GameObject(name).AddComponent<Wall>();
        wall.wallWidth = width;
        wall.wallHeight = height;
        wall.firstWall = firstWall;
        wall.bridgeWall = bridgeWall;
        wall.defaultMaterial = CuttableMaterial;
        wall.uncutable = FrameMaterial;
        var sphere = Primitives.Create(PrimitiveType.Sphere, "molten", withCollider: false);
        sphere.Transform.LocalScale = new Vector3(0.15f);
        wall.meltedSpherePrefab = sphere;
        return wall;
    }

    private static GameObject Cutter(string name, GameObject wall)
    {
        var cutter = new GameObject(name);
        cutter.Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
        cutter.AddComponent<SphereCollider>().Radius = CutterRadius;
        cutter.AddComponent<WallCutter>();
        cutter.Transform.SetParent(wall.Transform, worldPositionStays: false);
        return cutter;
    }

    /// <summary>A wall clock that moves only when the test says so.</summary>
    internal sealed class TestClock : IWallClock
    {
        public DateTime Now { get; set; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

        public void Advance(double milliseconds) => Now = Now.AddMilliseconds(milliseconds);
    }
}
