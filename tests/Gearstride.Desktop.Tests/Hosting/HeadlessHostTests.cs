/*
 * Runs short input scripts through a HeadlessHost and checks what game code sees frame by frame.
 * Play attaches a probe to a fresh runtime, lets the host run a set number of frames and returns
 * one text entry per Update, such as "30:PH@100,1000" for a press in frame 30. Frames count from
 * 1, and frame n stands at n times the frame duration, which is how script times turn into
 * expected frame numbers.
 */
using Gearstride.Desktop.Hosting;
using Gearstride.Engine;
using Gearstride.Engine.Input;
using Gearstride.Engine.Scenes;

namespace Gearstride.Desktop.Tests.Hosting;

public class HeadlessHostTests
{
    /// <summary>Notes what the game sees of the pointer and the W key in each frame's Update.</summary>
    private sealed class InputProbe : Behaviour
    {
        public readonly List<string> frames = new();

        protected override void Update()
        {
            var i = Runtime.Input;
            var flags = (i.PointerPressed ? "P" : "") + (i.PointerHeld ? "H" : "") + (i.PointerReleased ? "R" : "") + (i.GetKeyDown(Key.W) ? "W" : "");
            frames.Add($"{Runtime.Time.FrameCount}:{flags}@{i.PointerPosition.X:0.##},{i.PointerPosition.Y:0.##}");
        }
    }

    private static List<string> Play(string script, int frames, double dt = 1.0 / 60.0)
    {
        var runtime = new Runtime { RethrowHookExceptions = true };
        var probe = runtime.CreateObject("probe").AddComponent<InputProbe>();
        new HeadlessHost(runtime, dt, InputScript.Parse(script, "test")).Run(frames);
        Assert.Equal(frames, runtime.Time.FrameCount);
        return probe.frames;
    }

    [Fact]
    public void Drag_PressesInItsFirstFrame_MovesOverItsDurationAndReleasesAfter()
    {
        // Frame 30 is the first at or after 0.5 s; 0.1 s is six frames of movement.
        var seen = Play("0.5 drag 100 1000 400 1000 0.1", 38);

        // The list starts at frame 1, so skipping 28 entries leaves frame 29, the last one before
        // the drag, as the first compared.
        Assert.Equal(
            new[]
            {
                "29:@0,0", "30:PH@100,1000", "31:H@150,1000", "32:H@200,1000", "33:H@250,1000",
                "34:H@300,1000", "35:H@350,1000", "36:H@400,1000", "37:R@400,1000", "38:@400,1000",
            },
            seen.Skip(28));
    }

    [Fact]
    public void PressAndRelease_AreATap_WhenInOneFrame_AndAKeyCountsInItsFrameOnly()
    {
        // At 0.05 s a frame, the press and release both fall in frame 1, and the key and move in
        // frame 2.
        var seen = Play("0.05 press 10 20\n0.05 release\n0.1 key W\n0.1 move 30 40", 7, dt: 0.05);
        Assert.Equal(new[] { "1:PR@10,20", "2:W@30,40", "3:@30,40" }, seen.Take(3));
    }

    [Fact]
    public void Press_WaitsForTheFrameAfterTheRelease_WhenDueInTheLastFramesOfADrag()
    {
        // The drag holds the pointer through frame 4 and releases in frame 5, so the press due in
        // frame 3 waits until frame 6.
        var seen = Play("0 drag 0 0 60 0 0.05\n0.05 press 5 5\n0.15 release", 9);
        Assert.Equal(
            new[] { "1:PH@0,0", "2:H@20,0", "3:H@40,0", "4:H@60,0", "5:R@60,0", "6:PH@5,5", "7:H@5,5", "8:H@5,5", "9:R@5,5" },
            seen);
    }

    [Fact]
    public void Frames_RunAtTheFixedDuration_WithRealTimeAlongside()
    {
        var runtime = new Runtime();
        runtime.Time.TimeScale = 0.5f;
        new HeadlessHost(runtime, 0.02).Run(50);
        Assert.Equal(0.5, runtime.Time.TimeExact, 5);
        Assert.Equal(1.0, runtime.Time.RealTimeExact, 5);
    }
}
