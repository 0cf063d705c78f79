using System.Numerics;
using Gearstride.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Gearstride.Engine.Rendering.Mesh;

namespace Gearstride.Desktop.Rendering;

/// <summary>
/// Collects the frame's mesh instances by pass and mesh, then draws each (pass, mesh) group
/// as one instanced draw from a single upload of all instance data. With
/// <see cref="Batched"/> off every instance is its own draw (for comparison).
/// </summary>
internal sealed class MeshBatcher : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private static readonly int PassCount = Enum.GetValues<RenderPass>().Length;

    private readonly Dictionary<EngineMesh, Batch>[] byMesh;
    private readonly List<Batch>[] active;
    // A ring of streams: writing into a buffer the GPU may still be reading from the last frame would wait for it.
    private readonly InstanceStream[] streams = [new(), new(), new()];
    private InstanceData[] all = new InstanceData[1024];
    private Frustum frustum;
    private Vector3 eye;
    private float hiddenBeyond = float.PositiveInfinity;
    private int frame;
    private int reserved;

    public MeshBatcher()
    {
        byMesh = new Dictionary<EngineMesh, Batch>[PassCount];
        active = new List<Batch>[PassCount];
        for (int i = 0; i < PassCount; i++)
        {
            byMesh[i] = new Dictionary<EngineMesh, Batch>(ReferenceEqualityComparer.Instance);
            active[i] = new List<Batch>();
        }
    }

    /// <summary>One draw per (pass, mesh) when set; one draw per instance otherwise.</summary>
    public bool Batched { get; set; } = true;

    /// <summary>
    /// When set for a frame, instances the camera cannot see still get their group made, sized and
    /// uploaded, so that a group coming into view later allocates nothing. Set it in frames where the
    /// scene's renderers changed and now and then (before <see cref="ForgetUnused"/>).
    /// </summary>
    public bool Reserving { get; set; }

    /// <summary>Instances submitted this frame that survived culling.</summary>
    public int InstanceCount { get; private set; }

    /// <summary>
    /// Starts a frame seen through <paramref name="view"/>. Fogged instances wholly farther than
    /// <paramref name="fogEnd"/> from the eye are left out: the fog has turned them into the horizon colour.
    /// </summary>
    public void Begin(in ViewProjection view, float fogEnd = float.PositiveInfinity)
    {
        frustum = new Frustum(view.Combined);
        eye = view.Eye;
        hiddenBeyond = fogEnd;
        InstanceCount = 0;
        reserved = 0;
        frame++;
    }

    /// <summary>
    /// Queues one instance of <paramref name="mesh"/> placed by <paramref name="world"/>; skipped when
    /// the camera cannot see it. See-through instances of one mesh draw in <paramref name="sortingOrder"/>,
    /// then far to near. <paramref name="edges"/>: how strongly the borders of its faces show.
    /// </summary>
    public void Submit(EngineMesh mesh, in Matrix4x4 world, Vector4 color, RenderPass pass, int sortingOrder = 0, float edges = 0f) =>
        Submit(mesh, world, color, pass, sortingOrder, edges, fogHidden: null);

    /// <summary>
    /// Queues the pieces of a mesh split by <see cref="MeshPieces"/>: each is left out when the camera
    /// cannot see it or, given the eye in the mesh's own space (<paramref name="localEye"/>), when all
    /// of it turns its back to the eye; and all of them when the fog hides the whole mesh
    /// (<paramref name="whole"/>), as the whole mesh would be.
    /// </summary>
    public void SubmitPieces(EngineMesh whole, ReadOnlySpan<MeshPieces.Piece> pieces, Vector3? localEye, in Matrix4x4 world, Vector4 color, RenderPass pass, int sortingOrder, float edges)
    {
        Sphere(whole.Bounds, world, out var center, out float radius);
        bool fogHidden = IsFogged(pass) && Vector3.Distance(center, eye) - radius > hiddenBeyond;
        if (fogHidden && !Reserving)
        {
            return;
        }

        foreach (var piece in pieces)
        {
            Submit(piece.Mesh, world, color, pass, sortingOrder, edges, fogHidden || (localEye is { } e && !piece.MayFace(e)));
        }
    }

    /// <param name="fogHidden">Whether it is hidden by the fog (or otherwise), when already known; null to find out from its own bounds.</param>
    private void Submit(EngineMesh mesh, in Matrix4x4 world, Vector4 color, RenderPass pass, int sortingOrder, float edges, bool? fogHidden)
    {
        if (mesh.Indices.Length == 0 || color.W <= 0f)
        {
            return;
        }

        var bounds = mesh.Bounds;
        Sphere(bounds, world, out var center, out float radius);
        // The box around the placed bounds is the closer fit for long flat things (road and ground pieces), the sphere for turned ones.
        var e = bounds.Extents;
        var extents = new Vector3(
            (MathF.Abs(world.M11) * e.X) + (MathF.Abs(world.M21) * e.Y) + (MathF.Abs(world.M31) * e.Z),
            (MathF.Abs(world.M12) * e.X) + (MathF.Abs(world.M22) * e.Y) + (MathF.Abs(world.M32) * e.Z),
            (MathF.Abs(world.M13) * e.X) + (MathF.Abs(world.M23) * e.Y) + (MathF.Abs(world.M33) * e.Z));
        bool hidden = !frustum.MayContain(center, radius) || !frustum.MayContainBox(center, extents)
            || (fogHidden ?? (IsFogged(pass) && Vector3.Distance(center, eye) - radius > hiddenBeyond));
        if (hidden && !Reserving)
        {
            return;
        }

        var batch = GroupOf(mesh, pass);
        if (Reserving)
        {
            batch.Reserve(frame, 1, 0);
            reserved++;
            if (hidden)
            {
                return;
            }
        }

        if (batch.Count == 0)
        {
            active[(int)pass].Add(batch);
        }

        batch.LastFrame = frame;
        float sortKey = IsSolid(pass)
            ? 0f
            : (sortingOrder * 100_000f) - Vector3.Distance(center, eye);
        batch.Add(new InstanceData(world, color, edges), sortKey);
        InstanceCount++;
    }

    /// <summary>In a frame that is <see cref="Reserving"/>: makes the group of <paramref name="mesh"/> in <paramref name="pass"/> ready for <paramref name="count"/> instances.</summary>
    public void Reserve(EngineMesh mesh, RenderPass pass, int count)
    {
        if (Reserving && count > 0 && mesh.Indices.Length > 0)
        {
            GroupOf(mesh, pass).Reserve(frame, 0, count);
        }
    }

    private Batch GroupOf(EngineMesh mesh, RenderPass pass)
    {
        var map = byMesh[(int)pass];
        if (!map.TryGetValue(mesh, out var batch))
        {
            batch = new Batch(mesh);
            map[mesh] = batch;
        }

        return batch;
    }

    /// <summary>
    /// Draws everything queued since <see cref="Begin"/> with the shader already bound; returns the
    /// draw calls made. <paramref name="afterSolid"/> runs once the solid passes are drawn, in a frame
    /// with something in the pass that fades against them (<see cref="RenderPass.Additive"/>). A pass
    /// with a shader of its own in <paramref name="passShaders"/> (indexed by pass, its frame already
    /// set) is drawn with that one.
    /// </summary>
    public int Flush(GpuMeshCache cache, LitShader shader, Action? afterSolid = null, LitShader?[]? passShaders = null)
    {
        int total = 0;
        for (int p = 0; p < PassCount; p++)
        {
            foreach (var batch in active[p])
            {
                total += batch.Count;
            }
        }

        if (all.Length < Math.Max(total, reserved))
        {
            all = new InstanceData[(int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(total, reserved))];
        }

        if (Reserving)
        {
            Reserving = false;
            foreach (var map in byMesh)
            {
                foreach (var batch in map.Values)
                {
                    if (batch.ReservedFrame == frame)
                    {
                        cache.Get(batch.Mesh);
                    }
                }
            }
        }

        int at = 0;
        for (int p = 0; p < PassCount; p++)
        {
            foreach (var batch in active[p])
            {
                if (!IsSolid((RenderPass)p))
                {
                    batch.SortBackToFront();
                }

                batch.First = at;
                Array.Copy(batch.Items, 0, all, at, batch.Count);
                at += batch.Count;
            }
        }

        var stream = streams[frame % streams.Length];
        stream.Upload(all, total);

        int draws = 0;
        Rlgl.EnableDepthTest();
        Rlgl.EnableColorBlend();
        for (int p = 0; p < PassCount; p++)
        {
            var pass = (RenderPass)p;
            if (pass == RenderPass.Shadow && active[(int)RenderPass.Additive].Count > 0)
            {
                afterSolid?.Invoke();
            }

            if (active[p].Count == 0)
            {
                continue;
            }

            var passShader = passShaders?[p] ?? shader;
            if (passShader != shader)
            {
                Rlgl.EnableShader(passShader.Shader.Id);
            }

            SetPassState(pass, passShader);
            foreach (var batch in active[p])
            {
                var gpu = cache.Get(batch.Mesh);
                if (Batched)
                {
                    draws += gpu.Draw(stream.BufferId, batch.First, batch.Count);
                }
                else
                {
                    for (int i = 0; i < batch.Count; i++)
                    {
                        draws += gpu.Draw(stream.BufferId, batch.First + i, 1);
                    }
                }

                batch.Count = 0;
            }

            active[p].Clear();
            if (passShader != shader)
            {
                Rlgl.EnableShader(shader.Shader.Id);
            }
        }

        RestoreState();
        return draws;
    }

    /// <summary>Sets the blend, depth and culling state and the shader's pass style for drawing <paramref name="pass"/>.</summary>
    public static void SetState(RenderPass pass, LitShader shader)
    {
        Rlgl.EnableDepthTest();
        Rlgl.EnableColorBlend();
        SetPassState(pass, shader);
    }

    /// <summary>Puts back the state the window's 2D drawing expects.</summary>
    public static void RestoreState()
    {
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
    }

    /// <summary>Forgets the groups of meshes not drawn for a while, so meshes the scene dropped are not kept alive.</summary>
    public void ForgetUnused(int frames = 600)
    {
        foreach (var map in byMesh)
        {
            foreach (var (mesh, batch) in map)
            {
                if (frame - batch.LastFrame > frames)
                {
                    map.Remove(mesh);
                }
            }
        }
    }

    public void Dispose()
    {
        foreach (var stream in streams)
        {
            stream.Dispose();
        }
    }

    /// <summary>A sphere around <paramref name="bounds"/> placed by <paramref name="world"/>.</summary>
    private static void Sphere(in Bounds bounds, in Matrix4x4 world, out Vector3 center, out float radius)
    {
        center = Vector3.Transform(bounds.Center, world);
        float scale = MathF.Sqrt(MathF.Max(
            MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(), new Vector3(world.M21, world.M22, world.M23).LengthSquared()),
            new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        radius = bounds.Extents.Length() * scale;
    }

    /// <summary>Whether <paramref name="pass"/> draws solid geometry (depth written, drawn in any order).</summary>
    public static bool IsSolid(RenderPass pass) => pass is RenderPass.Opaque or RenderPass.OpaqueEdged or RenderPass.OpaqueEmissive or RenderPass.Scenery;

    /// <summary>Whether the fog tints or fades <paramref name="pass"/> with distance.</summary>
    private static bool IsFogged(RenderPass pass) => pass is RenderPass.Opaque or RenderPass.OpaqueEdged or RenderPass.Scenery or RenderPass.Transparent or RenderPass.Shadow;

    private static void SetPassState(RenderPass pass, LitShader shader)
    {
        if (IsSolid(pass))
        {
            Rlgl.EnableDepthMask();
            // Front faces wind clockwise on screen (see ViewProjection).
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullFront);
        }
        else
        {
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
        }

        // A change of blend mode makes the window library draw what it has batched, which unbinds our shader.
        Rlgl.SetBlendMode(pass is RenderPass.Additive or RenderPass.Halo ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.EnableShader(shader.Shader.Id);

        switch (pass)
        {
            case RenderPass.Opaque or RenderPass.OpaqueEdged or RenderPass.Transparent or RenderPass.Scenery:
                shader.SetPassStyle(lit: true, fogged: true, fogFadesAlpha: false);
                break;
            case RenderPass.Shadow:
                shader.SetPassStyle(lit: false, fogged: true, fogFadesAlpha: true);
                break;
            case RenderPass.Additive:
                // Sparks and flames fade out where they meet solid geometry; beams and their impact spots stay sharp.
                shader.SetPassStyle(lit: false, fogged: false, fogFadesAlpha: false, soft: true);
                break;
            default:
                shader.SetPassStyle(lit: false, fogged: false, fogFadesAlpha: false);
                break;
        }
    }

    private sealed class Batch
    {
        public Batch(EngineMesh mesh) => Mesh = mesh;

        public EngineMesh Mesh { get; }

        public InstanceData[] Items { get; private set; } = new InstanceData[16];

        public float[] Keys { get; private set; } = new float[16];

        public int Count { get; set; }

        public int First { get; set; }

        public int LastFrame { get; set; }

        public int ReservedFrame { get; private set; }

        private int reserved;

        /// <summary>Counts <paramref name="more"/> instances of this frame, seen or not, and makes room for all of them and for at least <paramref name="atLeast"/>.</summary>
        public void Reserve(int frame, int more, int atLeast)
        {
            if (ReservedFrame != frame)
            {
                ReservedFrame = frame;
                reserved = 0;
            }

            LastFrame = frame;
            reserved += more;
            int room = Math.Max(reserved, atLeast);
            if (room > Items.Length)
            {
                Grow((int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)room));
            }
        }

        public void Add(in InstanceData item, float sortKey)
        {
            if (Count == Items.Length)
            {
                Grow(Items.Length * 2);
            }

            Keys[Count] = sortKey;
            Items[Count++] = item;
        }

        private void Grow(int size)
        {
            var bigger = new InstanceData[size];
            Array.Copy(Items, bigger, Count);
            Items = bigger;
            var keys = new float[size];
            Array.Copy(Keys, keys, Count);
            Keys = keys;
        }

        /// <summary>Orders the instances by their keys (sorting order, then far before near).</summary>
        public void SortBackToFront() => Array.Sort(Keys, Items, 0, Count);
    }
}
