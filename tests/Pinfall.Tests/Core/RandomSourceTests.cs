/*
 * Checks the bounds of RandomSource's ranges and that a seed alone fixes the sequence of draws.
 * The seeds are constants, so a failure repeats on every run.
 */
using Pinfall.Platform;

namespace Pinfall.Tests.Core;

public class RandomSourceTests
{
    [Fact]
    public void IntegerRanges_ExcludeTheUpperBound_AndFloatRangesIncludeBothEnds()
    {
        var random = new RandomSource(5);
        var ints = Enumerable.Range(0, 10_000).Select(_ => random.Range(-2, 3)).ToArray();
        // Comparing the sorted distinct values with the full set proves two things at once: -2 is
        // reached and 3 is not.
        Assert.Equal(new[] { -2, -1, 0, 1, 2 }, ints.Distinct().OrderBy(v => v));

        var floats = Enumerable.Range(0, 10_000).Select(_ => random.Range(-1.5f, 1.5f)).ToArray();
        Assert.All(floats, f => Assert.InRange(f, -1.5f, 1.5f));
        // An empty range returns its bound and does not throw.
        Assert.Equal(7, random.Range(7, 7));
    }

    [Fact]
    public void TheSameSeed_GivesTheSameDraws()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var c = new RandomSource(43);
        var drawsA = Enumerable.Range(0, 50).Select(_ => a.NextUInt()).ToArray();
        // Separate instances hold separate state, so the 50 draws from a leave b at its start.
        Assert.Equal(drawsA, Enumerable.Range(0, 50).Select(_ => b.NextUInt()));
        Assert.NotEqual(drawsA, Enumerable.Range(0, 50).Select(_ => c.NextUInt()));
        // Pinned so that a change of algorithm, which would change every seeded match, is noticed.
        Assert.Equal(new uint[] { 204391854, 1829846404, 4021786942 }, drawsA.Take(3));
    }
}
