/*
 * Makes the five combat clips in one call, then checks that each is filled, lasts as long as it
 * declares and peaks above a tenth of full scale.
 */
using Gearstride.Content.Shared;

namespace Gearstride.Content.Tests.Shared;

public class CombatSoundsTests
{
    [Fact]
    public void EverySound_IsMadeWithTheLengthItAnnounced_AndIsAudible()
    {
        CombatSounds.MakeAll();

        foreach (var clip in new[] { CombatSounds.Launch, CombatSounds.RobotLaunch, CombatSounds.Punch, CombatSounds.Burn, CombatSounds.Blast })
        {
            Assert.True(clip.IsMade, clip.Name);
            Assert.Equal(clip.Length, clip.Samples.Length / (float)clip.SampleRate);
            Assert.Contains(clip.Samples, s => MathF.Abs(s) > 0.1f);
        }
    }
}
