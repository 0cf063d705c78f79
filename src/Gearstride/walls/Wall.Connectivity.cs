using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Gearstride.Walls;

public sealed partial class Wall
{
    public const int VisitCap = 10000;
    public const string VisitCapMessage = "Counter is more than 10000!!!";

    // Side neighbours in visiting order: right, up, left, down.
    private static readonly int[] NeighbourDx = [1, 0, -1, 0];
    private static readonly int[] NeighbourDy = [0, 1, 0, -1];

    // The fill's own stacks, kept from pass to pass.
    [NonSerialized]
    private int[] fillX = [];

    [NonSerialized]
    private int[] fillY = [];

    [NonSerialized]
    private byte[] fillNext = [];

    // A pass is owed: cubes were destroyed this frame (it runs after the frame's cuts, once however
    // many there were), or one was asked for while a piece was being detached (it runs once that is done).
    [NonSerialized]
    private bool passWanted;

    /// <summary>The stamp of the latest pass in <see cref="checkedPieces"/>.</summary>
    [NonSerialized]
    private int checkStamp;

    /// <summary>
    /// The connectivity pass: every filled cell that no chain of filled side neighbours links to the
    /// middle of the left frame column comes loose; all cells found loose in one pass become one
    /// piece. Asked for while a piece is still being detached, it waits and runs once that detach is
    /// done, so nothing cut loose meanwhile is left hanging. Runs at set-up, when a cut stops, and
    /// after each frame in which cubes were destroyed (once, after all of that frame's cuts).
    /// </summary>
    public void SortArray()
    {
        if (fallPiece)
        {
            passWanted = true;
            return;
        }

        passWanted = false;
        detachedObjects.Clear();
        int width = wallWidth;
        int height = wallHeight;
        if (width == 0 || height == 0 || wallPartsActive[0, 0] != 1)
        {
            return;
        }

        if (wallPartsActive.Length != width * height || checkedPieces.Length != width * height)
        {
            throw new InvalidOperationException($"Wall '{GameObject.Name}' is {width} × {height} but its grids were made for another size.");
        }

        // Columns outer and rows inner is the grids' storage order. Empty cells count as checked from
        // the start; filled ones once they carry this pass's stamp.
        var active = Cells(wallPartsActive);
        var stamps = Cells(checkedPieces);
        int stamp = NextStamp(stamps);
        var (visits, reached) = ConnectivityFill.Run(active, stamps, stamp, width, height, 0, height / 2, VisitCap, Runtime, ref fillX, ref fillY, ref fillNext);
        counter = visits;

        fallPiece = false;
        if (reached == active.Count(1))
        {
            return;
        }

        for (int i = 0; i < active.Length; i++)
        {
            if (active[i] != 1 || stamps[i] == stamp)
            {
                continue;
            }

            fallPiece = true;
            var cube = wallParts[i / height, i % height];
            detachedObjects.Add(cube);
            ReleaseSphere(cube);

            active[i] = 0;
        }

        if (fallPiece)
        {
            StartCoroutine(DetachObject(detachedObjects));
        }
    }

    /// <summary>A stamp no cell carries yet; after two thousand million passes the stamps start over.</summary>
    private int NextStamp(Span<int> stamps)
    {
        if (checkStamp == int.MaxValue)
        {
            stamps.Clear();
            checkStamp = 0;
        }

        return ++checkStamp;
    }

    /// <summary>The cells of a [column, row] grid in storage order: cell (x, y) is element x * height + y.</summary>
    private static Span<T> Cells<T>(T[,] grid)
        where T : unmanaged =>
        MemoryMarshal.CreateSpan(ref Unsafe.As<byte, T>(ref MemoryMarshal.GetArrayDataReference(grid)), grid.Length);
}
