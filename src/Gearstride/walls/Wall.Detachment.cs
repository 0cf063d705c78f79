using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Gearstride.Engine;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.Timing;
using Gearstride.Platform;

namespace Gearstride.Walls;

public sealed partial class Wall
{
    public const int VisitCap = 10000;
    public const string VisitCapMessage = "Counter is more than 10000!!!";
    public const string LoosePieceName = "parent";
    public const string LoosePieceLayerName = "CuttedWall";
    public const float LoosePiecePush = 10f;
    public const int BridgeSteps = 30;
    public const float BridgeStepDegrees = -3f;
    public const int BridgeLandedVibrationMilliseconds = 40;
    public const int FadeSteps = 7;
    public const float FadeSaturationStep = 0.12f;

    // Side neighbours in visiting order: right, up, left, down.
    private static readonly int[] NeighbourDx = [1, 0, -1, 0];
    private static readonly int[] NeighbourDy = [0, 1, 0, -1];

    // The fill's own stack: one frame per cell being visited, with the next neighbour to look at.
    [NonSerialized]
    private int[]? fillX;

    [NonSerialized]
    private int[]? fillY;

    [NonSerialized]
    private byte[]? fillNext;


    /// <summary>
    /// The connectivity pass: every filled cell that no chain of filled side neighbours links to the
    /// middle of the left frame column comes loose; all cells found loose in one pass become one
    /// piece. Does nothing while a piece is still being detached. Called at set-up, after every
    /// destroyed cube and when a cut stops.
    /// </summary>
    public void SortArray()
    {
        if (fallPiece)
        {
            return;
        }

        detachedObjects.Clear();

        // Columns outer and rows inner is the grids' storage order.
        var active = Cells(wallPartsActive);
        var marks = Cells(checkedPieces);
        for (int i = 0; i < marks.Length; i++)
        {
            marks[i] = active[i] == 0;
        }

        if (wallWidth == 0 || wallHeight == 0 || wallPartsActive[0, 0] != 1)
        {
            return;
        }

        counter = 0;
        CheckNeighbours(0, wallHeight / 2);

        fallPiece = false;
        for (int i = 0; i < marks.Length; i++)
        {
            if (marks[i])
            {
                continue;
            }

            fallPiece = true;
            var cube = wallParts[i / wallHeight, i % wallHeight];
            detachedObjects.Add(cube);
            if (cube != null && cube.Transform.ChildCount > 0)
            {
                Destroy(cube.Transform.GetChild(0).GameObject);
            }

            active[i] = 0;
        }

        if (fallPiece)
        {
            StartCoroutine(DetachObject(detachedObjects));
        }
    }

    /// <summary>
    /// Depth-first fill from one cell, marking every filled cell it reaches. It visits exactly as a
    /// recursive fill would (neighbours right, up, left, down, each visit finished before the next
    /// neighbour is looked at, every visit counted against the cap) but keeps its own stack, so a
    /// fill thousands of cells deep cannot overflow the thread's stack.
    /// </summary>
    private void CheckNeighbours(int posX, int posY)
    {
        int width = wallWidth;
        int height = wallHeight;
        int cells = width * height;
        if (wallPartsActive.Length != cells || checkedPieces.Length != cells)
        {
            throw new InvalidOperationException($"Wall '{GameObject.Name}' is {width} × {height} but its grids were made for another size.");
        }

        if (fillX is null || fillX.Length < cells)
        {
            fillX = new int[cells];
            fillY = new int[cells];
            fillNext = new byte[cells];
        }

        var active = Cells(wallPartsActive);
        var marks = Cells(checkedPieces);
        var fill = new Fill(fillX, fillY!, fillNext!, marks, width, height, counter);
        fill.Visit(posX, posY, Runtime);
        while (fill.Depth > 0)
        {
            int top = fill.Depth - 1;
            int dir = fill.Next[top];
            if (dir == 4)
            {
                fill.Depth--;
                continue;
            }

            fill.Next[top] = (byte)(dir + 1);
            int x = fill.Xs[top];
            int y = fill.Ys[top];
            int at = (x * height) + y;
            switch (dir)
            {
                case 0:
                    x++;
                    at += height;
                    break;
                case 1:
                    y++;
                    at++;
                    break;
                case 2:
                    x--;
                    at -= height;
                    break;
                default:
                    y--;
                    at--;
                    break;
            }

            if (x >= 0 && y >= 0 && x < width && y < height && !marks[at] && active[at] == 1)
            {
                fill.Visit(x, y, Runtime);
            }
        }

        counter = fill.Counter;
    }

    /// <summary>The cells of a [column, row] grid in storage order: cell (x, y) is element x * height + y.</summary>
    private static Span<T> Cells<T>(T[,] grid)
        where T : unmanaged =>
        MemoryMarshal.CreateSpan(ref Unsafe.As<byte, T>(ref MemoryMarshal.GetArrayDataReference(grid)), grid.Length);

    /// <summary>The fill's working state: its stack (one frame per cell being visited, with the next neighbour to look at) and its count.</summary>
    private ref struct Fill(int[] xs, int[] ys, byte[] next, Span<bool> marks, int width, int height, int counter)
    {
        public readonly Span<int> Xs = xs;
        public readonly Span<int> Ys = ys;
        public readonly Span<byte> Next = next;
        public int Depth;
        public int Counter = counter;
        private readonly Span<bool> marks = marks;

        /// <summary>One visit: counts, stops at the cap, marks the cell and pushes it so its neighbours are looked at.</summary>
        public void Visit(int x, int y, Runtime runtime)
        {
            Counter++;
            if (Counter > VisitCap)
            {
                runtime.LogError(VisitCapMessage);
                return;
            }

            if (x < 0 || y < 0 || x >= width || y >= height)
            {
                return;
            }

            marks[(x * height) + y] = true;

            // A cell is marked before it is pushed and never pushed twice, so the stack holds at most one frame per cell.
            Xs[Depth] = x;
            Ys[Depth] = y;
            Next[Depth] = 0;
            Depth++;
        }
    }

    /// <summary>After 0.1 s of real time, turns the loose cubes into one physical piece that is pushed away or, on a bridge wall, swung down.</summary>
    private IEnumerator DetachObject(List<GameObject> _detachedObjects)
    {
        yield return new WaitForSecondsRealtime(0.1f);

        var piece = new GameObject(LoosePieceName);
        int layer = Runtime.GetSystem<PhysicsWorld>().Layers.NameToLayer(LoosePieceLayerName);
        if (layer >= 0)
        {
            piece.Layer = layer;
        }

        piece.AddComponent<MeshFilter>();
        var pieceRenderer = piece.AddComponent<MeshRenderer>();
        Runtime.Attach(piece);

        foreach (var obj in _detachedObjects)
        {
            if (obj == null)
            {
                continue;
            }

            var cubeRenderer = obj.GetComponent<MeshRenderer>();
            if (cubeRenderer is not null)
            {
                cubeRenderer.Enabled = true;
            }

            obj.Transform.SetParent(piece.Transform, worldPositionStays: true);
        }

        var cubes = new Transform[piece.Transform.ChildCount];
        for (int i = 0; i < cubes.Length; i++)
        {
            cubes[i] = piece.Transform.GetChild(i);
        }

        var parts = new List<CombineInstance>(cubes.Length);
        foreach (var cube in cubes)
        {
            var mesh = cube.GameObject.GetComponent<MeshFilter>()?.Mesh;
            if (mesh is not null)
            {
                parts.Add(new CombineInstance(mesh, cube.LocalToWorldMatrix));
            }

            cube.GameObject.SetActive(false);
        }

        var meshes = CombinedMesh.Build(piece, parts, LoosePieceName);
        piece.SetActive(true);

        var hull = piece.AddComponent<MeshCollider>();
        hull.Mesh = CombinedMesh.PointsOf(meshes);
        hull.Convex = true;
        var body = piece.AddComponent<Rigidbody>();

        if (bridgeWall)
        {
            body.Constraints = RigidbodyConstraints.FreezeAll;
            StartCoroutine(PutCuttedPartDown(piece));
        }
        else
        {
            body.AddForce(piece.Transform.Forward * LoosePiecePush, ForceMode.Impulse);
        }

        pieceRenderer.SharedMaterial = defaultMaterial;
        StartCoroutine(ColorToWhite(piece));
        PiecesMade++;
        fallPiece = false;
    }

    /// <summary>
    /// Swings a bridge piece down by 90° about the wall's bottom row in thirty turns of 3°, then gives
    /// a landing pulse. The turns are paced by game time, one per 60th of a second (half a second in
    /// all at any frame rate); a frame between two turns shows the piece part of the way.
    /// </summary>
    private IEnumerator PutCuttedPartDown(GameObject cuttedBridge)
    {
        var piece = cuttedBridge.Transform;
        var pose = (Position: piece.Position, Rotation: piece.Rotation);
        var pace = new StepPace(BridgeSteps);
        while (!pace.Done)
        {
            int due = pace.Advance(Time.DeltaTime, out float part);
            for (int i = 0; i < due; i++)
            {
                pose = Turned(pose.Position, pose.Rotation, BridgeStepDegrees);
            }

            var shown = part > 0f ? Turned(pose.Position, pose.Rotation, BridgeStepDegrees * part) : pose;
            piece.SetPositionAndRotation(shown.Position, shown.Rotation);
            yield return null;
        }

        this.Vibrate(BridgeLandedVibrationMilliseconds);
    }

    /// <summary>
    /// Fades a loose piece's own material toward white: seven steps, each taking 0.12 off its
    /// saturation (unclamped), paced by game time one per 60th of a second; a frame between two
    /// steps shows a colour part of the way.
    /// </summary>
    private IEnumerator ColorToWhite(GameObject _gameObject)
    {
        var pieceRenderer = _gameObject.GetComponent<MeshRenderer>()!;
        var material = pieceRenderer.Material;
        CombinedMesh.ShareMaterial(_gameObject);
        var colour = material.Color;
        var pace = new StepPace(FadeSteps);
        while (!pace.Done)
        {
            int due = pace.Advance(Time.DeltaTime, out float part);
            for (int i = 0; i < due; i++)
            {
                colour = Faded(colour);
            }

            material.Color = part > 0f ? Color.LerpUnclamped(colour, Faded(colour), part) : colour;
            yield return null;
        }
    }

    /// <summary>One fading step: the colour's saturation lowered by <see cref="FadeSaturationStep"/>, converted back unclamped with alpha 1.</summary>
    private static Color Faded(Color colour)
    {
        Color.RGBToHSV(colour, out float h, out float s, out float v);
        return Color.HSVToRGB(h, s - FadeSaturationStep, v);
    }

    /// <summary>A pose turned by <paramref name="degrees"/> about the line through the wall's position along its right direction (the bridge's hinge).</summary>
    private (Vector3 Position, Quaternion Rotation) Turned(Vector3 position, Quaternion rotation, float degrees)
    {
        var point = Transform.Position;
        var q = Rotations.AngleAxis(degrees, Transform.Right);
        return (point + Vector3.Transform(position - point, q), Quaternion.Normalize(q * rotation));
    }
}
