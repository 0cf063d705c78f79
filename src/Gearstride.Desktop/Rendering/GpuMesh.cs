using System.Numerics;
using Raylib_cs;
using EngineMesh = Gearstride.Engine.Rendering.Mesh;

namespace Gearstride.Desktop.Rendering;

/// <summary>
/// The GPU copy of an engine mesh: one vertex array per 16-bit part, with position, normal and
/// colour buffers and an index buffer. The instance attributes are pointed at the frame's
/// instance stream just before each draw.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    private const int GlFloat = 0x1406;
    private readonly List<GpuVertexArray> parts = new();

    public GpuMesh(EngineMesh mesh)
    {
        Source = mesh;
        Upload();
    }

    public EngineMesh Source { get; }

    /// <summary>The mesh version these buffers hold.</summary>
    public int UploadedVersion { get; private set; }

    /// <summary>The frame this mesh was last drawn in (the cache frees meshes left unused).</summary>
    public int LastUsedFrame { get; set; }

    /// <summary>Uploads again when the engine mesh changed since the last upload.</summary>
    public void Refresh()
    {
        if (Source.Version != UploadedVersion)
        {
            Release();
            Upload();
        }
    }

    /// <summary>Draws <paramref name="count"/> instances read from <paramref name="instanceBuffer"/> starting at instance <paramref name="first"/>; returns the draw calls made.</summary>
    public unsafe int Draw(uint instanceBuffer, int first, int count)
    {
        if (count <= 0)
        {
            return 0;
        }

        int draws = 0;
        int offset = first * InstanceData.Stride;
        foreach (var part in parts)
        {
            Rlgl.EnableVertexArray(part.Vao);
            Rlgl.EnableVertexBuffer(instanceBuffer);
            for (uint c = 0; c < 4; c++)
            {
                uint location = LitShader.InstanceMatrixLocation + c;
                Rlgl.SetVertexAttribute(location, 4, GlFloat, false, InstanceData.Stride, offset + (int)c * 16);
                Rlgl.EnableVertexAttribute(location);
                Rlgl.SetVertexAttributeDivisor(location, 1);
            }

            Rlgl.SetVertexAttribute(LitShader.InstanceColorLocation, 4, GlFloat, false, InstanceData.Stride, offset + InstanceData.ColorOffset);
            Rlgl.EnableVertexAttribute(LitShader.InstanceColorLocation);
            Rlgl.SetVertexAttributeDivisor(LitShader.InstanceColorLocation, 1);
            Rlgl.SetVertexAttribute(LitShader.InstanceStyleLocation, 4, GlFloat, false, InstanceData.Stride, offset + InstanceData.StyleOffset);
            Rlgl.EnableVertexAttribute(LitShader.InstanceStyleLocation);
            Rlgl.SetVertexAttributeDivisor(LitShader.InstanceStyleLocation, 1);
            Rlgl.DrawVertexArrayElementsInstanced(0, part.IndexCount, null, count);
            draws++;
        }

        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        return draws;
    }

    public void Dispose() => Release();

    private void Upload()
    {
        UploadedVersion = Source.Version;
        if (Source.Indices.Length == 0)
        {
            return;
        }

        foreach (var part in MeshParts.Split(Source))
        {
            parts.Add(Create(part));
        }
    }

    private void Release()
    {
        foreach (var part in parts)
        {
            part.Unload();
        }

        parts.Clear();
    }

    private static GpuVertexArray Create(MeshParts.Part part)
    {
        var colors = part.Colors ?? Filled(part.Positions.Length, Vector4.One);
        return GpuVertexArray.Create(part.Positions, part.Normals, colors, FacesOf(part.UVs), part.Indices, part.Positions.Length, part.Indices.Length);
    }

    /// <summary>Face coordinates with full edge strength: the instance's style says whether its material shows them.</summary>
    private static Vector3[]? FacesOf(Vector2[]? uvs)
    {
        if (uvs is null)
        {
            return null;
        }

        var faces = new Vector3[uvs.Length];
        for (int i = 0; i < uvs.Length; i++)
        {
            faces[i] = new Vector3(uvs[i], 1f);
        }

        return faces;
    }

    private static Vector4[] Filled(int count, Vector4 value)
    {
        var a = new Vector4[count];
        Array.Fill(a, value);
        return a;
    }
}
