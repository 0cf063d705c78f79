using System.Numerics;
using Gearstride.Content.Shared;
using Gearstride.Engine.Animation;
using Gearstride.Engine.Audio;
using Gearstride.Engine.Particles;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Walls;

namespace Gearstride.Content.Walls;

/// <summary>How one wall is built: the values of a level's "Wall" object (its defaults are the object type's).</summary>
public sealed record WallOptions
{
    public required int Width { get; init; }

    public required int Height { get; init; }

    /// <summary>World size of one cube.</summary>
    public required float CubeSize { get; init; }

    public required bool FirstWall { get; init; }

    public required bool BridgeWall { get; init; }

    /// <summary>For a wall that is not the first: it goes live when the robot comes this close (world units).</summary>
    public required float LiveDistance { get; init; }

    /// <summary>The cut a laser-armed robot sets off as it approaches; <see cref="WallCutAnimations.None"/> for a wall cut by the pad or not at all.</summary>
    public required string Cut { get; init; }

    /// <summary>Radius of each cutter point's contact sphere (world units).</summary>
    public required float CutterRadius { get; init; }

    public required Color CubeColor { get; init; }

    public required Color FrameColor { get; init; }
}

/// <summary>
/// Builds a wall standing across the road: an inert root (placed by the level on the road, facing
/// along it) holding the <see cref="Wall"/> object, shifted so the grid is centred on the road and
/// sits on its surface, and scaled so a cube has the asked world size. The wall's two cutter points
/// carry sphere colliders and <see cref="WallCutter"/>s; templates for the molten sphere, the
/// explosion and its sound hang on the wall's fields.
/// </summary>
public static class WallPrefab
{
    public const string RootName = "Wall";
    public const string WallObjectName = "wall";
    public const string LeftCutterName = "leftIK";
    public const string RightCutterName = "rightIK";

    public static readonly Color MoltenColor = Color.FromHex("#FF7A00");

    /// <summary>Molten spheres are this fraction of a cube before the wall scales them up 7 to 9 times.</summary>
    public const float MoltenSphereScale = 0.15f;

    /// <summary>Local units between the centres of two cells (the wall's grid spacing).</summary>
    public const float Cell = Wall.CellSize;

    private static readonly Material MoltenMaterial = new("Molten", MoltenColor) { Emissive = true, Halo = true };

    /// <summary>The wall as an inert hierarchy; its root's origin is the bottom centre of the wall's face.</summary>
    public static GameObject Build(WallOptions options)
    {
        if (!(options.CubeSize > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(options), options.CubeSize, "A wall's cubes need a positive size.");
        }

        var root = new GameObject(RootName);
        var wallObject = new GameObject(WallObjectName);
        float scale = options.CubeSize / Cell;

        // Cell (0, 0) is the wall's origin: shift it half the wall to the left and half a cube up.
        wallObject.Transform.LocalPosition = new Vector3(-(options.Width - 1) * 0.5f * options.CubeSize, 0.5f * options.CubeSize, 0f);
        wallObject.Transform.LocalScale = new Vector3(scale);
        wallObject.Transform.SetParent(root.Transform, worldPositionStays: false);

        var wall = wallObject.AddComponent<Wall>();
        wall.wallWidth = options.Width;
        wall.wallHeight = options.Height;
        wall.firstWall = options.FirstWall;
        wall.bridgeWall = options.BridgeWall;
        wall.defaultMaterial = new Material("Wall Cube", options.CubeColor) { ShowEdges = true };
        wall.uncutable = new Material("Wall Frame", options.FrameColor) { ShowEdges = true };
        wall.meltedSpherePrefab = MoltenSphere();
        wall.explosionEffect = Explosions.Template("Wall Explosion", 1.4f, options.CubeColor);
        wall.explodeSound = Sounds.OneShot("Wall Blast Sound", CombatSounds.Blast, 0.8f);

        var path = WallCutAnimations.Path(options.Cut, options.Width, options.Height);
        wall.leftIK = Cutter(LeftCutterName, wallObject, path?.LeftStart ?? Vector3.Zero, options.CutterRadius / scale);
        wall.rightIK = Cutter(RightCutterName, wallObject, path?.RightStart ?? Vector3.Zero, options.CutterRadius / scale);
        wallObject.AddComponent<WallCutterColliders>();

        if (path is not null)
        {
            wallObject.AddComponent<Animator>().Controller = WallCutAnimations.Controller(path);
        }

        if (!options.FirstWall)
        {
            wallObject.AddComponent<WallGoesLive>().distance = options.LiveDistance;
        }

        return root;
    }

    private static GameObject Cutter(string name, GameObject wall, Vector3 rest, float radius)
    {
        var cutter = new GameObject(name);
        cutter.Transform.LocalPosition = rest;
        var sphere = cutter.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.Enabled = false;
        cutter.AddComponent<WallCutter>();
        cutter.Transform.SetParent(wall.Transform, worldPositionStays: false);
        return cutter;
    }

    /// <summary>A small glowing sphere that crackles as it appears on a cube beside a cut.</summary>
    private static GameObject MoltenSphere()
    {
        var sphere = Primitives.Create(PrimitiveType.Sphere, "Molten Sphere", MoltenMaterial, withCollider: false);
        sphere.Transform.LocalScale = new Vector3(MoltenSphereScale);
        // Soft: a cut makes dozens of rims at once, and the mix sounds at most four crackles together.
        var crackle = sphere.AddComponent<AudioSource>();
        crackle.Clip = SoundLibrary.Get(SoundLibrary.Cut);
        crackle.Volume = 0.2f;
        return sphere;
    }
}
