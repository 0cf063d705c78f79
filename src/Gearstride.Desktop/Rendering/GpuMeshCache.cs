using EngineMesh = Gearstride.Engine.Rendering.Mesh;

namespace Gearstride.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine meshes in use, keyed by mesh identity. A mesh is uploaded the first
/// time it is drawn, again only when its version changes, and freed after it went undrawn for a while.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private const int UnusedFramesBeforeFree = 600;
    private readonly Dictionary<EngineMesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> doomed = new();
    private int frame;

    public int Count => meshes.Count;

    /// <summary>Total uploads so far (first uploads and re-uploads), for the overlay and tests.</summary>
    public int Uploads { get; private set; }

    public GpuMesh Get(EngineMesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh(mesh);
            meshes[mesh] = gpu;
            Uploads++;
        }
        else if (gpu.UploadedVersion != mesh.Version)
        {
            gpu.Refresh();
            Uploads++;
        }

        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>Call once per drawn frame: frees meshes nobody drew for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0)
        {
            return;
        }

        foreach (var (mesh, gpu) in meshes)
        {
            if (frame - gpu.LastUsedFrame > UnusedFramesBeforeFree)
            {
                doomed.Add(mesh);
            }
        }

        foreach (var mesh in doomed)
        {
            meshes[mesh].Dispose();
            meshes.Remove(mesh);
        }

        doomed.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in meshes.Values)
        {
            gpu.Dispose();
        }

        meshes.Clear();
    }
}
