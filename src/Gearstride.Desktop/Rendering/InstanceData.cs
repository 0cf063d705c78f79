using System.Numerics;
using System.Runtime.InteropServices;

namespace Gearstride.Desktop.Rendering;

/// <summary>One instance as the shader reads it: the model matrix (System.Numerics layout, read as a column-vector mat4 it is the same transform) and a colour.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    public const int Stride = 80;
    public const int ColorOffset = 64;

    public Matrix4x4 Model;
    public Vector4 Color;

    public InstanceData(in Matrix4x4 model, Vector4 color)
    {
        Model = model;
        Color = color;
    }
}
