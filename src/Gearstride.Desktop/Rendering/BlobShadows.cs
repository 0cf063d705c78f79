using System.Numerics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Systems;

namespace Gearstride.Desktop.Rendering;

/// <summary>
/// Soft round shadows on the ground under renderers that ask for one: a dark disc sized by the
/// object's footprint that fades and shrinks as the object rises above the surface below it.
/// </summary>
internal sealed class BlobShadows
{
    private const float Lift = 0.02f;
    private const float FadeHeight = 4f;
    private static readonly Vector4 Shade = new(0.16f, 0.1f, 0.3f, 0.32f);

    private readonly GroundProbe probe = new();

    public void Submit(LiveList<MeshRenderer> renderers, MeshBatcher batcher)
    {
        probe.Clear();
        bool collected = false;
        foreach (var r in renderers)
        {
            if (r.CastShadows != ShadowMode.Blob)
            {
                continue;
            }

            var bounds = r.WorldBounds;
            var foot = new Vector3(bounds.Center.X, bounds.Min.Y + 0.05f, bounds.Center.Z);
            if (!collected)
            {
                probe.Collect(renderers);
                collected = true;
            }

            if (probe.HeightBelow(foot, 1.5f * MathF.Max(bounds.Extents.X, bounds.Extents.Z)) is not { } ground)
            {
                continue;
            }

            float height = MathF.Max(0f, bounds.Min.Y - ground);
            float fade = 1f - MathF.Min(1f, height / FadeHeight);
            if (fade <= 0f)
            {
                continue;
            }

            float diameter = 2.2f * MathF.Max(bounds.Extents.X, bounds.Extents.Z) * (0.6f + (0.4f * fade));
            var world = Matrix4x4.CreateScale(diameter, 1f, diameter) * Matrix4x4.CreateTranslation(foot.X, ground + Lift, foot.Z);
            batcher.Submit(HostMeshes.Disc, world, Shade with { W = Shade.W * fade }, RenderPass.Shadow);
        }
    }
}
