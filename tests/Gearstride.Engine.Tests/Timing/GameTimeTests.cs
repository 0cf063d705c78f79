/*
 * Checks the runtime's clocks by stepping frames of known length: scaled game time, unscaled time,
 * real time and the calendar clock. No real waiting is involved, so the expected values follow
 * from frame counts.
 */
using Gearstride.Engine.Tests.Support;
using Gearstride.Engine.Timing;

namespace Gearstride.Engine.Tests.Timing;

public class GameTimeTests
{
    [Fact]
    public void TimeScale_SlowsGameTime_ButNotUnscaledOrRealTime()
    {
        var rt = TestWorld.NewRuntime();
        rt.Step(30);
        rt.Time.TimeScale = 0.5f;
        // 30 full frames give 0.5 seconds and 60 half-speed frames another 0.5, so game time is 1
        // while the unscaled clocks reach 1.5.
        rt.Step(60);

        Assert.Equal(90, rt.Time.FrameCount);
        Assert.Equal(1f, rt.Time.Time, 4);
        Assert.Equal(TestWorld.Dt * 0.5f, rt.Time.DeltaTime, 6);
        Assert.Equal(TestWorld.Dt, rt.Time.UnscaledDeltaTime, 6);
        Assert.Equal(1.5f, rt.Time.UnscaledTime, 4);
        Assert.Equal(1.5f, rt.Time.RealTime, 4);
    }

    [Fact]
    public void LongFrame_IsCappedForGameTime_WhileRealTimeTakesItAll()
    {
        var rt = TestWorld.NewRuntime();
        rt.Time.MaximumDeltaTime = 0.1f;
        rt.Frame(2f);

        Assert.Equal(0.1f, rt.Time.DeltaTime, 6);
        Assert.Equal(0.1f, rt.Time.Time, 6);
        Assert.Equal(2f, rt.Time.RealTime, 6);
    }

    [Fact]
    public void RealTimeAndTheCalendarClock_AdvanceWithTheSimulatedFrames_EvenWhenPaused()
    {
        var rt = TestWorld.NewRuntime();
        rt.Time.TimeScale = 0f;
        rt.Step(120);

        Assert.Equal(0f, rt.Time.Time);
        Assert.Equal(2f, rt.Time.RealTime, 4);
        Assert.Equal(SimulatedWallClock.DefaultStart.AddSeconds(2), rt.WallClock.Now, TimeSpan.FromMilliseconds(1));
    }

    [Fact]
    public void TenMinutesOfSixtiethFrames_DoNotDrift()
    {
        var rt = TestWorld.NewRuntime();
        // 36000 frames of 1/60 are 600 seconds. Rounding in the float step adds only about
        // 0.00003, but a running float total would round again on every frame.
        rt.Step(36000);
        Assert.Equal(600.0, rt.Time.TimeExact, 3);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void NegativeOrUndefinedTimeScale_IsRefused(float scale)
    {
        var rt = TestWorld.NewRuntime();
        // NaN fails every comparison, so a plain "less than zero" check would let it through. The
        // frame length is held to the same rule.
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.Time.TimeScale = scale);
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.Frame(scale));
    }
}
