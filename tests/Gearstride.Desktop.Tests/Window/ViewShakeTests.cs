/*
 * Checks that a vibration pulse turns into a short, bounded shake of the view.
 */
using Gearstride.Desktop.Window;
using Gearstride.Platform;

namespace Gearstride.Desktop.Tests.Window;

public class ViewShakeTests
{
    [Fact]
    public void Pulse_ShakesTheViewBriefly_ThenItSettles()
    {
        var shake = new ViewShake();
        var vibration = new RecordingVibration();
        const float dt = 1f / 60f;
        Assert.Equal(default, shake.Update(vibration, dt));

        vibration.Vibrate(40);
        var first = shake.Update(vibration, dt);
        Assert.InRange(first.Length(), 1e-4f, ViewShake.MaxAmplitude * 1.5f);

        // Sixty frames of 1/60 s let a full second pass after the 40 pulse, after which the offset
        // must be exactly zero, also without a vibration source.
        for (int i = 0; i < 60; i++)
        {
            shake.Update(vibration, dt);
        }

        Assert.Equal(default, shake.Update(vibration, dt));
        Assert.Equal(default, shake.Update(null, dt));
    }
}
