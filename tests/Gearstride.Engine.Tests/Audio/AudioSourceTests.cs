/*
 * Checks when an audio source counts as playing and which events it hands to the audio system.
 * MakeSource prepares a source on an unattached object and then attaches it to the shared runtime.
 * Run advances that runtime in steps of Dt, so playing time is counted in frames.
 */
using Gearstride.Engine.Audio;

namespace Gearstride.Engine.Tests.Audio;

public class AudioSourceTests
{
    private const float Dt = 0.1f;
    private readonly Runtime rt = new();
    private readonly AudioClip clip = new("beep", new float[44100]); // one second

    private AudioSource MakeSource(bool loop, bool playOnAwake = false, float pitch = 1f)
    {
        var s = new Gearstride.Engine.Scenes.GameObject("Sound").AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        s.PlayOnAwake = playOnAwake;
        s.Pitch = pitch;
        // Attached last because this wakes the source: with PlayOnAwake set, its Play event is
        // there before any frame has run.
        rt.Attach(s.GameObject);
        return s;
    }

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            rt.Frame(Dt);
        }
    }

    /// <summary>
    /// Each case leaves a frame of slack on both sides: at pitch 2 the one-second clip lasts 0.5 s,
    /// or 5 frames, so it is checked after 4 and 6.
    /// </summary>
    [Theory]
    [InlineData(1f, 9, 11)]
    [InlineData(2f, 4, 6)]
    [InlineData(0.5f, 19, 21)]
    public void OneShot_PlaysForItsLengthOverItsPitch(float pitch, int stillPlayingAfter, int doneAfter)
    {
        var s = MakeSource(loop: false, pitch: pitch);
        s.Play();
        Run(stillPlayingAfter);
        Assert.True(s.IsPlaying);
        Run(doneAfter - stillPlayingAfter);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Loop_Plays_UntilStoppedOrDeactivated()
    {
        var s = MakeSource(loop: true);
        s.Play();
        // 35 frames are 3.5 s: three whole passes and half of a fourth, hence the 0.5 below.
        Run(35);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, s.PlaybackTime, 3);
        s.Stop();
        Assert.False(s.IsPlaying);

        s.Play();
        s.GameObject.SetActive(false);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void PlayAndStop_ReachTheHost_AsEventsOfTheirFrame()
    {
        var audio = rt.GetSystem<AudioSystem>();
        var s = MakeSource(loop: true, playOnAwake: true);
        Assert.Equal([new AudioEvent(AudioEventKind.Play, s, clip, 1f)], audio.Events);

        // Played before the first frame (as a scene built by the host plays on awake): heard with that frame.
        rt.Frame(Dt);
        Assert.Equal([new AudioEvent(AudioEventKind.Play, s, clip, 1f)], audio.Events);
        rt.Frame(Dt);
        Assert.Empty(audio.Events);
        Assert.True(s.IsPlaying);

        // Stop is not called here, yet the host must still hear of the end in the next frame.
        rt.Destroy(s.GameObject);
        rt.Frame(Dt);
        Assert.Equal([new AudioEvent(AudioEventKind.Stop, s, clip, 1f)], audio.Events);
        Assert.Equal(0, audio.Sources.Count);
    }
}
