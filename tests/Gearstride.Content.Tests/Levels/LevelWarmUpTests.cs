using Gearstride.Content.Levels;
using Gearstride.Core;
using Gearstride.Engine.Scenes;
using Gearstride.Player;

namespace Gearstride.Content.Tests.Levels;

public class LevelWarmUpTests
{
    /// <summary>
    /// The throwaway builds run through (a fault in them is swallowed on the worker, so it would only
    /// lose the head start), leave nothing registered class-wide, and the next level's build waits
    /// for both parts of them.
    /// </summary>
    [Fact]
    public void ThrowawayBuilds_RunThrough_AndTheNextLevelBuildWaitsForThem()
    {
        ClassWideInstances.Clear();
        LevelWarmUp.BuildRobotPart();
        LevelWarmUp.BuildObjectPart();
        Assert.Null(PlayerController.Instance);

        LevelWarmUp.Start();
        var (runtime, scene) = TestLevels.Build(TestLevels.Straight("""{ "type": "Battery", "at": 20 }, { "type": "FinishArea", "at": 80 }"""));

        Assert.False(LevelWarmUp.Pending);
        Assert.Same(scene.Robot, PlayerController.Instance.In(runtime));
        ClassWideInstances.Clear();
    }
}
