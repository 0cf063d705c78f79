/*
 * Steps a beam through its fade-in and fade-out with frame lengths that land on the half and the
 * end of each.
 */
using System.Numerics;
using Gearstride.Engine.Effects;

namespace Gearstride.Engine.Tests.Effects;

public class BeamEffectTests
{
    [Fact]
    public void Beam_FadesInAndRunsFromItsObject_AndFadesOutWhenPreparedToDisable()
    {
        var rt = new Runtime();
        var beam = rt.CreateObject("Laser").AddComponent<BeamEffect>();
        beam.FadeInTime = 0.1f;
        beam.FadeOutTime = 0.2f;
        beam.Transform.Position = new Vector3(0f, 1f, 0f);
        beam.SetTargetPosition(new Vector3(0f, 1f, 5f));

        Assert.Equal(0f, beam.Intensity);
        rt.Frame(0.05f);
        // 0.05 s of a 0.1 s fade-in gives one half.
        Assert.Equal(0.5f, beam.Intensity, 4);
        rt.Frame(0.05f);
        Assert.Equal(1f, beam.Intensity);
        Assert.Equal(5f, beam.Length);

        beam.PrepareToDisable();
        // The fade-out is twice as long, so one half takes 0.1 s.
        rt.Frame(0.1f);
        Assert.Equal(0.5f, beam.Intensity, 4);
        Assert.True(beam.IsVisible);
        rt.Frame(0.1f);
        Assert.False(beam.IsVisible);
        // Fading out hides the beam but leaves it in the system's list.
        Assert.Single(rt.GetSystem<BeamSystem>().Beams.AsSpan().ToArray());
    }
}
