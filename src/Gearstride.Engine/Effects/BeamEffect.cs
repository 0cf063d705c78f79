using System.Numerics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Effects;

/// <summary>
/// A laser beam from its object's position to <see cref="TargetPosition"/>: a hot core inside a
/// wider glow, drawn unlit by the host. It fades in when it becomes live, and
/// <see cref="PrepareToDisable"/> fades it out (the owner destroys the object afterwards).
/// Fades run on game time after the frame's late updates.
/// </summary>
public sealed class BeamEffect : Behaviour
{
    [NonSerialized]
    internal int beamSlot = -1;

    [NonSerialized]
    private float intensity;

    [NonSerialized]
    private bool fadingOut;

    /// <summary>Where the beam ends, in world space.</summary>
    public Vector3 TargetPosition { get; set; }

    /// <summary>Width of the glow in world units; the core is <see cref="CoreFraction"/> of it.</summary>
    public float Width { get; set; } = 0.12f;

    public float CoreFraction { get; set; } = 0.35f;

    public Color CoreColor { get; set; } = Color.White;

    public Color GlowColor { get; set; } = Color.FromHex("#FF2D55");

    /// <summary>Draws a bright spot where the beam ends.</summary>
    public bool ShowImpact { get; set; } = true;

    public float FadeInTime { get; set; } = 0.08f;

    public float FadeOutTime { get; set; } = 0.3f;

    /// <summary>Where the beam starts: its object's world position.</summary>
    public Vector3 Origin => Transform.Position;

    public float Length => Vector3.Distance(Origin, TargetPosition);

    /// <summary>0 (invisible) to 1 (full): the host scales the beam's alpha and width by it.</summary>
    public float Intensity => intensity;

    /// <summary>Fading out after <see cref="PrepareToDisable"/>.</summary>
    public bool IsFadingOut => fadingOut;

    /// <summary>Shown at all (live and not faded out).</summary>
    public bool IsVisible => IsLive && intensity > 0f;

    /// <summary>Sets where the beam ends, in world space.</summary>
    public void SetTargetPosition(Vector3 worldPosition) => TargetPosition = worldPosition;

    /// <summary>Starts fading the beam out; it stays at zero intensity until it is destroyed or made live again.</summary>
    public void PrepareToDisable() => fadingOut = true;

    internal override void OnLiveChanged(bool isLive)
    {
        var system = Runtime.GetSystem<BeamSystem>();
        if (isLive)
        {
            intensity = FadeInTime > 0f ? 0f : 1f;
            fadingOut = false;
            system.Beams.Add(this, ref beamSlot);
        }
        else
        {
            system.Beams.Remove(ref beamSlot, static (b, i) => b.beamSlot = i);
        }
    }

    internal void Advance(float dt)
    {
        if (fadingOut)
        {
            intensity = FadeOutTime > 0f ? MathF.Max(0f, intensity - (dt / FadeOutTime)) : 0f;
        }
        else if (intensity < 1f)
        {
            intensity = FadeInTime > 0f ? MathF.Min(1f, intensity + (dt / FadeInTime)) : 1f;
        }
    }
}
