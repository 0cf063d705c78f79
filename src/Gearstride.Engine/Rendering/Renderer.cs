using System.Numerics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Rendering;

/// <summary>Whether a renderer puts a soft round shadow on the ground under itself.</summary>
public enum ShadowMode
{
    None = 0,

    /// <summary>A blob under the object's bounds, drawn by the host on the surface below.</summary>
    Blob = 1,
}

/// <summary>
/// Something the host draws for a scene object. While live (enabled, on an active object in a
/// scene) it is listed in <see cref="RenderWorld"/>; the host reads the lists, never the scene.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material? sharedMaterial;
    private bool ownsMaterial;

    /// <summary>The material as assigned, shared with every renderer that got the same one. Setting it drops a private copy.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material: the first read makes a private copy of the shared material
    /// (or a white one when none is set) and keeps it, so changing its colour changes only this
    /// object. Setting it is the same as setting <see cref="SharedMaterial"/>.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial || sharedMaterial is null)
            {
                var source = sharedMaterial ?? new Material("Default", Color.White);
                sharedMaterial = new Material(source) { Name = source.Name + " (Instance)" };
                ownsMaterial = true;
            }

            return sharedMaterial;
        }
        set => SharedMaterial = value;
    }

    /// <summary>Whether <see cref="SharedMaterial"/> is this renderer's private copy.</summary>
    public bool HasOwnMaterial => ownsMaterial;

    public ShadowMode CastShadows { get; set; }

    /// <summary>Whether the blob shadows of other things can fall on it (off for scenery far from where anything moves).</summary>
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Draw order among transparent renderers and sprites: higher draws later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>The world-space box around what is drawn.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>Local-to-world placement of what is drawn.</summary>
    public Matrix4x4 LocalToWorld => Transform.LocalToWorldMatrix;

    protected internal override void OnCopied()
    {
        // A copy of an object whose renderer had its own material gets its own material too.
        if (ownsMaterial && sharedMaterial is not null)
        {
            sharedMaterial = new Material(sharedMaterial);
        }
    }

    internal override void OnLiveChanged(bool isLive)
    {
        var world = Runtime.GetSystem<RenderWorld>();
        if (isLive)
        {
            world.Register(this);
        }
        else
        {
            world.Unregister(this);
        }
    }

    internal static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        var center = Vector3.Transform(local.Center, m);
        var e = local.Extents;
        var extents = new Vector3(
            (MathF.Abs(m.M11) * e.X) + (MathF.Abs(m.M21) * e.Y) + (MathF.Abs(m.M31) * e.Z),
            (MathF.Abs(m.M12) * e.X) + (MathF.Abs(m.M22) * e.Y) + (MathF.Abs(m.M32) * e.Z),
            (MathF.Abs(m.M13) * e.X) + (MathF.Abs(m.M23) * e.Y) + (MathF.Abs(m.M33) * e.Z));
        return new Bounds(center, extents);
    }
}
