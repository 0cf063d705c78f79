using System.Numerics;
using Gearstride.Engine;
using Gearstride.Engine.Cameras;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Systems;
using Raylib_cs;

namespace Gearstride.Desktop.Rendering;

/// <summary>
/// Draws a runtime's scene through its main camera: the sky, opaque cubes that stand still from
/// buffers placed in the world (<see cref="StaticCubes"/>), the other mesh renderers batched by mesh
/// (materials become per-instance colours; scenery lit per vertex after the other solids), blob
/// shadows, effects, then sprites. Runs on the
/// window thread between <c>BeginDrawing</c> and the UI overlay.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly LitShader shader = new();
    private readonly LitShader edgedShader = new(LitShader.ShaderKind.Edged);
    private readonly LitShader placedShader = new(LitShader.ShaderKind.Placed);
    private readonly LitShader gridShader = new(LitShader.ShaderKind.Grid);
    private readonly LitShader sceneryShader = new(LitShader.ShaderKind.VertexLit);
    private readonly LitShader?[] passShaders = new LitShader?[Enum.GetValues<RenderPass>().Length];
    private readonly GpuMeshCache meshes = new();
    private readonly MeshBatcher batcher = new();
    private readonly TextureCache textures = new();
    private readonly SpriteDrawer sprites = new();
    private readonly OverlayCameras overlays = new();
    private readonly CubeFaces cubeFaces = new();
    private readonly SceneDepth depth = new();
    private readonly Action captureDepth;
    private bool depthBound;
    private float depthNear;
    private float depthFar;
    private readonly StaticCubes staticCubes = new();
    private readonly BlobShadows blobShadows = new();
    private int frames;
    private int reservedVersion = -1;
    private readonly int[] cubesByPass = new int[Enum.GetValues<RenderPass>().Length];

    public SceneRenderer()
    {
        captureDepth = CaptureDepth;
        passShaders[(int)RenderPass.OpaqueEdged] = edgedShader;
        passShaders[(int)RenderPass.Scenery] = sceneryShader;
    }

    /// <summary>Draw calls of the last frame (meshes and sprites).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Mesh instances drawn in the last frame.</summary>
    public int Instances { get; private set; }

    /// <summary>The frame's view, for overlays that place things over the world.</summary>
    public ViewProjection LastView { get; private set; }

    public SceneLighting Lighting { get; set; } = SceneLighting.Default;

    /// <summary>Moves the main view along its own axes for this frame (the vibration shake); overlays stay put.</summary>
    public Vector3 ViewOffset { get; set; }

    /// <summary>One draw per mesh group when set, one per instance otherwise.</summary>
    public bool Batched
    {
        get => batcher.Batched;
        set => batcher.Batched = value;
    }

    /// <summary>Called every frame to add geometry that is not in the scene (benchmark cubes).</summary>
    public Action<MeshBatcher>? ExtraGeometry { get; set; }

    public TextureCache Textures => textures;

    public void Draw(Runtime runtime, int width, int height)
    {
        var world = runtime.FindSystem<RenderWorld>();
        var camera = world is null ? null : OverlayCameras.MainOf(world);
        float aspect = height > 0 ? width / (float)height : 1f;
        var view = camera is not null
            ? ViewProjection.FromCamera(camera, aspect)
            : ViewProjection.Perspective(new Vector3(0f, 4f, -10f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f), 60f, aspect, 0.3f, 500f);
        if (ViewOffset != Vector3.Zero)
        {
            view = view.Shifted(ViewOffset);
        }

        LastView = view;

        if (camera is { ClearFlags: CameraClearFlags.SolidColor })
        {
            var c = camera.ClearColor;
            Raylib.ClearBackground(new Raylib_cs.Color(Engine.Rendering.Color.ToByte(c.R), Engine.Rendering.Color.ToByte(c.G), Engine.Rendering.Color.ToByte(c.B), (byte)255));
        }
        else
        {
            SkyBackdrop.Draw(view, width, height);
        }

        Rlgl.DrawRenderBatchActive();
        batcher.Begin(view, Lighting.FogEnd);
        // Groups for everything in the scene, seen or not, whenever its renderers change and before unused groups are forgotten.
        if (world is not null && (world.MeshRenderers.Version != reservedVersion || (frames + 1) % 300 == 0))
        {
            reservedVersion = world.MeshRenderers.Version;
            batcher.Reserving = true;
        }

        staticCubes.Begin();
        if (world is not null)
        {
            SubmitMeshes(world.MeshRenderers, view);
            blobShadows.Submit(world.MeshRenderers, batcher);
        }

        staticCubes.End();
        EffectSubmitter.Submit(runtime, view, batcher);
        ExtraGeometry?.Invoke(batcher);
        Instances = batcher.InstanceCount + staticCubes.Count;

        DrawCalls = 0;
        if (staticCubes.Count > 0)
        {
            DrawCalls += staticCubes.Draw(view, Lighting, placedShader, gridShader);
        }

        // A camera that asks for a depth texture gets its effects softened against the solid scene.
        bool wantsDepth = camera is { Orthographic: false } && (camera.DepthTextureMode & DepthTextureMode.Depth) != 0;
        if (camera is not null)
        {
            depthNear = camera.NearClipPlane;
            depthFar = camera.FarClipPlane;
        }

        sceneryShader.Begin(view, Lighting);
        edgedShader.Begin(view, Lighting);
        shader.Begin(view, Lighting);
        DrawCalls += batcher.Flush(meshes, shader, wantsDepth ? captureDepth : null, passShaders);
        if (depthBound)
        {
            SceneDepth.Unbind();
            depthBound = false;
        }

        shader.End();

        if (world is not null)
        {
            overlays.Collect(world, camera);
            DrawCalls += sprites.Draw(world.SpriteRenderers, view, textures, overlays);
            DrawOverlays(world, runtime.Input.ScreenWidth, runtime.Input.ScreenHeight);
        }

        meshes.EndFrame();
        textures.EndFrame();
        if (++frames % 300 == 0)
        {
            batcher.ForgetUnused();
        }
    }

    /// <summary>
    /// Each overlay camera draws the sprites it sees into its own part of the window, over the scene;
    /// <paramref name="width"/> and <paramref name="height"/> are the game's screen, which camera rects measure.
    /// </summary>
    private void DrawOverlays(RenderWorld world, int width, int height)
    {
        if (overlays.Count == 0)
        {
            return;
        }

        // Viewports are in framebuffer pixels from the bottom left; cameras measure the game's screen from the top left.
        int renderWidth = Raylib.GetRenderWidth(), renderHeight = Raylib.GetRenderHeight();
        float sx = width > 0 ? renderWidth / (float)width : 1f;
        float sy = height > 0 ? renderHeight / (float)height : 1f;
        for (int i = 0; i < overlays.Count; i++)
        {
            var camera = overlays[i];
            var rect = camera.PixelRect;
            if (rect.Width < 1f || rect.Height < 1f)
            {
                continue;
            }

            Rlgl.DrawRenderBatchActive();
            int x = (int)MathF.Round(rect.X * sx), w = (int)MathF.Round(rect.Width * sx);
            int h = (int)MathF.Round(rect.Height * sy), y = renderHeight - (int)MathF.Round(rect.Y * sy) - h;
            Rlgl.Viewport(x, y, w, h);
            var view = ViewProjection.FromCamera(camera, rect.Width / rect.Height);
            DrawCalls += sprites.Draw(world.SpriteRenderers, view, textures, onlySeenBy: camera);
        }

        Rlgl.Viewport(0, 0, renderWidth, renderHeight);
    }

    public void Dispose()
    {
        depth.Dispose();
        batcher.Dispose();
        staticCubes.Dispose();
        meshes.Dispose();
        textures.Dispose();
        shader.Dispose();
        placedShader.Dispose();
        gridShader.Dispose();
        sceneryShader.Dispose();
        edgedShader.Dispose();
    }

    /// <summary>After the solid passes: the depth they left, for the effect passes to read.</summary>
    private void CaptureDepth()
    {
        if (!depth.Capture(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()))
        {
            return;
        }

        depthBound = true;
        shader.SetSceneDepth(true, depthNear, depthFar);
    }

    private void SubmitMeshes(LiveList<MeshRenderer> renderers, in ViewProjection view)
    {
        Array.Clear(cubesByPass);
        var viewPoint = view.ViewPoint;
        bool cullCubeFaces = !view.Orthographic;
        foreach (var r in renderers)
        {
            if (r.Mesh is not { } mesh)
            {
                continue;
            }

            var material = r.SharedMaterial ?? Primitives.DefaultMaterial;
            var color = material.Color.ToVector4();
            RenderPass pass;
            if (material.Transparent)
            {
                pass = material.Emissive ? RenderPass.Glow : RenderPass.Transparent;
            }
            else
            {
                pass = material.Emissive ? RenderPass.OpaqueEmissive : material.LitPerVertex ? RenderPass.Scenery : RenderPass.Opaque;
                color.W = 1f;
            }

            if (material.Halo)
            {
                Halos.Submit(r, color, view, batcher);
            }

            float edges = material.ShowEdges && mesh.UVs is not null ? 1f : 0f;
            var drawnPass = pass == RenderPass.Opaque && edges > 0f ? RenderPass.OpaqueEdged : pass;
            bool cube = cullCubeFaces && drawnPass is RenderPass.Opaque or RenderPass.OpaqueEdged or RenderPass.OpaqueEmissive && cubeFaces.Handles(mesh);
            if (cube)
            {
                // Counted with the still ones too: those become instances the moment they move.
                cubesByPass[(int)drawnPass]++;
            }

            // Opaque cubes that stand still are drawn from the static buffers (not when every instance is its own draw).
            if (Batched && cullCubeFaces && pass == RenderPass.Opaque && staticCubes.Handles(mesh) && staticCubes.Take(r, color, edges))
            {
                continue;
            }

            pass = drawnPass;
            var world = r.LocalToWorld;
            if (cube)
            {
                // See-through cubes show their far faces too; opaque ones only the near ones.
                mesh = cubeFaces.Visible(world, viewPoint);
            }

            if (MeshBatcher.IsSolid(pass) && MeshPieces.TryGet(mesh, out var pieces))
            {
                // Seen from the eye's side in the mesh's own space; a mirroring placement turns faces inside out, so it gets no such test.
                Vector3? localEye = cullCubeFaces && world.GetDeterminant() > 0f && Matrix4x4.Invert(world, out var toLocal) ? Vector3.Transform(viewPoint, toLocal) : null;
                batcher.SubmitPieces(mesh, pieces, localEye, world, color, pass, r.SortingOrder, edges);
            }
            else
            {
                batcher.Submit(mesh, world, color, pass, r.SortingOrder, edges);
            }
        }

        // A cube may be seen from any side later: every set of its faces gets room for all of them.
        for (int p = 0; batcher.Reserving && p < cubesByPass.Length; p++)
        {
            foreach (var variant in cubeFaces.Variants)
            {
                batcher.Reserve(variant, (RenderPass)p, cubesByPass[p]);
            }
        }
    }
}
