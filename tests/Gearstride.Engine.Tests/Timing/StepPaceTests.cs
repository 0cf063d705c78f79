/*
 * Checks that StepPace turns frame times into whole steps at sixty a second, whatever the frame
 * rate. Advance is called once a frame until Done, returning the steps now due and giving the
 * fraction of the next one through its out parameter.
 */
using Gearstride.Engine.Timing;

namespace Gearstride.Engine.Tests.Timing;

public class StepPaceTests
{
    [Theory]
    [InlineData(60, 30, 30, 1)] // one whole step a frame: what the routine did when it counted frames
    [InlineData(30, 30, 15, 2)]
    [InlineData(200, 30, 100, 1)]
    [InlineData(144, 7, 17, 1)]
    public void Steps_TakeTheirTimeAtSixtyFramesASecond_AtAnyRate(int framesPerSecond, int steps, int framesToFinish, int mostInOneFrame)
    {
        // The steps last steps / 60 seconds. At 144 frames a second, 7 steps take 16.8 frames, so
        // the seventeenth finishes them.
        var pace = new StepPace(steps);
        float dt = 1f / framesPerSecond;
        int frames = 0, taken = 0, most = 0;
        float shown = 0f;
        while (!pace.Done)
        {
            int due = pace.Advance(dt, out float part);
            frames++;
            taken += due;
            most = Math.Max(most, due);

            // What the routine shows never goes back, and a part shows only between whole steps.
            Assert.True(taken + part >= shown, $"frame {frames} went back");
            Assert.InRange(part, 0f, 0.999f);
            shown = taken + part;
            if (framesPerSecond == 60)
            {
                // At the matching rate, rounding in 1/60 must not show up as a late step or a
                // small leftover part.
                Assert.Equal((1, 0f), (due, part));
            }
        }

        Assert.Equal((steps, framesToFinish, mostInOneFrame), (taken, frames, most));
        Assert.Equal(0, pace.Advance(dt, out float after));
        Assert.Equal(0f, after);
    }

    [Fact]
    public void StoppedClock_TakesNoStep()
    {
        var pace = new StepPace(3);
        Assert.Equal(0, pace.Advance(0f, out float part));
        Assert.Equal(0f, part);
        Assert.False(pace.Done);
        // One second is worth 60 steps, but only the 3 that remain are handed out.
        Assert.Equal(3, pace.Advance(1f, out _));
        Assert.True(pace.Done);
    }
}
