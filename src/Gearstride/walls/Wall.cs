using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Walls;

/// <summary>
/// A wall of small cubes standing across the road. Before its first frame it builds, as its own
/// children, a grid of <see cref="wallWidth"/> × <see cref="wallHeight"/> cubes: a frame along
/// its left edge, right edge and top that cannot be cut, and cuttable cubes everywhere else. The
/// cuttable cubes start hidden behind one combined mesh (the fake wall) until
/// <see cref="DeactivateFakeWall"/> makes the wall live. Every grid is indexed [column, row]: the
/// column grows along the wall's right axis from its origin, the row upward from the bottom; the
/// origin is the centre of cell (0, 0) and cells are 0.1 local units apart.
/// </summary>
public sealed partial class Wall : Behaviour
{
    public const string CuttableTag = "CubeWall";
    public const string FrameTag = "Uncutable";
    public const string FakeWallName = "fakeWall";
    public const int FakeWallLayer = 10;
    public const float CellSize = 0.1f;

    /// <summary>1: the cell holds a cube that belongs to the wall; 0: empty (cut away or taken into a loose piece).</summary>
    public int[,] wallPartsActive = new int[0, 0];

    /// <summary>Rows (authored).</summary>
    public int wallHeight;

    /// <summary>Columns (authored).</summary>
    public int wallWidth;

    /// <summary>Visits made by the current connectivity pass.</summary>
    public int counter;

    /// <summary>
    /// Scratch marks of the connectivity pass, as stamps: a cell counts as checked by a pass when it is
    /// empty or holds that pass's stamp, so no pass clears the grid first.
    /// </summary>
    public int[,] checkedPieces = new int[0, 0];

    /// <summary>True where the cell's cube already carries a molten sphere.</summary>
    public bool[,] scaledPieces = new bool[0, 0];

    /// <summary>The wall goes live during its own set-up (authored).</summary>
    public bool firstWall;

    /// <summary>Loose pieces swing down like a drawbridge instead of being pushed away (authored).</summary>
    public bool bridgeWall;

    /// <summary>Set while a loose piece is being detached; a connectivity pass asked for meanwhile runs once it is done.</summary>
    public bool fallPiece;

    /// <summary>What the player is doing with this wall; the player's cutting code writes <see cref="WallCurrentAction.Cut"/>.</summary>
    public WallCurrentAction currentAction;

    /// <summary>Template of the molten sphere put on cubes next to a cut (authored).</summary>
    public GameObject? meltedSpherePrefab;

    /// <summary>The cube of each cell. An entry keeps pointing at its cube after a loose piece took it, and tests as absent once the cube is destroyed.</summary>
    public GameObject[,] wallParts = new GameObject[0, 0];

    /// <summary>The combined mesh shown in place of the hidden cuttable cubes.</summary>
    public GameObject? fakeWall;

    /// <summary>The cubes the last connectivity pass found loose.</summary>
    public List<GameObject> detachedObjects = new();

    /// <summary>Right cutter point, a direct child of the wall (authored; moved by <see cref="Cut"/>).</summary>
    public GameObject? rightIK;

    /// <summary>Left cutter point, a direct child of the wall (authored; moved by <see cref="Cut"/>).</summary>
    public GameObject? leftIK;

    /// <summary>Explosion particle effect template (authored).</summary>
    public GameObject? explosionEffect;

    /// <summary>The runner has passed this wall.</summary>
    public bool wallPassed;

    /// <summary>Material of the cuttable cubes, the fake wall and loose pieces (authored).</summary>
    public Material? defaultMaterial;

    /// <summary>Material of the frame cubes (authored).</summary>
    public Material? uncutable;

    /// <summary>Wall-clock moment of the last cutting vibration.</summary>
    public DateTime prevTime;

    /// <summary>Explosion sound template (authored).</summary>
    public GameObject? explodeSound;

    /// <summary>The wall has made its two rocket requests.</summary>
    public bool exploded;

    /// <summary>Rocket requests made so far.</summary>
    public int shootCount;

    // The cubes' colliders share a few static bodies instead of one each; they stand still under the wall.
    [NonSerialized]
    private StaticColliderGroup? cubeColliders;

    /// <summary>Loose pieces made from this wall so far (for reports).</summary>
    public int PiecesMade { get; private set; }

    /// <summary>
    /// World position of the middle of the grid: where a robot's approach is measured to. The
    /// origin is the corner cell, which on a wide wall stands far off the robot's way.
    /// </summary>
    public Vector3 Centre => Transform.TransformPoint(new Vector3(CellSize * (wallWidth - 1) * 0.5f, CellSize * (wallHeight - 1) * 0.5f, 0f));

    /// <summary>Whether the wall is live: set up, with its fake wall put away.</summary>
    public bool GoneLive => fakeWall != null && !fakeWall.ActiveSelf;

    /// <summary>Before the first frame: builds the grids, the cubes and the fake wall, and goes live at once when it is the first wall.</summary>
    protected override void Start()
    {
        wallParts = new GameObject[wallWidth, wallHeight];
        wallPartsActive = new int[wallWidth, wallHeight];
        checkedPieces = new int[wallWidth, wallHeight];
        scaledPieces = new bool[wallWidth, wallHeight];
        cutAway = new bool[wallWidth, wallHeight];
        cubeColliders = GetComponent<StaticColliderGroup>() ?? GameObject.AddComponent<StaticColliderGroup>();
        InitializeWall();

        // The hidden cubes' shapes, and room in the lists they join, are made now, so that the wall going live makes none.
        Runtime.GetSystem<PhysicsWorld>().PrepareWaiting(GameObject);
        Runtime.ReserveWaiting(GameObject);
        // Room for the cubes and cube meshes of the largest piece a cut can free, so that finding and
        // making a piece grows no list.
        int largestPiece = Math.Max(0, (wallWidth - 2) * (wallHeight - 1));
        detachedObjects.EnsureCapacity(largestPiece);
        pieceParts.EnsureCapacity(largestPiece);
        if (meltedSpherePrefab != null && wallWidth > 2 && wallHeight > 1)
        {
            // Spheres for the rim of a cut or two, made now so that cutting makes none.
            moltenSpheres = new MoltenSpheres(this, meltedSpherePrefab, wallWidth * wallHeight, Math.Min((wallWidth - 2) * (wallHeight - 1), 2 * (wallWidth + wallHeight)));
        }

        SortArray();
        if (firstWall)
        {
            DeactivateFakeWall();
        }

        prevTime = Runtime.WallClock.Now;
    }

    /// <summary>Whether the cell is part of the frame that cutting never touches.</summary>
    public static bool IsFrameCell(int x, int y, int width, int height) => x == 0 || x == width - 1 || y == height - 1;

    private void InitializeWall()
    {
        for (int x = 0; x < wallWidth; x++)
        {
            for (int y = 0; y < wallHeight; y++)
            {
                wallPartsActive[x, y] = 0;
            }
        }

        var meshes = new List<CombineInstance>();
        for (int y = 0; y < wallHeight; y++)
        {
            for (int x = 0; x < wallWidth; x++)
            {
                var cube = Primitives.Create(PrimitiveType.Cube);
                wallParts[x, y] = cube;
                cube.GetComponent<Collider>()!.Group = cubeColliders;
                var cubeRenderer = cube.GetComponent<MeshRenderer>()!;
                if (IsFrameCell(x, y, wallWidth, wallHeight))
                {
                    cube.Tag = FrameTag;
                    cubeRenderer.SharedMaterial = uncutable;
                }
                else
                {
                    cube.Tag = CuttableTag;
                    cubeRenderer.SharedMaterial = defaultMaterial;

                    // Room for the molten sphere a cut beside it may put on it, so that cutting allocates nothing.
                    cube.Transform.ReserveChildren(1);

                    // Hidden before it joins the scene, so it never registers with physics or drawing.
                    cube.SetActive(false);
                }

                cube.Transform.SetParent(Transform, worldPositionStays: false);
                cube.Transform.LocalPosition = new Vector3(CellSize * x, CellSize * y, 0f);
                cube.Transform.LocalScale = new Vector3(CellSize);
                wallPartsActive[x, y] = 1;
                scaledPieces[x, y] = false;
                checkedPieces[x, y] = 0;
                if (cube.CompareTag(CuttableTag))
                {
                    meshes.Add(new CombineInstance(cube.GetComponent<MeshFilter>()!.Mesh!, cube.Transform.LocalToWorldMatrix));
                }
            }
        }

        var fake = new GameObject(FakeWallName);
        fake.AddComponent<MeshFilter>();
        var fakeRenderer = fake.AddComponent<MeshRenderer>();
        CombinedMesh.Build(fake, meshes, FakeWallName);
        fake.SetActive(true);
        fakeRenderer.SharedMaterial = defaultMaterial;
        fake.Layer = FakeWallLayer;
        CombinedMesh.ShareMaterial(fake);
        fake.Transform.SetParent(Transform, worldPositionStays: true);
        fakeWall = fake;
    }

    /// <summary>Makes the wall live: the fake wall goes and every cube that still exists is shown and collides.</summary>
    public void DeactivateFakeWall()
    {
        if (fakeWall != null)
        {
            fakeWall.SetActive(false);
        }

        for (int y = 0; y < wallHeight; y++)
        {
            for (int x = 0; x < wallWidth; x++)
            {
                var cube = wallParts[x, y];
                if (cube != null)
                {
                    cube.SetActive(true);
                }
            }
        }
    }
}
