/*
 * Pins down the wall's flood fill, which starts at the middle of the left post, counts its visits
 * and leaves unreached cells to fall. Two tests read the result of the fill that building a
 * WallScene already runs, at 10 000 cells and just above. The theory writes a mask into
 * wallPartsActive, calls SortArray and compares counter, log and cells with RecursiveReference.
 * That model has the same cap and neighbour order, because both decide which cells are reached
 * once the cap is hit.
 */
using Gearstride.Walls;

namespace Gearstride.Tests.Walls;

public class WallConnectivityTests
{
    [Fact]
    public void FreshWall_OfTenThousandCells_IsFullyReached_WithoutOverflowingTheStack()
    {
        // From the middle of the left post the fill snakes through all 10 000 cells, one deeper per cell.
        var s = new WallScene(100, 100, firstWall: false, cutters: false);

        // The cap is exclusive: visit 10 000 still marks its cell, so a wall of exactly that many
        // cells logs nothing.
        Assert.Equal(10000, s.Wall.counter);
        Assert.False(s.Wall.fallPiece);
        Assert.Empty(s.Log);
    }

    [Fact]
    public void VisitCap_OfTenThousand_StopsMarking_LogsEveryFurtherVisit_AndTheCellsItMissedFall()
    {
        // The cap is stated here as a number, not through the constant, so changing it fails this test.
        var s = new WallScene(101, 100, firstWall: false, cutters: false);

        // The exact count is left open: a capped visit marks nothing, so several neighbours may
        // visit the same cell again. The first 10 000 visits mark distinct cells, so 10 100 - 10
        // 000 = 100 are missed.
        Assert.True(s.Wall.counter > 10000);
        Assert.Equal(s.Wall.counter - 10000, s.Log.Count);
        Assert.All(s.Log, line => Assert.Equal("Counter is more than 10000!!!", line));
        Assert.Equal(100, s.Wall.detachedObjects.Count);
        Assert.Equal(s.Wall.detachedObjects.Count, s.EmptyCells().Count);
        Assert.True(s.Wall.fallPiece);
    }

    /// <summary>
    /// The sizes lie on both sides of the cap: 30 × 20 is 600 cells, 101 × 100 is 10 100, and
    /// "dense" keeps roughly 10 460 of its 11 000.
    /// </summary>
    public static TheoryData<string, int, int> Masks => new()
    {
        { "sparse", 30, 20 },
        { "dense", 110, 100 },
        { "full", 101, 100 },
        { "maze", 101, 100 },
        { "maze", 60, 61 },
        { "emptyStart", 40, 30 },
        { "emptyStart", 101, 100 },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void Fill_VisitsAndCountsExactlyLikeTheRecursiveFill(string kind, int width, int height)
    {
        var s = new WallScene(width, height, firstWall: false, cutters: false);
        var wall = s.Wall;
        var mask = Mask(kind, width, height);
        var expected = RecursiveReference(mask, width, height);

        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                wall.wallPartsActive[x, y] = mask[x, y];
            }
        }

        // Above 10 000 cells the fill at set-up has already set fallPiece and written to the log,
        // so both are reset before the pass under test.
        wall.fallPiece = false;
        s.Log.Clear();
        wall.SortArray();

        // Checks the masks themselves, so that capped and uncapped fills both stay covered.
        Assert.Equal(kind is "dense" or "full" || (kind is "emptyStart" && width * height > 10000), expected.Logged > 0);
        Assert.Equal(expected.Counter, wall.counter);
        Assert.Equal(expected.Logged, s.Log.Count);
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                // An empty start cell is visited and counted yet must stay 0, hence the test of
                // the mask as well as Reached. At 40 × 30 that gives 1200 visits for 1199 filled
                // cells.
                Assert.Equal(mask[x, y] == 1 && expected.Reached[x, y] ? 1 : 0, wall.wallPartsActive[x, y]);
            }
        }
    }

    /// <summary>Cells filled (1) or empty (0); the frame is filled, as cutting never empties it, but for the start cell of "emptyStart".</summary>
    private static int[,] Mask(string kind, int width, int height)
    {
        // Seeding from the size gives the same mask on each run.
        var random = new Random(width * 31 + height);
        var mask = new int[width, height];
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                bool frame = Wall.IsFrameCell(x, y, width, height);
                // The "emptyStart" arms come before the frame arm, which would otherwise fill the
                // start cell on the left post.
                mask[x, y] = kind switch
                {
                    "emptyStart" when x == 0 && y == height / 2 => 0,
                    "emptyStart" => 1,
                    _ when frame => 1,
                    "sparse" => random.NextDouble() < 0.55 ? 1 : 0,
                    "dense" => random.NextDouble() < 0.95 ? 1 : 0,
                    "full" => 1,

                    // Horizontal corridors joined at alternating ends, with a few holes knocked through.
                    _ => y % 2 == 1 && x != (y % 4 == 1 ? width - 2 : 1) && random.NextDouble() < 0.97 ? 0 : 1,
                };
            }
        }

        return mask;
    }

    /// <summary>The fill written the plain recursive way, run on a thread with room for a 10 000-deep recursion.</summary>
    private static (int Counter, int Logged, bool[,] Reached) RecursiveReference(int[,] active, int width, int height)
    {
        var checkedCells = new bool[width, height];
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                checkedCells[x, y] = active[x, y] == 0;
            }
        }

        int counter = 0;
        int logged = 0;
        var reached = new bool[width, height];

        void Visit(int px, int py)
        {
            // Counting comes before the cap check, so a capped visit is counted and logged but
            // neither marks its cell nor goes deeper.
            counter++;
            if (counter > 10000)
            {
                logged++;
                return;
            }

            if (px < 0 || py < 0 || px >= width || py >= height)
            {
                return;
            }

            checkedCells[px, py] = true;
            reached[px, py] = true;
            (int, int)[] neighbours = [(px + 1, py), (px, py + 1), (px - 1, py), (px, py - 1)];
            // Each neighbour is tested just before its own visit, so a cell marked deeper in an
            // earlier branch is skipped.
            foreach (var (nx, ny) in neighbours)
            {
                if (nx >= 0 && ny >= 0 && nx < width && ny < height && !checkedCells[nx, ny] && active[nx, ny] == 1)
                {
                    Visit(nx, ny);
                }
            }
        }

        // Gives about 26 KB of stack per level at 10 000 levels. Join must come before the return,
        // which reads what the thread wrote.
        var thread = new Thread(() => Visit(0, height / 2), 256 * 1024 * 1024);
        thread.Start();
        thread.Join();
        return (counter, logged, reached);
    }
}
