using System.Numerics;
using Gearstride.Engine.Rendering;

namespace Gearstride.Desktop.Rendering;

/// <summary>
/// The soft glow around renderers whose material asks for one (molten metal on a cut, glowing
/// tips): a round dot of the material's colour, a few times the object's size, facing the camera
/// and added onto what is behind it. It stands a little in front of the object, so the surface the
/// object sits on does not cut it in half.
/// </summary>
internal static class Halos
{
    /// <summary>The glow's diameter against the object's largest size.</summary>
    public const float Reach = 2.6f;

    /// <summary>How much of the colour the glow adds at its middle.</summary>
    public const float Strength = 0.22f;

    public static void Submit(MeshRenderer renderer, Vector4 color, in ViewProjection view, MeshBatcher batcher)
    {
        var bounds = renderer.WorldBounds;
        float size = 2f * Reach * MathF.Max(bounds.Extents.X, MathF.Max(bounds.Extents.Y, bounds.Extents.Z));
        if (!(size > 0f))
        {
            return;
        }

        var v = view.View;
        var right = new Vector3(v.M11, v.M21, v.M31);
        var up = new Vector3(v.M12, v.M22, v.M32);
        var forward = new Vector3(v.M13, v.M23, v.M33);
        var toEye = view.Eye - bounds.Center;
        float distance = toEye.Length();
        var center = distance > size ? bounds.Center + (toEye * (0.5f * size / distance)) : bounds.Center;
        batcher.Submit(HostMeshes.SoftDot, EffectSubmitter.Facing(center, right * size, up * size, forward), color with { W = Strength }, RenderPass.Halo);
    }
}
