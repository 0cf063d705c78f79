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
/// in a frame where the set changed.
/// </summary>
internal sealed class StaticCubes : IDisposable
{
    /// <summary>Frames a cube must stand unchanged before it joins the buffers.</summary>
    public const int SettleFrames = 10;

    private readonly Mesh cube = PrimitiveMeshes.Get(PrimitiveType.Cube);
    private readonly StaticCubeFaces faces = new();
    private readonly Dictionary<MeshRenderer, Tracked> tracked = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> gone = new();
    private readonly List<GpuVertexArray> gpu = new();
    private readonly List<StaticCubeFaces.Range> ranges = new();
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
    /// Draws the faces <paramref name="view"/> can see, with the opaque pass's state and the placed
    /// variant of the lit shader bound; returns the draw calls made.
    /// </summary>
    public unsafe int Draw(in ViewProjection view)
    {
        faces.Visible(view.ViewPoint, new Frustum(view.Combined), ranges);
        foreach (var range in ranges)
        {
            Rlgl.EnableVertexArray(gpu[range.Chunk].Vao);
            Rlgl.DrawVertexArrayElements(range.FirstIndex, range.IndexCount, null);
        }

        Rlgl.DisableVertexArray();
        return ranges.Count;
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
        for (int i = 0; i < faces.ChunkCount; i++)
        {
            var chunk = faces.ChunkAt(i);
            gpu.Add(GpuVertexArray.Create(chunk.Positions, chunk.Normals, chunk.Colors, chunk.Faces, chunk.Indices, chunk.VertexCount, chunk.IndexCount));
        }
    }

    private void Release()
    {
        foreach (var chunk in gpu)
        {
            chunk.Unload();
        }

        gpu.Clear();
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
