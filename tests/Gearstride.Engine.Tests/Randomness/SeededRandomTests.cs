/*
 * Pins the seeded generator: equal seeds repeat their draws, the sequence of a seed is fixed, and
 * integer and float ranges keep to their bounds. Each test uses fixed seeds, so its outcome is the
 * same on every run.
 */
using Gearstride.Engine.Randomness;

namespace Gearstride.Engine.Tests.Randomness;

public class SeededRandomTests
{
    [Fact]
    public void SameSeed_GivesTheSameDraws_AndAnotherSeedOthers()
    {
        var a = new SeededRandom(7);
        var b = new SeededRandom(7);
        var c = new SeededRandom(8);
        // ToArray runs the draws once and stores them; a lazy sequence would advance the generator
        // again each time it was compared.
        var drawsA = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToArray();
        var drawsB = Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)).ToArray();
        var drawsC = Enumerable.Range(0, 20).Select(_ => c.Range(0, 1000)).ToArray();

        Assert.Equal(drawsA, drawsB);
        Assert.NotEqual(drawsA, drawsC);

        // After 20 draws, reseeding must bring back the very first value, so no earlier state may
        // survive it.
        a.Reseed(7);
        Assert.Equal(drawsA[0], a.Range(0, 1000));
    }

    [Fact]
    public void SequenceOfASeed_NeverChanges_SoRecordedRunsStayValid()
    {
        var r = new SeededRandom(1);
        // The literal values pin the algorithm as well as the seeding. A change that breaks them
        // changes every recorded run.
        Assert.Equal(new[] { 1695105466u, 1423115009u, 634581793u }, new[] { r.NextUInt(), r.NextUInt(), r.NextUInt() });
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void IntegerRange_LeavesOutTheUpperBound_AndReachesEveryOtherValue(int min, int maxExclusive)
    {
        var r = new SeededRandom(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Range(min, maxExclusive);
            Assert.InRange(v, min, maxExclusive - 1);
            seen.Add(v);
        }

        // The count proves coverage: for -2 to 2 the values are -2, -1, 0 and 1, which makes 4.
        Assert.Equal(maxExclusive - min, seen.Count);
    }

    [Fact]
    public void EmptyIntegerRange_GivesItsLowerBound()
    {
        var r = new SeededRandom(3);
        Assert.Equal(4, r.Range(4, 4));
        // Reversed bounds count as empty too and give the first argument, without throwing.
        Assert.Equal(4, r.Range(4, 1));
    }

    [Fact]
    public void FloatRange_StaysInsideBothBounds_AndSpreadsOverThem()
    {
        var r = new SeededRandom(5);
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 5000; i++)
        {
            float v = r.Range(-1.5f, 2.5f);
            Assert.InRange(v, -1.5f, 2.5f);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
        }

        Assert.True(lo < -1.49f && hi > 2.49f, $"draws spanned only {lo}..{hi}");
        Assert.Equal(3f, r.Range(3f, 3f));
    }
}
