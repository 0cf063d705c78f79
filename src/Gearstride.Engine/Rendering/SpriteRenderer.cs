using System.Numerics;

namespace Gearstride.Engine.Rendering;

/// <summary>
/// Draws a texture on a flat rectangle in the world, in the object's x/y plane facing −z (toward a
/// camera that looks along +z). The host re-uploads the texture when its version changes.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    [NonSerialized]
    internal int renderSlot = -1;

    public Texture? Texture { get; set; }

    /// <summary>Multiplied with the texture's colours.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Texture pixels per world unit: a 100 × 50 texture at 100 is one unit wide.</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>The point of the rectangle at the object's position: (0, 0) bottom left, (1, 1) top right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Size in local units (before the object's scale).</summary>
    public Vector2 Size => Texture is null ? Vector2.Zero : new Vector2(Texture.Width, Texture.Height) / PixelsPerUnit;

    /// <summary>The rectangle in local units: its x/y minimum and size.</summary>
    public Rect LocalRect
    {
        get
        {
            var size = Size;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public override Bounds WorldBounds
    {
        get
        {
            var r = LocalRect;
            var local = Bounds.FromMinMax(new Vector3(r.X, r.Y, 0f), new Vector3(r.XMax, r.YMax, 0f));
            return TransformBounds(local, Transform.LocalToWorldMatrix);
        }
    }
}
