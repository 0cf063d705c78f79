/*
 * Checks AudioMixer by its samples, without a sound device. Each frame first advances the runtime
 * and then mixes its AudioSystem for the same length of time; the tests read the mixer's Output,
 * its per-clip levels and its sample count. Constant clips make the expected peak a plain product
 * of clip level, source volume and master volume.
 */
using Gearstride.Engine.Audio;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Tests.Audio;

public class AudioMixerTests
{
    private const float Dt = 0.1f;
    private readonly Runtime rt = new();
    private readonly AudioMixer mixer = new();

    // A steady level, so what reaches the mix is easy to read: 0.5 for a second.
    private readonly AudioClip hum = new("hum", Enumerable.Repeat(0.5f, 44100).ToArray());

    private AudioSource Source(AudioClip clip, bool loop, float volume = 1f)
    {
        var s = new GameObject(clip.Name).AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        s.PlayOnAwake = false;
        s.Volume = volume;
        rt.Attach(s.GameObject);
        return s;
    }

    private float Frame(bool paused = false)
    {
        rt.Frame(Dt);
        mixer.Mix(rt.GetSystem<AudioSystem>(), Dt, paused);
        float peak = 0f;
        foreach (float s in mixer.Output)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return peak;
    }

    [Fact]
    public void LoopingSource_IsMixedAtItsVolumeTimesTheMaster_UntilStopped_AndMuteSilencesIt()
    {
        var audio = rt.GetSystem<AudioSystem>();
        var source = Source(hum, loop: true, volume: 0.6f);
        Assert.Equal(0f, Frame());

        source.Play();
        Assert.Equal(0.3f, Frame(), 4);
        audio.MasterVolume = 0.5f;
        Frame();
        // The expected peak is 0.5 × 0.6 × 0.5 = 0.15. The frame right after a volume or mute
        // change is run but not checked, which leaves it for the new level to take hold.
        Assert.Equal(0.15f, Frame(), 4);
        audio.Muted = true;
        Frame();
        Assert.Equal(0f, Frame());
        Assert.Equal((0f, 0.3f), (mixer.LevelOf("hum")!.FramePeak, mixer.LevelOf("hum")!.Peak));

        // Stopped while muted: unmuting brings nothing back.
        source.Stop();
        audio.Muted = false;
        Assert.Equal(0f, Frame());
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void OneShots_PlayOnceForTheirLength_AndAddUp()
    {
        var source = Source(hum, loop: false);
        var beep = new AudioClip("beep", Enumerable.Repeat(0.25f, 4410).ToArray()); // a tenth of a second
        source.PlayOneShot(beep);
        source.PlayOneShot(beep, 0.5f);

        // Both beeps last exactly one frame and overlap: 0.25 + 0.25 × 0.5 = 0.375. Overlapping
        // samples count once as sounding, hence 4410 and not 8820.
        Assert.Equal(0.375f, Frame(), 4);
        Assert.Equal(0f, Frame());
        Assert.Equal((2, 4410L), (mixer.LevelOf("beep")!.Plays, mixer.LevelOf("beep")!.SoundingSamples));
    }

    [Fact]
    public void FramesOfAnyLength_AddUpToTheSessionsSamples_AndAPausedFrameIsSilentAndHoldsTheVoice()
    {
        // Every sample's value is its own position in seconds, so the output shows how far the
        // voice has played. Had it run on during the pause, the next sample would be 0.5 higher.
        var source = Source(new AudioClip("ramp", Enumerable.Range(0, 44100).Select(i => i / 44100f).ToArray()), loop: false);
        source.Play();
        float[] lengths = [1f / 60f, 1f / 200f, 1f / 30f, 0.0123f];
        foreach (float length in lengths)
        {
            rt.Frame(length);
            mixer.Mix(rt.GetSystem<AudioSystem>(), length);
        }

        float before = mixer.Output[^1];
        mixer.Mix(rt.GetSystem<AudioSystem>(), 0.5f, paused: true);
        Assert.All(mixer.Output.ToArray(), s => Assert.Equal(0f, s));
        mixer.Mix(rt.GetSystem<AudioSystem>(), Dt);

        // 1/200 s is 220.5 samples, so fractions must carry over between frames for the total to
        // match. The paused half second counts too.
        Assert.Equal(Math.Round((lengths.Sum() + 0.5 + Dt) * 44100), mixer.SamplesRendered);
        Assert.Equal(before + (1f / 44100f), mixer.Output[0], 4);
    }
}
