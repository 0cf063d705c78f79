using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    [NonSerialized]
    internal int renderSlot = -1;

    [NonSerialized]
    private MeshFilter? filter;

    /// <summary>The mesh drawn: the one on this object's <see cref="MeshFilter"/>, or null.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (filter is null || filter.IsDestroyed || filter.owner != owner)
            {
                filter = owner?.GetComponent<MeshFilter>();
            }

            return filter?.Mesh;
        }
    }

    public override Bounds WorldBounds
    {
        get
        {
            var mesh = Mesh;
            return mesh is null ? new Bounds(Transform.Position, default) : TransformBounds(mesh.Bounds, Transform.LocalToWorldMatrix);
        }
    }
}
