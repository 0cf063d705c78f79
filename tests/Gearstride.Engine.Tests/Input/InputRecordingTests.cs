/*
 * Checks that input scripts play back at the right frames and that a recorded session comes back
 * unchanged. A recorder turns the input state of each frame into text, InputScript parses it, and
 * a player applies the actions to a fresh input state. For each frame the caller asks the player
 * for the duration, begins a new sample and then applies the actions, which fall due by the time
 * the frame ends. Frame numbers start at 1 throughout.
 */
using System.Numerics;
using Gearstride.Engine.Input;

namespace Gearstride.Engine.Tests.Input;

public class InputRecordingTests
{
    /// <summary>What a frame's input looked like to the game, and how long the frame lasted.</summary>
    private readonly record struct Sample(double Duration, bool Held, bool Pressed, bool Released, Vector2 At, Key Key);

    [Fact]
    public void FrameDurationLines_ChangeTheFramesThatStartFromThenOn_AndTheTimesCountOnThem()
    {
        var script = InputScript.Parse(
            """
            0 dt 0.1
            0.25 press 10 20
            0.3 dt 0.05
            0.31 release
            0.4 end
            """,
            "t.txt");
        var player = new InputScriptPlayer(script, 1.0 / 60.0);
        var input = new InputState();
        var seen = new List<(double Duration, bool Pressed, bool Released, bool End)>();
        for (int frame = 1; frame <= 6; frame++)
        {
            // Asked first, because the length fixes where the frame ends and so which actions
            // Apply delivers. The line at 0.3 changes frame 4, which starts there, not frame 3,
            // which ends there.
            double d = player.BeginFrame(frame);
            input.BeginSample();
            player.Apply(frame, input);
            // EndReached turns true in frame 5, which ends at 0.4, and stays true in frame 6.
            seen.Add((d, input.PointerPressed, input.PointerReleased, player.EndReached));
        }

        // Frames end at 0.1, 0.2, 0.3 (the press at 0.25 comes due), then 0.35, 0.4, 0.45.
        Assert.Equal(
            new[] { (0.1, false, false, false), (0.1, false, false, false), (0.1, true, false, false), (0.05, false, true, false), (0.05, false, false, true), (0.05, false, false, true) },
            seen);
        Assert.True(script.HasEnd);
        Assert.False(script.IsAutopilotPlay);
    }

    [Fact]
    public void ARecordedSession_PlaysBackFrameForFrame_WithItsDurationsPressesTapsAndKeys()
    {
        // A window's session: frames of uneven length; a drag, a tap inside one frame, a lift and
        // press again inside one frame, and a key. Positions that only move while the pointer is up
        // are not the game's business and may be left out.
        var samples = new List<Sample>();
        // The fixed seed gives the same uneven frames on each run, so a failure can be repeated.
        var rng = new Random(7);
        for (int i = 0; i < 240; i++)
        {
            // Between half and one and a half times 1/60 s. The cast rounds to float precision,
            // and the recorded text must still give back the very same value.
            double d = (float)(1.0 / 60.0 * (0.5 + rng.NextDouble()));
            var at = new Vector2(100f + (i * 1.37f), 900f - (i * 0.5f));
            // Three rounds of 80 frames: press at 10, release and press again inside 40, key R at
            // 50, release at 60, and at 70 a tap that begins and ends in one frame, so it is never
            // seen as held.
            var s = (i % 80) switch
            {
                < 10 => new Sample(d, false, false, false, at, Key.None),
                10 => new Sample(d, true, true, false, at, Key.None),
                < 40 => new Sample(d, true, false, false, at, Key.None),
                40 => new Sample(d, true, true, true, at, Key.None),
                < 60 => new Sample(d, true, false, false, at, i % 80 == 50 ? Key.R : Key.None),
                60 => new Sample(d, false, false, true, at, Key.None),
                70 => new Sample(d, false, true, true, at, Key.None),
                _ => new Sample(d, false, false, false, at, Key.None),
            };
            samples.Add(s);
        }

        var recorder = new InputRecorder(["a test session"], autopilot: true);
        var input = new InputState();
        for (int i = 0; i < samples.Count; i++)
        {
            var s = samples[i];
            input.BeginSample();
            input.SamplePointer(s.Held, s.Pressed, s.Released, s.At);
            if (s.Key != Key.None)
            {
                input.SampleKey(s.Key, pressedThisFrame: true, held: true);
            }

            // Called after the samples are in, since the recorder reads the finished state of the
            // frame.
            recorder.Frame(i + 1, s.Duration, input);
        }

        // Writes the end of the script, so it must come before Text is read; the check of
        // EndReached below relies on it.
        recorder.End();
        var script = InputScript.Parse(recorder.Text, "recorded.txt");
        Assert.True(script.IsAutopilotPlay);

        // The 1/60 s given here must not show in the result, because the recorded durations
        // replace it from the first frame.
        var player = new InputScriptPlayer(script, 1.0 / 60.0);
        var replay = new InputState();
        for (int i = 0; i < samples.Count; i++)
        {
            var s = samples[i];
            // Compared without a tolerance: a small drift would add up and push later actions into
            // the wrong frame.
            Assert.Equal(s.Duration, player.BeginFrame(i + 1));
            replay.BeginSample();
            player.Apply(i + 1, replay);
            var got = (replay.PointerHeld, replay.PointerPressed, replay.PointerReleased, replay.GetKeyDown(Key.R));
            Assert.True((s.Held, s.Pressed, s.Released, s.Key == Key.R) == got, $"frame {i + 1}: {got}, recorded {s}");
            // With the pointer up and no edge in the frame, its position may differ from the
            // recorded one and is not compared.
            if (s.Held || s.Pressed || s.Released)
            {
                Assert.Equal(s.At, replay.PointerPosition);
            }

            // The end has to fall due in the last frame, neither earlier nor later.
            Assert.Equal(i + 1 == samples.Count, player.EndReached);
        }
    }

    [Fact]
    public void RecordedTimes_AreTheShortestDecimalsDueInTheirFrame()
    {
        var recorder = new InputRecorder();
        var input = new InputState();
        for (int frame = 1; frame <= 3; frame++)
        {
            input.BeginSample();
            // Only the held state is given, and the change from up to down in frame 2 is what gets
            // recorded as a press.
            input.SamplePointer(frame >= 2, new Vector2(frame, 5f));
            recorder.Frame(frame, 1.0 / 60.0, input);
        }

        // Frame 2 ends at 0.0333…, so 0.03 is enough to fall inside it, and frame 3 ends at 0.05.
        // The duration is written once because it does not change, and frame 1 leaves no pointer
        // line.
        Assert.Equal("0 dt 0.016666666666666666\n0.03 press 2 5\n0.05 move 3 5\n", recorder.Text);
    }

    [Fact]
    public void ALiveActionList_IsPlayedAsItGrows()
    {
        var actions = new List<InputAction>();
        // The player is given the list itself while it is still empty, so the action added later
        // must be seen without building a new player.
        var player = new InputScriptPlayer(actions, 0.5);
        var input = new InputState();
        input.BeginSample();
        player.Apply(1, input);
        Assert.False(input.PointerHeld);

        // The player's own clock supplies the time that belongs to frame 2, so the action falls
        // due in the next Apply.
        actions.Add(new InputAction(1, player.Clock.TimeOf(2), InputActionKind.Press, new Vector2(3, 4), new Vector2(3, 4), 0, Key.None));
        input.BeginSample();
        player.Apply(2, input);
        Assert.True(input.PointerPressed && input.PointerHeld);
        Assert.Equal(new Vector2(3, 4), input.PointerPosition);
    }
}
