/*
 * Checks that AnimationClip sorts position and rotation keys by time, with duplicate times kept,
 * and gathers both kinds for one target in a single curve.
 */
using System.Numerics;
using Gearstride.Engine.Animation;

namespace Gearstride.Engine.Tests.Animation;

public class AnimationClipTests
{
    [Theory]
    [InlineData(new float[] { 0f, 0.5f, 1f }, new float[] { 0f, 0.5f, 1f })]
    [InlineData(new float[] { 1f, 0f, 0.5f }, new float[] { 0f, 0.5f, 1f })]
    [InlineData(new float[] { 0f, 0.5f, 0.5f, 1f }, new float[] { 0f, 0.5f, 0.5f, 1f })]
    [InlineData(new float[] { 0.5f, 0f, 0.25f, 0.25f }, new float[] { 0f, 0.25f, 0.25f, 0.5f })]
    public void Keys_AreKeptInTimeOrder_HoweverTheyAreGiven(float[] given, float[] expected)
    {
        // Each key stores its index in the given array as X, so the last check can look up the
        // time it came with: for 1, 0, 0.5 the key sorted first has X = 1, and given[1] is 0.
        var clip = new AnimationClip("clip", 1f)
            .Position("a", given.Select((t, i) => new Vector3Key(t, new Vector3(i, 0f, 0f))).ToArray())
            .Rotation("a", given.Select((t, i) => new RotationKey(t, Quaternion.CreateFromYawPitchRoll(i, 0f, 0f))).ToArray());

        var curve = Assert.Single(clip.Curves);
        Assert.Equal(expected, curve.Positions.Select(k => k.Time));
        Assert.Equal(expected, curve.Rotations.Select(k => k.Time));

        // Each value stays with its time.
        Assert.All(curve.Positions, k => Assert.Equal(given[(int)k.Value.X], k.Time));
    }
}
