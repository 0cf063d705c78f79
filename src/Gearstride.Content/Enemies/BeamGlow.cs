using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Enemies;

/// <summary>Keeps a death laser's glow the colour of its beam (white while it waits, red once armed), at the glow's own transparency.</summary>
public sealed class BeamGlow : Behaviour
{
    public MeshRenderer? beam;
    public MeshRenderer? glow;

    [NonSerialized]
    private Color shown;

    public void Bind(MeshRenderer beamRenderer, MeshRenderer glowRenderer)
    {
        beam = beamRenderer;
        glow = glowRenderer;
    }

    protected override void Start() => shown = beam.OrNull()?.SharedMaterial?.Color ?? Color.White;

    protected override void LateUpdate()
    {
        if (beam.OrNull()?.SharedMaterial is not { } source || glow.OrNull() is not { } target)
        {
            return;
        }

        var colour = source.Color;
        if (colour != shown)
        {
            shown = colour;
            target.Material.Color = colour.WithAlpha(target.Material.Color.A);
        }
    }
}
