using Raylib_cs;

namespace Gearstride.Desktop.Rendering;

/// <summary>
/// The frame's instance data on the GPU: one dynamic vertex buffer written once per pass.
/// GPU buffers cannot grow, so a bigger frame replaces the buffer with one twice the size.
/// </summary>
internal sealed class InstanceStream : IDisposable
{
    private uint buffer;
    private int capacity;

    public uint BufferId => buffer;

    /// <summary>Uploads the first <paramref name="count"/> instances of <paramref name="data"/>.</summary>
    public unsafe void Upload(InstanceData[] data, int count)
    {
        if (count > capacity)
        {
            if (buffer != 0)
            {
                Rlgl.UnloadVertexBuffer(buffer);
            }

            capacity = Math.Max(256, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count));
            buffer = Rlgl.LoadVertexBuffer(null, capacity * InstanceData.Stride, true);
        }

        if (count == 0)
        {
            return;
        }

        fixed (InstanceData* p = data)
        {
            Rlgl.UpdateVertexBuffer(buffer, p, count * InstanceData.Stride, 0);
        }
    }

    public void Dispose()
    {
        if (buffer != 0)
        {
            Rlgl.UnloadVertexBuffer(buffer);
            buffer = 0;
            capacity = 0;
        }
    }
}
