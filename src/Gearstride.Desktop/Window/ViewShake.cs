using System.Numerics;
using Gearstride.Platform;

namespace Gearstride.Desktop.Window;

/// <summary>
/// Shows the device's vibration pulses as a short shake of the view: whenever the recorded pulse
/// count grows, the view trembles for a moment, harder for longer pulses, and settles again.
/// </summary>
internal sealed class ViewShake
{
    /// <summary>Largest offset, in world units, for a pulse of <see cref="FullPulseMilliseconds"/> or more.</summary>
    public const float MaxAmplitude = 0.06f;
    public const float FullPulseMilliseconds = 100f;
    public const float MinSeconds = 0.12f;

    private int seenCount;
    private float remaining;
    private float duration;
    private float amplitude;
    private float phase;

    /// <summary>The offset of this frame's view (camera right, up, forward), after <paramref name="dt"/> seconds more.</summary>
    public Vector3 Update(RecordingVibration? vibration, float dt)
    {
        if (vibration is not null && vibration.Count != seenCount)
        {
            if (vibration.Count > seenCount)
            {
                float pulse = Math.Clamp(vibration.LastPulseMilliseconds / FullPulseMilliseconds, 0.1f, 1f);
                amplitude = MathF.Max(amplitude * (remaining / MathF.Max(duration, 1e-6f)), MaxAmplitude * pulse);
                duration = remaining = MathF.Max(MinSeconds, vibration.LastPulseMilliseconds / 1000f * 2f);
            }

            seenCount = vibration.Count;
        }

        if (remaining <= 0f)
        {
            return Vector3.Zero;
        }

        remaining = MathF.Max(0f, remaining - dt);
        phase += dt;
        float fade = remaining / duration;
        float a = amplitude * fade;
        return new Vector3(MathF.Sin(phase * 97f) * a, MathF.Cos(phase * 131f) * a, 0f);
    }
}
