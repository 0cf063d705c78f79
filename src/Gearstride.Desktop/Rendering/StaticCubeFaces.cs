using System.Numerics;
using Gearstride.Engine.Rendering;
using Mesh = Gearstride.Engine.Rendering.Mesh;

namespace Gearstride.Desktop.Rendering;

/// <summary>
/// The faces of many placed built-in cubes as vertex data already placed in the world, and which of
/// them an eye can see. Cubes sharing their axes exactly (the cubes of one wall) form a group; a face
/// between two cubes of a group's lattice that touch can never be seen and is left out. The other
/// faces are kept in lists by group and direction, each ordered from the plane farthest along its
/// direction to the nearest, so the faces whose outer side the eye is on — the ones a cube drawn
/// alone would show — are the tail of each list, nearest first: a frame draws at most one range per
/// list. The vertex data is split into chunks small enough for 16-bit indices. With lattice grids
/// on, a group of at least <see cref="MinGridCubes"/> cubes on a regular lattice is drawn as a
/// <see cref="LatticeGrid"/> instead, and only the other groups get faces.
/// </summary>
internal sealed class StaticCubeFaces
{
    /// <summary>A face is kept while the eye is this close to its plane, as for a cube drawn alone.</summary>
    public const float Margin = 1e-3f;

    public const int MaxChunkVertices = ushort.MaxValue + 1;

    /// <summary>Fewer cubes than this keep their faces: a grid costs a draw and a texture of its own.</summary>
    public const int MinGridCubes = 8;

    // A cube sits on its group's lattice when its offset is this close to whole cube sizes.
    private const float LatticeTolerance = 1e-3f;

    private readonly Mesh cube = PrimitiveMeshes.Get(PrimitiveType.Cube);
    private readonly CubeFace[] faces;
    private readonly Dictionary<AxesKey, int> groupOf = new();
    private readonly Dictionary<(int Group, int X, int Y, int Z), int> cells = new();
    private readonly List<FaceList> lists = new();
    private readonly List<Chunk> chunks = new();
    private readonly List<(Vector3 Min, Vector3 Max)> groupBounds = new();
    private readonly List<LatticeGrid> grids = new();

    private Member[] members = new Member[256];
    private int[] byGroup = new int[256];
    private int[] gridOf = new int[16];
    private float[] gridDistances = new float[16];
    private int[] gridOrder = new int[16];
    private int chunkCount;
    private int gridCount;

    /// <param name="latticeGrids">Whether groups on a regular lattice become <see cref="LatticeGrid"/>s.</param>
    public StaticCubeFaces(bool latticeGrids = false)
    {
        faces = CubeFace.Of(cube);
        LatticeGrids = latticeGrids;
    }

    /// <summary>A run of indices in one chunk to draw.</summary>
    public readonly record struct Range(int Chunk, int FirstIndex, int IndexCount);

    /// <summary>A run of quads of one grid to draw.</summary>
    public readonly record struct GridRange(int Grid, int FirstIndex, int IndexCount);

    /// <summary>Cubes in the last build.</summary>
    public int Count { get; private set; }

    /// <summary>Faces in the last build (without the insides of walls).</summary>
    public int FaceCount { get; private set; }

    /// <summary>Chunks of vertex data in the last build.</summary>
    public int ChunkCount => chunkCount;

    /// <summary>The vertex data of chunk <paramref name="index"/>: placed positions, normals as the shader would turn them, colours, face coordinates, and triangles.</summary>
    public Chunk ChunkAt(int index) => chunks[index];

    /// <summary>Whether the next builds make <see cref="LatticeGrid"/>s of groups on a regular lattice.</summary>
    public bool LatticeGrids { get; set; }

    /// <summary>Lattice grids in the last build.</summary>
    public int GridCount => gridCount;

    public LatticeGrid GridAt(int index) => grids[index];

    /// <summary>
    /// Builds the faces of the cubes placed by <paramref name="worlds"/> in the colours <paramref name="colors"/>,
    /// their face edges shown as strongly as <paramref name="edges"/> says (none when it is empty).
    /// </summary>
    public void Build(ReadOnlySpan<Matrix4x4> worlds, ReadOnlySpan<Vector4> colors, ReadOnlySpan<float> edges = default)
    {
        Collect(worlds, colors, edges);
        foreach (var list in lists)
        {
            list.Clear();
        }

        chunkCount = 0;
        FaceCount = 0;
        gridCount = 0;
        if (Count == 0)
        {
            return;
        }

        FitGrids();
        PlaceOnLattice();

        while (lists.Count < groupOf.Count * faces.Length)
        {
            lists.Add(new FaceList());
        }

        for (int m = 0; m < Count; m++)
        {
            ref var c = ref members[m];
            if (gridOf[c.Group] >= 0)
            {
                continue;
            }

            for (int f = 0; f < faces.Length; f++)
            {
                var step = faces[f].Step;
                if (c.OnLattice && cells.ContainsKey((c.Group, c.Cell.X + step.X, c.Cell.Y + step.Y, c.Cell.Z + step.Z)))
                {
                    continue;
                }

                var list = lists[(c.Group * faces.Length) + f];
                var axis = faces[f].AxisOf(c.World);
                var normal = Vector3.Normalize(axis) * faces[f].Sign;
                list.Normal = normal;
                list.Group = c.Group;
                list.Add(new Face(m, f), Vector3.Dot(c.World.Translation, normal) + ((0.5f - Margin) * axis.Length()));
            }
        }

        var chunk = NextChunk();
        foreach (var list in lists)
        {
            if (list.FaceCount == 0)
            {
                continue;
            }

            list.Sort();
            for (int i = 0; i < list.FaceCount; i++)
            {
                var face = faces[list.Faces[i].Corner];
                if (chunk.VertexCount + face.Vertices.Length > MaxChunkVertices)
                {
                    chunk = NextChunk();
                }

                if (i == 0 || list.Segments[list.SegmentCount - 1].Chunk != chunkCount - 1)
                {
                    list.AddSegment(new Segment(chunkCount - 1, i, 0, chunk.IndexCount, face.Indices.Length));
                }

                list.Segments[list.SegmentCount - 1].FaceCount++;
                chunk.Append(cube, face, members[list.Faces[i].Member]);
                FaceCount++;
            }
        }
    }

    /// <summary>
    /// The index ranges of the faces <paramref name="eye"/> can see, of groups that may be in
    /// <paramref name="frustum"/>, into <paramref name="ranges"/> (cleared first).
    /// </summary>
    public void Visible(Vector3 eye, in Frustum frustum, List<Range> ranges)
    {
        ranges.Clear();
        foreach (var list in lists)
        {
            if (list.FaceCount == 0)
            {
                continue;
            }

            var (min, max) = groupBounds[list.Group];
            if (!frustum.MayContain((min + max) * 0.5f, Vector3.Distance(min, max) * 0.5f))
            {
                continue;
            }

            int from = list.FaceCount - CountBeyond(list.Planes.AsSpan(0, list.FaceCount), Vector3.Dot(eye, list.Normal));
            for (int s = 0; s < list.SegmentCount; s++)
            {
                var seg = list.Segments[s];
                int skip = Math.Max(0, from - seg.FirstFace);
                int n = seg.FaceCount - skip;
                if (n > 0)
                {
                    ranges.Add(new Range(seg.Chunk, seg.FirstIndex + (skip * seg.IndicesPerFace), n * seg.IndicesPerFace));
                }
            }
        }
    }

    /// <summary>
    /// The quads of the grids that may be in <paramref name="frustum"/> that <paramref name="eye"/>
    /// is beyond, into <paramref name="ranges"/> (cleared first), the nearest grid first so that it
    /// hides what lies behind before that is shaded; <paramref name="scratch"/> is working room.
    /// </summary>
    public void VisibleGrids(Vector3 eye, in Frustum frustum, List<GridRange> ranges, List<(int FirstIndex, int IndexCount)> scratch)
    {
        ranges.Clear();
        Grow(ref gridDistances, gridCount);
        Grow(ref gridOrder, gridCount);
        int n = 0;
        for (int g = 0; g < gridCount; g++)
        {
            var (min, max) = grids[g].Bounds;
            if (frustum.MayContain((min + max) * 0.5f, Vector3.Distance(min, max) * 0.5f))
            {
                gridDistances[n] = Vector3.DistanceSquared(eye, Vector3.Clamp(eye, min, max));
                gridOrder[n++] = g;
            }
        }

        Array.Sort(gridDistances, gridOrder, 0, n);
        foreach (int g in gridOrder.AsSpan(0, n))
        {
            var grid = grids[g];
            scratch.Clear();
            grid.Visible(eye, scratch);
            foreach (var (first, count) in scratch)
            {
                ranges.Add(new GridRange(g, first, count));
            }
        }
    }

    /// <summary>Makes a grid of every group large enough that sits on a lattice; <see cref="gridOf"/> gives each group's grid or −1.</summary>
    private void FitGrids()
    {
        int groups = groupOf.Count;
        if (gridOf.Length < groups)
        {
            gridOf = new int[Math.Max(groups, gridOf.Length * 2)];
        }

        gridOf.AsSpan(0, groups).Fill(-1);
        if (!LatticeGrids)
        {
            return;
        }

        // The members ordered by group (a counting sort), so each group's cubes are one span.
        Span<int> start = groups <= 256 ? stackalloc int[groups + 1] : new int[groups + 1];
        start.Clear();
        for (int m = 0; m < Count; m++)
        {
            start[members[m].Group + 1]++;
        }

        for (int g = 0; g < groups; g++)
        {
            start[g + 1] += start[g];
        }

        if (byGroup.Length < Count)
        {
            byGroup = new int[Math.Max(Count, byGroup.Length * 2)];
        }

        Span<int> next = groups <= 256 ? stackalloc int[groups] : new int[groups];
        start[..groups].CopyTo(next);
        for (int m = 0; m < Count; m++)
        {
            byGroup[next[members[m].Group]++] = m;
        }

        for (int g = 0; g < groups; g++)
        {
            var ids = byGroup.AsSpan(start[g], start[g + 1] - start[g]);
            if (ids.Length < MinGridCubes)
            {
                continue;
            }

            if (gridCount == grids.Count)
            {
                grids.Add(new LatticeGrid());
            }

            var grid = grids[gridCount];
            if (grid.TryFit(members.AsSpan(0, Count), ids))
            {
                grid.Bounds = groupBounds[g];
                grid.BuildQuads();
                gridOf[g] = gridCount++;
            }
        }
    }

    /// <summary>
    /// How many of <paramref name="planes"/> (plane distances, largest first) have the eye, at
    /// <paramref name="along"/> on their normal, beyond them: those are the tail of the list.
    /// </summary>
    internal static int CountBeyond(ReadOnlySpan<float> planes, float along)
    {
        int lo = 0, hi = planes.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (planes[mid] < along)
            {
                hi = mid;
            }
            else
            {
                lo = mid + 1;
            }
        }

        return planes.Length - lo;
    }

    private Chunk NextChunk()
    {
        if (chunkCount == chunks.Count)
        {
            chunks.Add(new Chunk());
        }

        var chunk = chunks[chunkCount++];
        chunk.Clear();
        return chunk;
    }

    /// <summary>Lists the cubes with their group of shared axes and the group's bounds.</summary>
    private void Collect(ReadOnlySpan<Matrix4x4> worlds, ReadOnlySpan<Vector4> colors, ReadOnlySpan<float> edges)
    {
        groupOf.Clear();
        cells.Clear();
        groupBounds.Clear();
        Count = 0;
        if (members.Length < worlds.Length)
        {
            members = new Member[Math.Max(worlds.Length, members.Length * 2)];
        }

        for (int i = 0; i < worlds.Length; i++)
        {
            var world = worlds[i];
            var key = new AxesKey(world);
            if (!groupOf.TryGetValue(key, out int group))
            {
                group = groupOf.Count;
                groupOf[key] = group;
                groupBounds.Add((world.Translation, world.Translation));
            }

            // The bounds hold every centre, widened below by the largest cube's reach.
            var (min, max) = groupBounds[group];
            groupBounds[group] = (Vector3.Min(min, world.Translation), Vector3.Max(max, world.Translation));
            members[Count++] = new Member(world, colors[i], edges.IsEmpty ? 0f : edges[i], group);
        }

        // The cubes of a group share their axes, so any one of them gives the group's reach.
        Span<bool> done = groupOf.Count <= 256 ? stackalloc bool[groupOf.Count] : new bool[groupOf.Count];
        done.Clear();
        for (int m = 0; m < Count; m++)
        {
            int g = members[m].Group;
            if (!done[g])
            {
                done[g] = true;
                var w = members[m].World;
                var (min, max) = groupBounds[g];
                var r = new Vector3(0.5f * (new Vector3(w.M11, w.M12, w.M13).Length() + new Vector3(w.M21, w.M22, w.M23).Length() + new Vector3(w.M31, w.M32, w.M33).Length()));
                groupBounds[g] = (min - r, max + r);
            }
        }
    }

    /// <summary>Finds the cell of each cube of the groups left to faces in its group's lattice of touching cubes.</summary>
    private void PlaceOnLattice()
    {
        Span<bool> started = groupOf.Count <= 256 ? stackalloc bool[groupOf.Count] : new bool[groupOf.Count];
        Span<Vector3> origin = groupOf.Count <= 256 ? stackalloc Vector3[groupOf.Count] : new Vector3[groupOf.Count];
        started.Clear();
        for (int m = 0; m < Count; m++)
        {
            ref var c = ref members[m];
            if (gridOf[c.Group] >= 0)
            {
                continue;
            }

            var units = InCubeSizes(c.World);
            if (!started[c.Group])
            {
                started[c.Group] = true;
                origin[c.Group] = units;
            }

            var offset = units - origin[c.Group];
            var cell = new Vector3(MathF.Round(offset.X), MathF.Round(offset.Y), MathF.Round(offset.Z));
            var miss = Vector3.Abs(offset - cell);
            c.Cell = ((int)cell.X, (int)cell.Y, (int)cell.Z);
            c.OnLattice = miss.X < LatticeTolerance && miss.Y < LatticeTolerance && miss.Z < LatticeTolerance
                && cells.TryAdd((c.Group, c.Cell.X, c.Cell.Y, c.Cell.Z), m);
        }
    }

    /// <summary>The cube's centre measured along its own axes in its own sizes.</summary>
    private static Vector3 InCubeSizes(in Matrix4x4 w)
    {
        var x = new Vector3(w.M11, w.M12, w.M13);
        var y = new Vector3(w.M21, w.M22, w.M23);
        var z = new Vector3(w.M31, w.M32, w.M33);
        var t = w.Translation;
        return new Vector3(Vector3.Dot(t, x) / x.LengthSquared(), Vector3.Dot(t, y) / y.LengthSquared(), Vector3.Dot(t, z) / z.LengthSquared());
    }

    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size)
        {
            Array.Resize(ref array, Math.Max(size, array.Length * 2));
        }
    }

    /// <summary>Placed vertex data for at most <see cref="MaxChunkVertices"/> vertices and the triangles over them.</summary>
    public sealed class Chunk
    {
        public Vector3[] Positions = new Vector3[1024];
        public Vector3[] Normals = new Vector3[1024];
        public Vector4[] Colors = new Vector4[1024];
        public Vector3[] Faces = new Vector3[1024];
        public ushort[] Indices = new ushort[1536];

        public int VertexCount { get; private set; }

        public int IndexCount { get; private set; }

        public void Clear() => VertexCount = IndexCount = 0;

        /// <summary>Appends one face of a cube, placed and coloured the way the instanced shader does it.</summary>
        internal void Append(Mesh cube, CubeFace face, in Member c)
        {
            Grow(ref Positions, VertexCount + face.Vertices.Length);
            Grow(ref Normals, VertexCount + face.Vertices.Length);
            Grow(ref Colors, VertexCount + face.Vertices.Length);
            Grow(ref Faces, VertexCount + face.Vertices.Length);
            Grow(ref Indices, IndexCount + face.Indices.Length);
            var w = c.World;
            var x = new Vector3(w.M11, w.M12, w.M13);
            var y = new Vector3(w.M21, w.M22, w.M23);
            var z = new Vector3(w.M31, w.M32, w.M33);

            // The shader turns normals by the cofactor matrix, flipped for mirroring placements.
            float handedness = Vector3.Dot(x, Vector3.Cross(y, z)) < 0f ? -1f : 1f;
            for (int i = 0; i < face.Vertices.Length; i++)
            {
                int v = face.Vertices[i];
                var n = cube.Normals[v];
                Positions[VertexCount + i] = Vector3.Transform(cube.Positions[v], w);
                Normals[VertexCount + i] = ((n.X * Vector3.Cross(y, z)) + (n.Y * Vector3.Cross(z, x)) + (n.Z * Vector3.Cross(x, y))) * handedness;
                Colors[VertexCount + i] = (cube.Colors?[v] ?? Vector4.One) * c.Color;
                Faces[VertexCount + i] = new Vector3(cube.UVs?[v] ?? Vector2.Zero, c.Edges);
            }

            for (int i = 0; i < face.Indices.Length; i++)
            {
                Indices[IndexCount + i] = (ushort)(VertexCount + face.Indices[i]);
            }

            VertexCount += face.Vertices.Length;
            IndexCount += face.Indices.Length;
        }
    }

    internal struct Member(Matrix4x4 world, Vector4 color, float edges, int group)
    {
        public readonly Matrix4x4 World = world;
        public readonly Vector4 Color = color;
        public readonly float Edges = edges;
        public readonly int Group = group;
        public bool OnLattice;
        public (int X, int Y, int Z) Cell;
    }

    private readonly record struct Face(int Member, int Corner);

    private record struct Segment(int Chunk, int FirstFace, int FaceCount, int FirstIndex, int IndicesPerFace);

    /// <summary>The three axes of a placement, compared exactly: cubes of one wall share them.</summary>
    private readonly record struct AxesKey(Vector3 X, Vector3 Y, Vector3 Z)
    {
        public AxesKey(in Matrix4x4 w)
            : this(new Vector3(w.M11, w.M12, w.M13), new Vector3(w.M21, w.M22, w.M23), new Vector3(w.M31, w.M32, w.M33))
        {
        }
    }

    /// <summary>The faces of one group facing one way, from the plane farthest along that way to the nearest.</summary>
    private sealed class FaceList
    {
        public Face[] Faces = new Face[64];
        public float[] Planes = new float[64];
        public Segment[] Segments = new Segment[4];

        public Vector3 Normal { get; set; }

        public int Group { get; set; }

        public int FaceCount { get; private set; }

        public int SegmentCount { get; private set; }

        public void Clear() => FaceCount = SegmentCount = 0;

        public void Add(Face face, float plane)
        {
            Grow(ref Faces, FaceCount + 1);
            Grow(ref Planes, FaceCount + 1);
            Faces[FaceCount] = face;
            Planes[FaceCount++] = plane;
        }

        public void AddSegment(Segment segment)
        {
            Grow(ref Segments, SegmentCount + 1);
            Segments[SegmentCount++] = segment;
        }

        public void Sort()
        {
            Array.Sort(Planes, Faces, 0, FaceCount);
            Array.Reverse(Planes, 0, FaceCount);
            Array.Reverse(Faces, 0, FaceCount);
        }
    }

    /// <summary>One face of the built-in cube: its vertices, its triangles over them, and the neighbour cell it faces.</summary>
    internal sealed class CubeFace(int[] vertices, int[] indices, Vector3 localNormal)
    {
        public readonly int[] Vertices = vertices;

        /// <summary>Triangle corners as positions in <see cref="Vertices"/>.</summary>
        public readonly int[] Indices = indices;

        public readonly (int X, int Y, int Z) Step = ((int)MathF.Round(localNormal.X), (int)MathF.Round(localNormal.Y), (int)MathF.Round(localNormal.Z));

        public readonly float Sign = localNormal.X + localNormal.Y + localNormal.Z > 0f ? 1f : -1f;

        /// <summary>The placement's axis this face lies across (as long as the cube is along it).</summary>
        public Vector3 AxisOf(in Matrix4x4 w) => Step.X != 0 ? new(w.M11, w.M12, w.M13) : Step.Y != 0 ? new(w.M21, w.M22, w.M23) : new(w.M31, w.M32, w.M33);

        /// <summary>The cube mesh's faces: its triangles grouped by their normal.</summary>
        public static CubeFace[] Of(Mesh cube)
        {
            var byNormal = new List<(Vector3 Normal, List<int> Vertices, List<int> Indices)>();
            var src = cube.Indices;
            for (int t = 0; t < src.Length; t += 3)
            {
                var n = cube.Normals[src[t]];
                int k = byNormal.FindIndex(f => Vector3.Dot(f.Normal, n) > 0.99f);
                if (k < 0)
                {
                    byNormal.Add((n, new List<int>(), new List<int>()));
                    k = byNormal.Count - 1;
                }

                var (_, vertices, indices) = byNormal[k];
                for (int i = 0; i < 3; i++)
                {
                    int at = vertices.IndexOf(src[t + i]);
                    if (at < 0)
                    {
                        at = vertices.Count;
                        vertices.Add(src[t + i]);
                    }

                    indices.Add(at);
                }
            }

            return byNormal.Select(f => new CubeFace(f.Vertices.ToArray(), f.Indices.ToArray(), f.Normal)).ToArray();
        }
    }
}
