using Gearstride.Engine;

namespace Gearstride.Walls;

/// <summary>
/// The fills of a wall's connectivity pass, over grids stored column by column (cell (x, y) is element
/// x × height + y). A cell is reached when its stamp equals the pass's, so no grid is cleared before a
/// pass. The pass is defined as a depth-first visit from the start cell — neighbours right, up, left,
/// down, each visit finished before the next neighbour is looked at — that counts every visit against
/// a cap. Below the cap the visits reach exactly the cells linked to the start, one visit each, in
/// whatever order, so a span fill gives the same marks and count; only when the cap may be reached
/// does the visiting order matter, and the exact depth-first visit runs.
/// </summary>
internal static class ConnectivityFill
{
    /// <summary>
    /// Stamps every cell the pass reaches from (<paramref name="startX"/>, <paramref name="startY"/>)
    /// with <paramref name="stamp"/>. The start is visited even when empty; every other visited cell
    /// is filled (value 1). Returns the visits made (the pass's counter) and the filled cells reached.
    /// </summary>
    public static (int Visits, int ReachedFilled) Run(
        ReadOnlySpan<int> active, Span<int> stamps, int stamp, int width, int height, int startX, int startY,
        int cap, Runtime runtime, ref int[] xs, ref int[] ys, ref byte[] next)
    {
        int cells = width * height;
        bool startFilled = active[(startX * height) + startY] == 1;
        if (active.Count(1) + (startFilled ? 0 : 1) <= cap)
        {
            // Each run pushes at most one seed per run beside it: two cells' worth of seeds at most.
            Grow(ref xs, (2 * cells) + 4);
            Grow(ref ys, (2 * cells) + 4);
            var spans = new Spans(active, stamps, stamp, width, height, xs, ys);
            int reached = spans.Fill(startX, startY);
            return (reached + (startFilled ? 0 : 1), reached);
        }

        Grow(ref xs, cells);
        Grow(ref ys, cells);
        Grow(ref next, cells);
        var visit = new DepthFirst(active, stamps, stamp, width, height, cap, runtime, xs, ys, next);
        visit.Fill(startX, startY);
        return (visit.Visits, visit.Reached);
    }

    private static void Grow<T>(ref T[] buffer, int length)
    {
        if (buffer.Length < length)
        {
            buffer = new T[length];
        }
    }

    /// <summary>A scanline fill: each run of filled cells up a column is stamped at once, then the runs beside it are looked for.</summary>
    private ref struct Spans(ReadOnlySpan<int> active, Span<int> stamps, int stamp, int width, int height, int[] xs, int[] ys)
    {
        private readonly ReadOnlySpan<int> active = active;
        private readonly Span<int> stamps = stamps;
        private int top;

        public int Fill(int startX, int startY)
        {
            int start = (startX * height) + startY;
            if (active[start] == 1)
            {
                Push(startX, startY);
            }
            else
            {
                // An empty start is visited and passes its filled side neighbours on.
                stamps[start] = stamp;
                Seed(startX + 1, startY);
                Seed(startX, startY + 1);
                Seed(startX - 1, startY);
                Seed(startX, startY - 1);
            }

            int reached = 0;
            while (top > 0)
            {
                top--;
                int x = xs[top];
                int y = ys[top];
                int column = x * height;
                if (!Open(column + y))
                {
                    continue;
                }

                int y0 = y;
                while (y0 > 0 && Open(column + y0 - 1))
                {
                    y0--;
                }

                int y1 = y;
                while (y1 < height - 1 && Open(column + y1 + 1))
                {
                    y1++;
                }

                stamps.Slice(column + y0, y1 - y0 + 1).Fill(stamp);
                reached += y1 - y0 + 1;
                if (x > 0)
                {
                    SeedRuns(x - 1, y0, y1);
                }

                if (x < width - 1)
                {
                    SeedRuns(x + 1, y0, y1);
                }
            }

            return reached;
        }

        private readonly bool Open(int at) => active[at] == 1 && stamps[at] != stamp;

        private void Seed(int x, int y)
        {
            if (x >= 0 && y >= 0 && x < width && y < height && Open((x * height) + y))
            {
                Push(x, y);
            }
        }

        /// <summary>One seed for each run of open cells in rows <paramref name="y0"/> to <paramref name="y1"/> of column <paramref name="x"/>.</summary>
        private void SeedRuns(int x, int y0, int y1)
        {
            int column = x * height;
            bool inRun = false;
            for (int y = y0; y <= y1; y++)
            {
                bool open = Open(column + y);
                if (open && !inRun)
                {
                    Push(x, y);
                }

                inRun = open;
            }
        }

        private void Push(int x, int y)
        {
            xs[top] = x;
            ys[top] = y;
            top++;
        }
    }

    /// <summary>
    /// The depth-first visit exactly as a recursive one would make it, on its own stack so that a fill
    /// thousands of cells deep cannot overflow the thread's. Every visit past the cap logs and marks nothing.
    /// </summary>
    private ref struct DepthFirst(
        ReadOnlySpan<int> active, Span<int> stamps, int stamp, int width, int height, int cap, Runtime runtime, int[] xs, int[] ys, byte[] next)
    {
        private readonly ReadOnlySpan<int> active = active;
        private readonly Span<int> stamps = stamps;
        private int depth;

        public int Visits { get; private set; }

        public int Reached { get; private set; }

        public void Fill(int startX, int startY)
        {
            Visit(startX, startY);
            while (depth > 0)
            {
                int top = depth - 1;
                int dir = next[top];
                if (dir == 4)
                {
                    depth--;
                    continue;
                }

                next[top] = (byte)(dir + 1);
                int x = xs[top] + (dir == 0 ? 1 : dir == 2 ? -1 : 0);
                int y = ys[top] + (dir == 1 ? 1 : dir == 3 ? -1 : 0);
                if (x >= 0 && y >= 0 && x < width && y < height)
                {
                    int at = (x * height) + y;
                    if (stamps[at] != stamp && active[at] == 1)
                    {
                        Visit(x, y);
                    }
                }
            }
        }

        private void Visit(int x, int y)
        {
            Visits++;
            if (Visits > cap)
            {
                runtime.LogError(Wall.VisitCapMessage);
                return;
            }

            int at = (x * height) + y;
            stamps[at] = stamp;
            Reached += active[at] == 1 ? 1 : 0;

            // A cell is stamped before it is pushed and never pushed twice: one stack frame per cell at most.
            xs[depth] = x;
            ys[depth] = y;
            next[depth] = 0;
            depth++;
        }
    }
}
