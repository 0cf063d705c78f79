using System.Numerics;
using System.Runtime.InteropServices;

namespace Gearstride.Desktop.Rendering;

/// <summary>
/// One instance as the shader reads it: the model matrix (System.Numerics layout, read as a
/// column-vector mat4 it is the same transform), a colour and its style (x: how strongly the edges
/// of its faces show).
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    public const int Stride = 96;
    public const int ColorOffset = 64;
    public const int StyleOffset = 80;

    public Matrix4x4 Model;
    public Vector4 Color;
    public Vector4 Style;

    public InstanceData(in Matrix4x4 model, Vector4 color, float edges = 0f)
    {
        Model = model;
        Color = color;
        Style = new Vector4(edges, 0f, 0f, 0f);
    }
}
