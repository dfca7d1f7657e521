/*
 * Exercises Haptics, which keeps a bounded record of played pulses and raises an event for each,
 * and HapticFeedback, which turns those pulses into sound and screen shake. The first tests drive
 * a bare Haptics; the last goes through an Engine and reads the effects from its sound queue and
 * the ScreenShake.
 */
using Pinfall.Desktop;
using Pinfall.Platform;

namespace Pinfall.Tests.Desktop;

public class HapticsTests
{
    [Fact]
    public void Play_RecordsPulsesInOrder_AndRaisesEachOnce()
    {
        var haptics = new Haptics();
        var raised = new List<HapticPulse>();
        haptics.Pulsed += raised.Add;
        // Medium comes twice in a row, so merging equal neighbours would leave five entries
        // instead of six and fail.
        HapticPulse[] sequence = [HapticPulse.Light, HapticPulse.Medium, HapticPulse.Medium, HapticPulse.Heavy, HapticPulse.Success, HapticPulse.Failure];

        foreach (var pulse in sequence)
        {
            haptics.Play(pulse);
        }

        Assert.Equal(sequence, haptics.Played);
        Assert.Equal(sequence, raised);
    }

    [Fact]
    public void ClearPlayed_EmptiesTheRecord_AndLaterPulsesAreRecordedAgain()
    {
        var haptics = new Haptics();
        haptics.Play(HapticPulse.Heavy);

        haptics.ClearPlayed();
        haptics.Play(HapticPulse.Success);

        Assert.Equal([HapticPulse.Success], haptics.Played);
    }

    [Fact]
    public void Play_KeepsTheLatestPulses_WhenTheRecordIsFull()
    {
        var haptics = new Haptics();
        // Fills the record exactly to its limit, so the Failure pulse below is the first one that
        // needs room made for it.
        for (var i = 0; i < Haptics.KeptPulses; i++)
        {
            haptics.Play(HapticPulse.Light);
        }

        haptics.Play(HapticPulse.Failure);

        Assert.Equal(Haptics.KeptPulses, haptics.Played.Count);
        Assert.Equal(HapticPulse.Failure, haptics.Played[^1]);
    }

    [Fact]
    public void Play_Refuses_AValueThatIsNoPulse()
    {
        var haptics = new Haptics();

        Assert.Throws<ArgumentOutOfRangeException>(() => haptics.Play((HapticPulse)99));
        // The value has to be refused before it is recorded, so a rejected pulse leaves no trace.
        Assert.Empty(haptics.Played);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Feedback_PlaysThePulseSoundUnlessMuted_AndAlwaysShakes(bool muted, int soundsQueued)
    {
        using var engine = new Engine();
        engine.Sound.Muted = muted;
        var shake = new ScreenShake();
        // The feedback is disposed before the assertions, so the shake and the queued sound must
        // outlast it.
        using (new HapticFeedback(engine, shake))
        {
            engine.Haptics.Play(HapticPulse.Heavy);
        }

        Assert.True(shake.IsShaking);
        Assert.Equal(soundsQueued, engine.Sound.PendingCount);
        if (soundsQueued > 0)
        {
            Assert.True(engine.Sound.TryTake(out var request));
            Assert.Same(SoundBank.ForPulse(HapticPulse.Heavy), request.Effect);
        }

        // Once disposed, the feedback no longer listens.
        engine.Sound.Clear();
        engine.Haptics.Play(HapticPulse.Light);
        Assert.Equal(0, engine.Sound.PendingCount);
    }
}
