using System.Numerics;
using System.Runtime.InteropServices;
using Gearstride.Engine.Rendering;
using Raylib_cs;
using Mesh = Gearstride.Engine.Rendering.Mesh;

namespace Gearstride.Desktop.Rendering;

/// <summary>
/// The opaque built-in cubes that stand still (wall cubes, frames, the benchmark's cubes), drawn from
/// vertex buffers already placed in the world (<see cref="StaticCubeFaces"/>) instead of one instance
/// each. A cube joins once its placement and colour have not changed for <see cref="SettleFrames"/>
/// frames and leaves the moment either changes or it is no longer drawn; the buffers are rebuilt only
/// in a frame where the set changed. The cubes of a wall on a regular lattice are drawn as the quads
/// of a <see cref="LatticeGrid"/> with their cells in a small texture.
/// </summary>
internal sealed class StaticCubes : IDisposable
{
    /// <summary>Frames a cube must stand unchanged before it joins the buffers.</summary>
    public const int SettleFrames = 10;

    /// <summary>The texture unit a grid's cells are bound to while its quads draw.</summary>
    public const int GridTextureUnit = 2;

    private const int GlTextureMinFilter = 0x2801, GlTextureMagFilter = 0x2800, GlNearest = 0x2600;

    private readonly Mesh cube = PrimitiveMeshes.Get(PrimitiveType.Cube);
    private readonly StaticCubeFaces faces = new(latticeGrids: true);
    private readonly Dictionary<MeshRenderer, Tracked> tracked = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> gone = new();
    private readonly List<GpuVertexArray> gpu = new();
    private readonly List<StaticCubeFaces.Range> ranges = new();
    private readonly List<(GpuVertexArray Quads, uint Cells)> gridGpu = new();
    private readonly List<StaticCubeFaces.GridRange> gridRanges = new();
    private readonly List<(int FirstIndex, int IndexCount)> scratch = new();
    private Matrix4x4[] worlds = new Matrix4x4[256];
    private Vector4[] colors = new Vector4[256];
    private float[] edges = new float[256];
    private int frame;
    private int seen;
    private bool dirty;

    /// <summary>Cubes drawn from the buffers.</summary>
    public int Count => faces.Count;

    /// <summary>Starts a frame: every opaque cube the frame draws passes through <see cref="Take"/>.</summary>
    public void Begin()
    {
        frame++;
        seen = 0;
    }

    /// <summary>Whether <paramref name="mesh"/> is the built-in cube.</summary>
    public bool Handles(Mesh mesh) => ReferenceEquals(mesh, cube);

    /// <summary>
    /// Notes that <paramref name="renderer"/> draws an opaque built-in cube in <paramref name="color"/>
    /// with its face edges shown as strongly as <paramref name="edgeStrength"/> this frame; true when
    /// the buffers draw it (the caller then leaves it out).
    /// </summary>
    public bool Take(MeshRenderer renderer, Vector4 color, float edgeStrength = 0f)
    {
        int version = renderer.Transform.Version;
        ref var t = ref CollectionsMarshal.GetValueRefOrAddDefault(tracked, renderer, out bool known);
        if (!known || t.Version != version || t.Color != color || t.Edges != edgeStrength)
        {
            t.Version = version;
            t.Color = color;
            t.Edges = edgeStrength;
            t.StableSince = frame;
            if (t.Merged)
            {
                t.Merged = false;
                dirty = true;
            }
        }

        t.SeenFrame = frame;
        seen++;
        if (!t.Merged && frame - t.StableSince >= SettleFrames)
        {
            t.Merged = true;
            dirty = true;
        }

        return t.Merged;
    }

    /// <summary>Ends the frame's collection: forgets the cubes no longer drawn and rebuilds the buffers if the set changed.</summary>
    public void End()
    {
        if (seen != tracked.Count)
        {
            foreach (var (renderer, t) in tracked)
            {
                if (t.SeenFrame != frame)
                {
                    gone.Add(renderer);
                    dirty |= t.Merged;
                }
            }

            foreach (var renderer in gone)
            {
                tracked.Remove(renderer);
            }

            gone.Clear();
        }

        if (dirty)
        {
            dirty = false;
            Rebuild();
        }
    }

    /// <summary>
    /// Draws the faces and grid quads <paramref name="view"/> can see with the opaque pass's state,
    /// the faces with <paramref name="placed"/>, the grids with <paramref name="grid"/>; returns the draw calls made.
    /// </summary>
    public unsafe int Draw(in ViewProjection view, in SceneLighting light, LitShader placed, LitShader grid)
    {
        var frustum = new Frustum(view.Combined);
        faces.Visible(view.ViewPoint, frustum, ranges);
        faces.VisibleGrids(view.ViewPoint, frustum, gridRanges, scratch);
        if (gridRanges.Count > 0)
        {
            grid.Begin(view, light);
            MeshBatcher.SetState(RenderPass.Opaque, grid);
            Rlgl.ActiveTextureSlot(GridTextureUnit);
            int bound = -1;
            foreach (var range in gridRanges)
            {
                var (quads, cells) = gridGpu[range.Grid];
                if (range.Grid != bound)
                {
                    bound = range.Grid;
                    var g = faces.GridAt(range.Grid);
                    Rlgl.EnableTexture(cells);
                    grid.SetGrid(GridTextureUnit, g.Dims, g.CellScale);
                    Rlgl.EnableVertexArray(quads.Vao);
                }

                Rlgl.DrawVertexArrayElements(range.FirstIndex, range.IndexCount, null);
            }

            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
            Rlgl.DisableVertexArray();
            MeshBatcher.RestoreState();
            grid.End();
        }

        if (ranges.Count > 0)
        {
            placed.Begin(view, light);
            MeshBatcher.SetState(RenderPass.Opaque, placed);
            foreach (var range in ranges)
            {
                Rlgl.EnableVertexArray(gpu[range.Chunk].Vao);
                Rlgl.DrawVertexArrayElements(range.FirstIndex, range.IndexCount, null);
            }

            Rlgl.DisableVertexArray();
            MeshBatcher.RestoreState();
            placed.End();
        }

        return ranges.Count + gridRanges.Count;
    }

    public void Dispose() => Release();

    private void Rebuild()
    {
        int n = 0;
        foreach (var (renderer, t) in tracked)
        {
            if (!t.Merged)
            {
                continue;
            }

            if (n == worlds.Length)
            {
                Array.Resize(ref worlds, n * 2);
                Array.Resize(ref colors, n * 2);
                Array.Resize(ref edges, n * 2);
            }

            worlds[n] = renderer.LocalToWorld;
            edges[n] = t.Edges;
            colors[n++] = t.Color;
        }

        faces.Build(worlds.AsSpan(0, n), colors.AsSpan(0, n), edges.AsSpan(0, n));
        Release();
        if (!Upload())
        {
            // This driver takes no float textures: every cube gets its faces from now on.
            Release();
            faces.LatticeGrids = false;
            faces.Build(worlds.AsSpan(0, n), colors.AsSpan(0, n), edges.AsSpan(0, n));
            Upload();
        }
    }

    /// <summary>Puts the build's vertex data and grid textures on the GPU; false when a texture could not be made.</summary>
    private unsafe bool Upload()
    {
        for (int i = 0; i < faces.ChunkCount; i++)
        {
            var chunk = faces.ChunkAt(i);
            gpu.Add(GpuVertexArray.Create(chunk.Positions, chunk.Normals, chunk.Colors, chunk.Faces, chunk.Indices, chunk.VertexCount, chunk.IndexCount));
        }

        for (int i = 0; i < faces.GridCount; i++)
        {
            var g = faces.GridAt(i);
            var quads = GpuVertexArray.Create(g.Positions, g.Normals, g.Steps, g.GridCoords, g.Indices, g.VertexCount, g.IndexCount);
            var (width, height) = g.TextureSize;
            uint cells;
            fixed (Vector4* texels = g.Texels)
            {
                cells = Rlgl.LoadTexture(texels, width, height, PixelFormat.UncompressedR32G32B32A32, 1);
            }

            gridGpu.Add((quads, cells));
            if (cells == 0)
            {
                return false;
            }

            Rlgl.TextureParameters(cells, GlTextureMinFilter, GlNearest);
            Rlgl.TextureParameters(cells, GlTextureMagFilter, GlNearest);
        }

        return true;
    }

    private void Release()
    {
        foreach (var chunk in gpu)
        {
            chunk.Unload();
        }

        gpu.Clear();
        foreach (var (quads, cells) in gridGpu)
        {
            quads.Unload();
            if (cells != 0)
            {
                Rlgl.UnloadTexture(cells);
            }
        }

        gridGpu.Clear();
    }

    private struct Tracked
    {
        public int Version;
        public Vector4 Color;
        public float Edges;
        public int StableSince;
        public int SeenFrame;
        public bool Merged;
    }
}
