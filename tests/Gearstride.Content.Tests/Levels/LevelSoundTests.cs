using Gearstride.Content.Tests.Robot;
using Gearstride.Core;
using Gearstride.Engine.Audio;
using Gearstride.Player;

namespace Gearstride.Content.Tests.Levels;

/// <summary>
/// The game's sounds, heard through the mixer that records a session: played headless through
/// shipped levels, each main event puts its sound into the mix at its moment, and mute silences all.
/// </summary>
public sealed class LevelSoundTests
{
    private const string Tap = "0.5 press 540 960\n0.6 release";

    /// <summary>A tap, then at 2 s a loop drawn on the pad and lifted at 2.65 s.</summary>
    private const string Cut = $"{Tap}\n2.0 press 380 1770\n2.15 move 380 1330\n2.3 move 700 1330\n2.45 move 700 1770\n2.6 move 380 1770\n2.65 release";

    [Fact]
    public void RunningAndCutting_PutFootstepsTheLaserAndThePickupChimeIntoTheMix_AtTheirMoments()
    {
        var heard = Listen("Level03", Cut, 6f);

        // Footsteps from the first press on, a step in every stride, none before.
        Assert.True(heard.First(SoundLibrary.Footsteps) >= Frame(0.5f), "footsteps before the run");
        for (float t = 0.6f; t < 5.4f; t += 0.6f)
        {
            Assert.True(heard.Any(SoundLibrary.Footsteps, Frame(t), Frame(t + 0.6f)), $"no footstep between {t:0.0} and {t + 0.6f:0.0} s");
        }

        // The laser rises as the stroke starts, hums while it is drawn, and dies away after the lift.
        Assert.InRange(heard.First(SoundLibrary.LaserStart), Frame(2f), Frame(2f) + 2);
        Assert.True(heard.All(SoundLibrary.LaserLoop, Frame(2.05f), Frame(2.65f)), "the laser hum drops out while cutting");
        Assert.False(heard.Any(SoundLibrary.LaserLoop, Frame(3.2f), Frame(6f)), "the laser hum goes on after the cut");

        // Each battery chimes in the frame it is picked up.
        Assert.NotEmpty(heard.Pickups);
        Assert.All(heard.Pickups, frame => Assert.InRange(heard.First(SoundLibrary.Pickup, frame), frame, frame + 1));
    }

    [Fact]
    public void WallHitAndExplosion_PutTheirThudsIntoTheMix_WhenTheyHappen()
    {
        var wall = Listen("Level03", Tap, 8f);
        int failed = wall.FailFrame;
        Assert.True(failed > 0, "the robot did not hit the wall");
        Assert.InRange(wall.First(SoundLibrary.WallHit), failed, failed + 1);
        Assert.False(wall.Any(SoundLibrary.WallHit, 0, failed));

        var blast = Listen("Level01", Tap, 5f, explodeAt: 3f);
        Assert.InRange(blast.First(SoundLibrary.Explosion), Frame(3f), Frame(3f) + 1);
        Assert.True(blast.All(SoundLibrary.Explosion, Frame(3f) + 1, Frame(3.8f)), "the explosion is shorter than its rumble");
    }

    [Fact]
    public void Mute_SilencesTheWholeMix()
    {
        var heard = Listen("Level03", Cut, 4f, muted: true);

        Assert.Equal(0f, heard.LoudestSample);
        Assert.True(heard.MostVoices >= 3, $"only {heard.MostVoices} voices were playing under the mute");
    }

    private static int Frame(float seconds) => (int)MathF.Round(seconds / LevelRun.Dt);

    private static Heard Listen(string level, string script, float seconds, bool muted = false, float explodeAt = -1f)
    {
        using var run = new LevelRun(level, script);
        var mixer = new AudioMixer();
        var heard = new Heard();
        var audio = run.Runtime.GetSystem<AudioSystem>();
        audio.Muted = muted;
        int batteries = 0;
        run.AfterFrame = () =>
        {
            int frame = run.Runtime.Time.FrameCount;
            if (explodeAt >= 0f && frame == Frame(explodeAt))
            {
                // An enemy rocket or a drone would do this; the shipped levels have none yet.
                PlayerController.Instance!.Explode();
            }

            mixer.Mix(audio, LevelRun.Dt);
            heard.Note(frame, mixer);
            if (PlayerController.Instance is { } robot)
            {
                int stacked = robot.batteryStack?.ChildCount ?? 0;
                if (stacked > batteries)
                {
                    heard.Pickups.Add(frame);
                }

                batteries = stacked;
                if (heard.FailFrame == 0 && robot.playerState == PlayerState.Fail)
                {
                    heard.FailFrame = frame;
                }
            }
        };
        run.RunUntil(seconds);
        return heard;
    }

    /// <summary>Which clips sounded in which frames (1-based), and what else the run saw.</summary>
    private sealed class Heard
    {
        private readonly Dictionary<string, SortedSet<int>> frames = new();

        public List<int> Pickups { get; } = new();

        public int FailFrame { get; set; }

        public float LoudestSample { get; private set; }

        public int MostVoices { get; private set; }

        public void Note(int frame, AudioMixer mixer)
        {
            foreach (var level in mixer.Levels)
            {
                if (level.FramePeak > 1e-3f)
                {
                    if (!frames.TryGetValue(level.Clip.Name, out var set))
                    {
                        frames[level.Clip.Name] = set = new SortedSet<int>();
                    }

                    set.Add(frame);
                }
            }

            foreach (float s in mixer.Output)
            {
                LoudestSample = MathF.Max(LoudestSample, MathF.Abs(s));
            }

            MostVoices = Math.Max(MostVoices, mixer.VoiceCount);
        }

        /// <summary>The first frame from <paramref name="from"/> on in which <paramref name="clip"/> sounded (int.MaxValue: none).</summary>
        public int First(string clip, int from = 0) =>
            frames.TryGetValue(clip, out var set) && set.GetViewBetween(from, int.MaxValue) is { Count: > 0 } later ? later.Min : int.MaxValue;

        /// <summary>Whether the clip sounded in some frame of [<paramref name="from"/>, <paramref name="to"/>).</summary>
        public bool Any(string clip, int from, int to) => First(clip, from) < to;

        /// <summary>Whether the clip sounded in every frame of [<paramref name="from"/>, <paramref name="to"/>).</summary>
        public bool All(string clip, int from, int to) =>
            frames.TryGetValue(clip, out var set) && Enumerable.Range(from, to - from).All(set.Contains);
    }
}
