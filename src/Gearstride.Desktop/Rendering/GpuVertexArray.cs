using System.Numerics;
using Raylib_cs;

namespace Gearstride.Desktop.Rendering;

/// <summary>
/// One vertex array on the GPU as the lit shader reads it: position, normal, colour and (when there
/// are any) face buffers at the shader's locations and a 16-bit index buffer. Without face data the
/// shader reads the attribute's resting value, zero: no edges.
/// </summary>
internal readonly record struct GpuVertexArray(uint Vao, uint Positions, uint Normals, uint Colors, uint Faces, uint Indices, int IndexCount)
{
    private const int GlFloat = 0x1406;

    /// <summary>
    /// Uploads the first <paramref name="vertexCount"/> vertices and <paramref name="indexCount"/> indices of the arrays;
    /// <paramref name="faces"/> holds each vertex's face coordinates and how strongly its face shows its edges.
    /// </summary>
    public static unsafe GpuVertexArray Create(Vector3[] positions, Vector3[] normals, Vector4[] colors, Vector3[]? faces, ushort[] indices, int vertexCount, int indexCount)
    {
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint p = Attribute(positions, vertexCount, LitShader.PositionLocation);
        uint n = Attribute(normals, vertexCount, LitShader.NormalLocation);
        uint c = Attribute(colors, vertexCount, LitShader.ColorLocation);
        uint f = faces is null ? 0 : Attribute(faces, vertexCount, LitShader.FaceLocation);
        uint e;
        fixed (ushort* data = indices)
        {
            e = Rlgl.LoadVertexBufferElement(data, indexCount * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        return new GpuVertexArray(vao, p, n, c, f, e, indexCount);
    }

    public void Unload()
    {
        Rlgl.UnloadVertexBuffer(Positions);
        Rlgl.UnloadVertexBuffer(Normals);
        Rlgl.UnloadVertexBuffer(Colors);
        if (Faces != 0)
        {
            Rlgl.UnloadVertexBuffer(Faces);
        }

        Rlgl.UnloadVertexBuffer(Indices);
        Rlgl.UnloadVertexArray(Vao);
    }

    private static unsafe uint Attribute<T>(T[] data, int count, uint location)
        where T : unmanaged
    {
        uint id;
        fixed (T* p = data)
        {
            id = Rlgl.LoadVertexBuffer(p, count * sizeof(T), false);
        }

        Rlgl.SetVertexAttribute(location, sizeof(T) / sizeof(float), GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(location);
        return id;
    }
}
