using System.Numerics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Screens;

/// <summary>Makes its object swell and shrink gently about its own size, on game time: the tap hint's finger.</summary>
public sealed class HintPulse : Behaviour
{
    /// <summary>Pulses a second.</summary>
    public float frequency = 1.4f;

    /// <summary>How far the scale swings each way, as a fraction.</summary>
    public float amount = 0.12f;

    protected override void Update()
    {
        float s = 1f + (amount * MathF.Sin(MathF.Tau * frequency * Time.Time));
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
