using System.Numerics;

namespace Gearstride.Desktop.Rendering;

/// <summary>
/// A group of cubes sharing their axes whose centres sit on a regular lattice (a wall), drawn as a
/// few large quads instead of a face per cube: one quad per plane of faces and direction, spanning
/// the cells that show a face there. The shader finds the cell under each pixel in
/// <see cref="Texels"/> (one per cell: colour, and 0 for an empty cell or 1 + edge strength) and
/// drops the pixels of empty cells, of the gaps between cubes and of faces a touching neighbour
/// covers. The pitch along an axis may be larger than the cube (cubes standing apart).
/// </summary>
internal sealed class LatticeGrid
{
    /// <summary>Largest number of cells a grid may hold.</summary>
    public const int MaxCells = 1 << 16;

    /// <summary>Largest number of cells along one axis (keeps the texture and the quads' 16-bit indices small).</summary>
    public const int MaxAlong = 2048;

    /// <summary>Largest side of the cells' texture, well within what any OpenGL 3.3 driver takes.</summary>
    public const int MaxTextureSide = 4096;

    /// <summary>A grid is used only when at least one cell in this many holds a cube.</summary>
    public const int MaxCellsPerCube = 8;

    // Centres count as on the lattice when this close to it, in cube sizes.
    private const float Tolerance = 1e-3f;

    private readonly Vector3[] axes = new Vector3[3];
    private readonly float[] sizes = new float[3];
    private readonly float[] pitches = new float[3];
    private readonly float[] starts = new float[3];
    private readonly int[] dims = new int[3];
    private readonly Direction[] directions = new Direction[6];
    private float[] scratch = new float[64];

    public LatticeGrid()
    {
        for (int d = 0; d < directions.Length; d++)
        {
            directions[d] = new Direction();
        }
    }

    /// <summary>Cells along each of the group's axes.</summary>
    public (int X, int Y, int Z) Dims => (dims[0], dims[1], dims[2]);

    /// <summary>The lattice's pitch along each axis in cube sizes (1 where the cubes touch).</summary>
    public Vector3 CellScale => new(pitches[0] / sizes[0], pitches[1] / sizes[1], pitches[2] / sizes[2]);

    /// <summary>One texel per cell, row <c>y + Dims.Y * z</c>, column <c>x</c>: colour, and w 0 for an empty cell or 1 + the cube's edge strength.</summary>
    public Vector4[] Texels { get; private set; } = new Vector4[256];

    /// <summary>The texture's width and height.</summary>
    public (int Width, int Height) TextureSize => (dims[0], dims[1] * dims[2]);

    /// <summary>Cubes in the grid.</summary>
    public int Count { get; private set; }

    public (Vector3 Min, Vector3 Max) Bounds { get; set; }

    // The quads' vertex data: placed positions, normals, the step to the neighbour cell they face
    // with whether the cubes touch along it (w), grid coordinates (cell centres at whole numbers).
    public Vector3[] Positions { get; private set; } = new Vector3[64];

    public Vector3[] Normals { get; private set; } = new Vector3[64];

    public Vector4[] Steps { get; private set; } = new Vector4[64];

    public Vector3[] GridCoords { get; private set; } = new Vector3[64];

    public ushort[] Indices { get; private set; } = new ushort[96];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    /// <summary>
    /// Fits a lattice to the cubes <paramref name="ids"/> of <paramref name="members"/> (placed with
    /// the same axes); false when they are not on one, or it would be too large or too empty.
    /// </summary>
    internal bool TryFit(ReadOnlySpan<StaticCubeFaces.Member> members, ReadOnlySpan<int> ids)
    {
        int n = ids.Length;
        Count = 0;
        var w = members[ids[0]].World;
        Span<Vector3> raw = [new(w.M11, w.M12, w.M13), new(w.M21, w.M22, w.M23), new(w.M31, w.M32, w.M33)];
        for (int a = 0; a < 3; a++)
        {
            sizes[a] = raw[a].Length();
            if (!(sizes[a] > 0f) || !float.IsFinite(sizes[a]))
            {
                return false;
            }

            axes[a] = raw[a] / sizes[a];
        }

        if (MathF.Abs(Vector3.Dot(axes[0], axes[1])) > 1e-4f || MathF.Abs(Vector3.Dot(axes[1], axes[2])) > 1e-4f || MathF.Abs(Vector3.Dot(axes[0], axes[2])) > 1e-4f)
        {
            return false;
        }

        if (scratch.Length < n)
        {
            scratch = new float[Math.Max(n, scratch.Length * 2)];
        }

        long cells = 1;
        for (int a = 0; a < 3; a++)
        {
            if (!FitAxis(members, ids, a))
            {
                return false;
            }

            cells *= dims[a];
        }

        if (cells > MaxCells || cells > (long)n * MaxCellsPerCube || (long)dims[1] * dims[2] > MaxTextureSide)
        {
            return false;
        }

        if (Texels.Length < cells)
        {
            Texels = new Vector4[Math.Max((int)cells, Texels.Length * 2)];
        }

        Array.Clear(Texels, 0, (int)cells);
        foreach (int id in ids)
        {
            ref readonly var m = ref members[id];
            var (x, y, z) = CellOf(m.World.Translation);
            ref var texel = ref Texels[x + (dims[0] * (y + (dims[1] * z)))];
            if (texel.W != 0f)
            {
                return false;
            }

            texel = new Vector4(m.Color.X, m.Color.Y, m.Color.Z, 1f + m.Edges);
        }

        Count = n;
        return true;
    }

    /// <summary>Whether the cell holds a cube; false outside the grid.</summary>
    public bool Occupied(int x, int y, int z) =>
        x >= 0 && y >= 0 && z >= 0 && x < dims[0] && y < dims[1] && z < dims[2] && Texels[x + (dims[0] * (y + (dims[1] * z)))].W != 0f;

    /// <summary>Whether the cube in the cell shows its face towards <paramref name="axis"/> (<paramref name="sign"/> +1 or −1): it has a cube, and no touching neighbour covers that face.</summary>
    public bool ShowsFace(int x, int y, int z, int axis, int sign)
    {
        if (!Occupied(x, y, z))
        {
            return false;
        }

        if (!Touching(axis))
        {
            return true;
        }

        return !Occupied(x + (axis == 0 ? sign : 0), y + (axis == 1 ? sign : 0), z + (axis == 2 ? sign : 0));
    }

    /// <summary>Whether the cubes touch along <paramref name="axis"/>, so that a face between neighbours is hidden.</summary>
    public bool Touching(int axis) => pitches[axis] < sizes[axis] * (1f + Tolerance);

    /// <summary>Builds the quads: per direction, one per plane with a face to show, farthest along the direction first.</summary>
    public void BuildQuads()
    {
        VertexCount = IndexCount = 0;
        for (int d = 0; d < 6; d++)
        {
            int axis = d >> 1, sign = (d & 1) == 0 ? 1 : -1;
            var dir = directions[d];
            dir.Clear();
            dir.FirstIndex = IndexCount;
            dir.Normal = axes[axis] * sign;
            int count = dims[axis];
            for (int i = 0; i < count; i++)
            {
                int k = sign > 0 ? count - 1 - i : i;
                AddQuad(dir, axis, sign, k);
            }
        }
    }

    /// <summary>
    /// Adds the index ranges of the quads <paramref name="eye"/> is beyond, nearest first per
    /// direction, the directions facing the eye most first: what is drawn first hides more of what
    /// follows, and hidden pixels are rejected before they are shaded.
    /// </summary>
    public void Visible(Vector3 eye, List<(int FirstIndex, int IndexCount)> ranges)
    {
        var toEye = eye - ((Bounds.Min + Bounds.Max) * 0.5f);
        Span<float> facing = stackalloc float[6];
        Span<int> order = stackalloc int[6];
        Span<int> seen = stackalloc int[6];
        int n = 0;
        for (int d = 0; d < directions.Length; d++)
        {
            var dir = directions[d];
            int visible = dir.VisibleCount(Vector3.Dot(eye, dir.Normal));
            if (visible == 0)
            {
                continue;
            }

            float f = Vector3.Dot(toEye, dir.Normal);
            int at = n++;
            for (; at > 0 && facing[at - 1] < f; at--)
            {
                facing[at] = facing[at - 1];
                order[at] = order[at - 1];
                seen[at] = seen[at - 1];
            }

            facing[at] = f;
            order[at] = d;
            seen[at] = visible;
        }

        for (int i = 0; i < n; i++)
        {
            var dir = directions[order[i]];
            ranges.Add((dir.FirstIndex + ((dir.Count - seen[i]) * 6), seen[i] * 6));
        }
    }

    private bool FitAxis(ReadOnlySpan<StaticCubeFaces.Member> members, ReadOnlySpan<int> ids, int a)
    {
        int n = ids.Length;
        var s = scratch.AsSpan(0, n);
        for (int i = 0; i < n; i++)
        {
            s[i] = Vector3.Dot(members[ids[i]].World.Translation, axes[a]);
        }

        s.Sort();
        float tol = Tolerance * sizes[a];
        float pitch = float.PositiveInfinity;
        for (int i = 1; i < n; i++)
        {
            float gap = s[i] - s[i - 1];
            if (gap > tol && gap < pitch)
            {
                pitch = gap;
            }
        }

        starts[a] = s[0];
        if (float.IsPositiveInfinity(pitch))
        {
            if (s[n - 1] - s[0] > tol)
            {
                return false;
            }

            pitches[a] = sizes[a];
            dims[a] = 1;
            return true;
        }

        if (pitch < sizes[a] - tol)
        {
            return false;
        }

        float span = s[n - 1] - s[0];
        float steps = MathF.Round(span / pitch);
        if (steps + 1 > MaxAlong)
        {
            return false;
        }

        // The pitch over the whole span is more exact than one gap.
        pitch = span / steps;
        for (int i = 0; i < n; i++)
        {
            float along = (s[i] - s[0]) / pitch;
            if (MathF.Abs(along - MathF.Round(along)) * pitch > tol)
            {
                return false;
            }
        }

        pitches[a] = pitch;
        dims[a] = (int)steps + 1;
        return true;
    }

    private (int X, int Y, int Z) CellOf(Vector3 p) =>
        (Index(p, 0), Index(p, 1), Index(p, 2));

    private int Index(Vector3 p, int a) => Math.Clamp((int)MathF.Round((Vector3.Dot(p, axes[a]) - starts[a]) / pitches[a]), 0, dims[a] - 1);

    /// <summary>
    /// The quad of plane <paramref name="k"/> along <paramref name="axis"/> over the cells showing a
    /// face there. (One quad per row across wide gaps was measured no faster: the pixels hidden
    /// behind nearer faces are rejected before they are shaded.)
    /// </summary>
    private void AddQuad(Direction dir, int axis, int sign, int k)
    {
        int b = (axis + 1) % 3, c = (axis + 2) % 3;
        int bMin = int.MaxValue, bMax = -1, cMin = int.MaxValue, cMax = -1;
        Span<int> cell = stackalloc int[3];
        cell[axis] = k;
        for (int j = 0; j < dims[b]; j++)
        {
            cell[b] = j;
            for (int l = 0; l < dims[c]; l++)
            {
                cell[c] = l;
                if (ShowsFace(cell[0], cell[1], cell[2], axis, sign))
                {
                    bMin = Math.Min(bMin, j);
                    bMax = Math.Max(bMax, j);
                    cMin = Math.Min(cMin, l);
                    cMax = Math.Max(cMax, l);
                }
            }
        }

        if (bMax < 0)
        {
            return;
        }

        float along = starts[axis] + (k * pitches[axis]);
        float plane = along + (sign * 0.5f * sizes[axis]);
        float b0 = starts[b] + (bMin * pitches[b]) - (0.5f * sizes[b]), b1 = starts[b] + (bMax * pitches[b]) + (0.5f * sizes[b]);
        float c0 = starts[c] + (cMin * pitches[c]) - (0.5f * sizes[c]), c1 = starts[c] + (cMax * pitches[c]) + (0.5f * sizes[c]);
        var normal = axes[axis] * sign;
        var step = new Vector4(axis == 0 ? sign : 0, axis == 1 ? sign : 0, axis == 2 ? sign : 0, Touching(axis) ? 1f : 0f);
        Grow();
        int v = VertexCount;
        Corner(v, axis, b, c, plane, b0, c0, normal, step, k);
        Corner(v + 1, axis, b, c, plane, b1, c0, normal, step, k);
        Corner(v + 2, axis, b, c, plane, b1, c1, normal, step, k);
        Corner(v + 3, axis, b, c, plane, b0, c1, normal, step, k);
        VertexCount += 4;

        // Wound counter-clockwise seen from outside, as back faces are culled.
        bool ccw = Vector3.Dot(Vector3.Cross(axes[b], axes[c]), normal) > 0f;
        ReadOnlySpan<int> order = ccw ? [0, 1, 2, 0, 2, 3] : [0, 2, 1, 0, 3, 2];
        for (int i = 0; i < 6; i++)
        {
            Indices[IndexCount + i] = (ushort)(v + order[i]);
        }

        IndexCount += 6;

        // As for a cube drawn alone: shown while the eye is beyond the plane, less the margin.
        dir.Add((sign * along) + ((0.5f - StaticCubeFaces.Margin) * sizes[axis]));
    }

    private void Corner(int v, int axis, int b, int c, float plane, float atB, float atC, Vector3 normal, Vector4 step, int k)
    {
        Positions[v] = (axes[axis] * plane) + (axes[b] * atB) + (axes[c] * atC);
        Normals[v] = normal;
        Steps[v] = step;
        var g = new Vector3(
            CellCoord(0, axis, b, atB, atC, k),
            CellCoord(1, axis, b, atB, atC, k),
            CellCoord(2, axis, b, atB, atC, k));
        GridCoords[v] = g;
    }

    // The plane's own axis holds the cell exactly; the other two the position in pitches.
    private float CellCoord(int of, int axis, int b, float atB, float atC, int k) =>
        of == axis ? k : ((of == b ? atB : atC) - starts[of]) / pitches[of];

    private void Grow()
    {
        if (VertexCount + 4 > Positions.Length)
        {
            int size = Positions.Length * 2;
            Positions = Resized(Positions, size);
            Normals = Resized(Normals, size);
            Steps = Resized(Steps, size);
            GridCoords = Resized(GridCoords, size);
            Indices = Resized(Indices, size / 4 * 6);
        }

        static T[] Resized<T>(T[] a, int size)
        {
            Array.Resize(ref a, size);
            return a;
        }
    }

    /// <summary>The quads of one direction and their planes, largest first.</summary>
    private sealed class Direction
    {
        private float[] planes = new float[16];

        public Vector3 Normal { get; set; }

        public int FirstIndex { get; set; }

        public int Count { get; private set; }

        public void Clear() => Count = 0;

        public void Add(float plane)
        {
            if (Count == planes.Length)
            {
                Array.Resize(ref planes, Count * 2);
            }

            planes[Count++] = plane;
        }

        /// <summary>How many quads have the eye, at <paramref name="along"/> on their normal, beyond their plane.</summary>
        public int VisibleCount(float along) => StaticCubeFaces.CountBeyond(planes.AsSpan(0, Count), along);
    }
}
