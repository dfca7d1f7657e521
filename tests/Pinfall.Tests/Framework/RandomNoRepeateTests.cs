/*
 * Checks a draw-without-repeats helper: a cycle hands out each value from 0 to count - 1 once, in
 * shuffled order, and the next cycle starts without a call to ask for it. The tests build their
 * draws through Make with a fixed seed, so a failure repeats on the next run. SetCount in
 * mid-cycle and taking one chosen id with GetAvailableAtId are covered as well.
 */
using Pinfall.Platform;

namespace Pinfall.Tests.Framework;

public class RandomNoRepeateTests
{
    private static RandomNoRepeate Make(int count, int seed)
    {
        var draws = new RandomNoRepeate(new RandomSource(seed));
        draws.SetCount(count);
        return draws;
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 1)]
    [InlineData(3, 2)]
    [InlineData(7, 3)]
    public void EveryValueIsDrawnOncePerCycle_AndTheNextCycleStartsOnItsOwn(int count, int seed)
    {
        var draws = Make(count, seed);

        for (var cycle = 0; cycle < 4; cycle++)
        {
            // The query is lazy, so the draws happen when Assert.Equal enumerates it; listing it a
            // second time would use up another cycle.
            var drawn = Enumerable.Range(0, count).Select(_ => draws.GetAvailable()).Order();
            Assert.Equal(Enumerable.Range(0, count), drawn);
        }
    }

    [Fact]
    public void CyclesComeInDifferentOrders()
    {
        var draws = Make(5, 11);

        var orders = Enumerable.Range(0, 20)
            .Select(_ => string.Join(",", Enumerable.Range(0, 5).Select(_ => draws.GetAvailable())))
            .Distinct()
            .Count();

        Assert.True(orders > 1);
    }

    [Fact]
    public void SetCount_StartsAFreshCycle()
    {
        var draws = Make(3, 5);
        draws.GetAvailable();
        draws.GetAvailable();

        // One of three values is still undrawn here, so a leftover cycle could not supply both 0
        // and 1 below.
        draws.SetCount(2);

        Assert.Equal(new[] { 0, 1 }, new[] { draws.GetAvailable(), draws.GetAvailable() }.Order());
    }

    [Theory]
    [InlineData(3, -1, 0, -1)]
    [InlineData(3, 3, 0, -1)]
    [InlineData(3, 0, 0, 0)]
    [InlineData(3, 2, 0, 2)]
    [InlineData(3, 1, 1, 1)] // two left, id below that: refills and takes the id itself
    [InlineData(3, 1, 2, -1)] // one left, id not below it: no defined value
    [InlineData(3, 2, 3, 2)] // cycle used up: refills first
    public void GetAvailableAtId_TakesTheIdOutOfAFreshCycle(int count, int id, int drawnBefore, int expected)
    {
        var draws = Make(count, 9);
        for (var i = 0; i < drawnBefore; i++)
        {
            draws.GetAvailable();
        }

        Assert.Equal(expected, draws.GetAvailableAtId(id));
    }

    [Fact]
    public void GetAvailableAtId_LeavesTheRestOfTheFreshCycleToDraw()
    {
        var draws = Make(4, 2);
        draws.GetAvailable();

        // Three values are left and id 2 is below three, so the call refills first. That brings
        // back the value drawn above, whichever it was, and leaves 0, 1 and 3.
        Assert.Equal(2, draws.GetAvailableAtId(2));
        Assert.Equal(new[] { 0, 1, 3 }, Enumerable.Range(0, 3).Select(_ => draws.GetAvailable()).Order());
    }
}
