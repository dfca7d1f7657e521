/*
 * Checks the celebration for a cleared rack. One test plays a frame of rigged throws and samples
 * sparks, flash and text size during its last throw, then compares the extremes with what a
 * strike, a spare or an open frame should give. The other tests the curve of the text's scale
 * without a game.
 */
using Pinfall.Platform;
using Pinfall.Tests.Rules;

namespace Pinfall.Tests.Game;

public sealed class RackCelebrationTests
{
    // The frame's throws (−1: none), the moment expected on its last throw, and the sparks it sends up.
    [Theory]
    [InlineData(10, -1, RackClear.Strike, 120)]
    [InlineData(7, 3, RackClear.Spare, 70)]
    [InlineData(7, 1, null, 0)]
    public void AStrikeOrASpare_BurstsFromTheRack_Flashes_AndPopsTheText_TheMomentTheLastPinFalls(
        int first, int second, RackClear? expected, int sparks)
    {
        using var f = new GameFixture().StartLevel(1);
        var throws = new RiggedThrows(f);
        var celebration = f.Engine.Scene.FindComponent<RackCelebration>()!;
        var burst = celebration.SceneObject.GetComponentInChildren<ParticleEffect>()!;
        var flash = celebration.GetComponent<ScreenFlash>()!;
        var text = throws.CentreText.Transform;
        if (second >= 0)
        {
            // The first of two throws is played unsampled, so the peaks belong to the last throw
            // alone.
            throws.Play(0, first);
        }

        // The starting values are those of an effect that never runs, which is what the open frame
        // expects to find afterwards.
        var peakSparks = 0;
        var brightest = 0f;
        var smallest = 1f;
        var record = throws.Play(second >= 0 ? first : 0, second >= 0 ? second : first, _ =>
        {
            peakSparks = Math.Max(peakSparks, burst.ParticleCount);
            brightest = Math.Max(brightest, flash.Alpha);
            smallest = Math.Min(smallest, text.LocalScale.X);
        });

        Assert.Equal(expected, celebration.LastClear);
        Assert.Equal(sparks, peakSparks);
        if (expected == null)
        {
            Assert.Equal(0f, brightest);
            Assert.Equal(1f, smallest);
        }
        else
        {
            Assert.True(brightest > 0.9f, $"the flash peaked at {brightest}");
            // The upper margin is wider because the text may already have grown a little when it
            // is first sampled.
            Assert.InRange(smallest, RackCelebration.PopStartScale - 0.01f, RackCelebration.PopStartScale + 0.15f);
        }
        // Whatever the moment, the text ends at its own size and the throw is scored as always.
        Assert.Equal(1f, text.LocalScale.X);
        Assert.NotEmpty(record.Texts);
    }

    [Fact]
    public void ThePop_StartsSmall_SpringsPastItsSize_AndLandsOnIt()
    {
        Assert.Equal(RackCelebration.PopStartScale, RackCelebration.PopScale(0f), 4);
        // The samples stop at 59/60 of the pop, so the exact landing on 1 is checked separately.
        var steps = Enumerable.Range(0, 60).Select(i => RackCelebration.PopScale(i * RackCelebration.PopSeconds / 60f)).ToArray();
        Assert.True(steps.Max() > 1.05f, $"it peaks at {steps.Max()}");
        Assert.Equal(1f, RackCelebration.PopScale(RackCelebration.PopSeconds));
        Assert.InRange(steps[^1], 0.97f, 1.03f);
    }
}
