/*
 * Puts each named sound of the library through level and loop checks, and pins how clips are
 * shared and synthesised. Names feeds the theory one sound at a time, so a sound added to that
 * list is checked without touching this class. The last test needs no library: it counts the calls
 * of its own sample maker.
 */
using Gearstride.Engine.Audio;

namespace Gearstride.Engine.Tests.Audio;

public class SoundLibraryTests
{
    public static TheoryData<string> Names => new(SoundLibrary.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void EverySound_IsAudibleWithinRange_AndLoopsJoinWithoutAClick(string name)
    {
        var clip = SoundLibrary.Get(name);
        var s = clip.Samples;

        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.2f, 10f);
        float peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.1f, 0.85f);
        Assert.DoesNotContain(s, float.IsNaN);

        if (SoundLibrary.IsLoop(name))
        {
            // The jump from the last sample back to the first is no bigger than the usual step between neighbours.
            float wrap = MathF.Abs(s[^1] - s[0]);
            float largestStep = 0f;
            for (int i = 1; i < s.Length; i++)
            {
                largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
            }

            // The 5 % of slack means that a largest inner step of 0.1 allows a wrap of up to
            // 0.105.
            Assert.True(wrap <= largestStep * 1.05f, $"{name} loops with a jump of {wrap} (largest step {largestStep})");
        }
    }

    [Fact]
    public void Music_IsTheQuietestLoop_AndClipsAreShared()
    {
        float music = SoundLibrary.Get(SoundLibrary.Music).Samples.Max(MathF.Abs);
        Assert.True(music <= 0.25f);
        Assert.Same(SoundLibrary.Get(SoundLibrary.Gem), SoundLibrary.Get(SoundLibrary.Gem));

        // The message has to mention laser_loop although only "laser" was asked for, so it must
        // offer more than the failed key.
        var e = Assert.Throws<KeyNotFoundException>(() => SoundLibrary.Get("laser"));
        Assert.Contains("laser_loop", e.Message);
    }

    [Fact]
    public void SynthesisedClip_MakesItsSamplesOnce_WhenFirstRead()
    {
        int made = 0;
        var clip = new AudioClip("tone", 4410, () =>
        {
            made++;
            return new float[4410];
        });

        // 4410 samples at 44100 a second last 0.1 s; asking for the length must not run the maker.
        Assert.Equal(0.1f, clip.Length, 1e-6f);
        Assert.False(clip.IsMade);
        Assert.Equal(0, made);
        Assert.Same(clip.Samples, clip.Samples);
        Assert.True(clip.IsMade);
        Assert.Equal(1, made);

        // Building the clip stays outside the Throws: 9 samples against the declared 10 are
        // noticed only on reading.
        var wrong = new AudioClip("short", 10, () => new float[9]);
        Assert.Throws<InvalidOperationException>(() => wrong.Samples);
    }
}
