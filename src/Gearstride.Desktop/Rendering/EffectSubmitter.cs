using System.Numerics;
using Gearstride.Engine;
using Gearstride.Engine.Effects;
using Gearstride.Engine.Particles;

namespace Gearstride.Desktop.Rendering;

/// <summary>
/// Turns the live particle effects and beams into instances of a few flat meshes that face the
/// camera: dots and squares for particles, streaks for sparks, and for each beam a soft band of its
/// glow colour inside a wider glow added onto what is behind it, a hot core in the middle and a
/// bright spot where it ends.
/// </summary>
internal static class EffectSubmitter
{
    private const float GlowOpacity = 0.6f;

    /// <summary>The added glow around a beam: its width against the beam's, and how much of the glow colour it adds.</summary>
    private const float HaloWidth = 4f;
    private const float HaloStrength = 0.5f;

    public static void Submit(Runtime runtime, in ViewProjection view, MeshBatcher batcher)
    {
        var v = view.View;
        var right = new Vector3(v.M11, v.M21, v.M31);
        var up = new Vector3(v.M12, v.M22, v.M32);
        var forward = new Vector3(v.M13, v.M23, v.M33);
        if (runtime.FindSystem<ParticleSimulation>() is { } particles)
        {
            foreach (var effect in particles.Effects)
            {
                SubmitParticles(effect, view.Eye, right, up, forward, batcher);
            }
        }

        if (runtime.FindSystem<BeamSystem>() is { } beams)
        {
            foreach (var beam in beams.Beams)
            {
                SubmitBeam(beam, view.Eye, right, up, forward, batcher);
            }
        }
    }

    /// <summary>The placement of a camera-facing rectangle: <paramref name="across"/> and <paramref name="along"/> are its full edge vectors.</summary>
    public static Matrix4x4 Facing(Vector3 center, Vector3 across, Vector3 along, Vector3 normal) => new(
        across.X, across.Y, across.Z, 0f,
        along.X, along.Y, along.Z, 0f,
        normal.X, normal.Y, normal.Z, 0f,
        center.X, center.Y, center.Z, 1f);

    private static void SubmitParticles(ParticleEffect effect, Vector3 eye, Vector3 right, Vector3 up, Vector3 forward, MeshBatcher batcher)
    {
        var live = effect.Particles;
        if (live.IsEmpty)
        {
            return;
        }

        bool local = effect.SimulationSpace == SimulationSpace.Local;
        var toWorld = local ? effect.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var pass = effect.Additive ? RenderPass.Additive : RenderPass.Glow;
        var mesh = effect.Look == ParticleLook.Square ? HostMeshes.Quad : HostMeshes.SoftDot;
        for (int i = 0; i < live.Length; i++)
        {
            ref readonly var p = ref live[i];
            var position = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            var color = p.Color.ToVector4();
            if (effect.Look == ParticleLook.Spark)
            {
                var velocity = local ? Vector3.TransformNormal(p.Velocity, toWorld) : p.Velocity;
                var toEye = eye - position;
                var streak = velocity - (Vector3.Dot(velocity, forward) * forward);
                if (streak.LengthSquared() > 1e-8f)
                {
                    // A streak as long as a twentieth of a second of flight, and at least twice its width.
                    float length = MathF.Max(p.Size * 2f, velocity.Length() * 0.05f);
                    var along = Vector3.Normalize(streak) * length;
                    var across = Vector3.Normalize(Vector3.Cross(streak, toEye)) * (p.Size * 0.5f);
                    batcher.Submit(HostMeshes.Quad, Facing(position, across, along, forward), color, pass);
                    continue;
                }
            }

            batcher.Submit(mesh, Facing(position, right * p.Size, up * p.Size, forward), color, pass);
        }
    }

    private static void SubmitBeam(BeamEffect beam, Vector3 eye, Vector3 right, Vector3 up, Vector3 forward, MeshBatcher batcher)
    {
        if (!beam.IsVisible)
        {
            return;
        }

        var from = beam.Origin;
        var to = beam.TargetPosition;
        var axis = to - from;
        float k = beam.Intensity;
        var glow = beam.GlowColor.ToVector4();
        glow.W *= GlowOpacity * k;
        var core = beam.CoreColor.ToVector4();
        core.W *= k;
        if (axis.LengthSquared() > 1e-8f)
        {
            var middle = (from + to) * 0.5f;
            // Turned about its own axis to face the eye, so it never shows edge-on.
            var side = Vector3.Cross(axis, eye - middle);
            side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) : right;
            var normal = Vector3.Normalize(Vector3.Cross(side, axis));
            var halo = glow with { W = HaloStrength * k };
            batcher.Submit(HostMeshes.SoftStrip, Facing(middle, side * (beam.Width * HaloWidth * k), axis, normal), halo, RenderPass.Halo);
            batcher.Submit(HostMeshes.SoftStrip, Facing(middle, side * (beam.Width * 1.4f * k), axis, normal), glow with { W = MathF.Min(1f, glow.W * 1.4f) }, RenderPass.Glow);
            batcher.Submit(HostMeshes.Quad, Facing(middle, side * (beam.Width * beam.CoreFraction * k), axis, normal), core, RenderPass.Glow);
        }

        if (beam.ShowImpact)
        {
            float spot = beam.Width * 3f * k;
            batcher.Submit(HostMeshes.SoftDot, Facing(to, right * (spot * 2f), up * (spot * 2f), forward), glow with { W = HaloStrength * k }, RenderPass.Halo);
            batcher.Submit(HostMeshes.SoftDot, Facing(to, right * spot, up * spot, forward), glow with { W = glow.W / GlowOpacity }, RenderPass.Glow);
            batcher.Submit(HostMeshes.SoftDot, Facing(to, right * (spot * 0.5f), up * (spot * 0.5f), forward), core, RenderPass.Glow);
        }
    }
}
