using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws. The mesh is a shared asset.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
}
