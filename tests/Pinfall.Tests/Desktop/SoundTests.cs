/*
 * Checks the sound queue, the built-in effects and the synthesizer without playing anything aloud.
 * The queue tests add requests with Play and take them back with TryTake, as an audio output
 * would. The other tests examine the generated samples directly for length, loudness, clean edges,
 * repeatability and pitch.
 */
using Pinfall.Platform;

namespace Pinfall.Tests.Desktop;

public class SoundTests
{
    [Fact]
    public void Play_QueuesRequestsInOrder_WithTheirVolumeClampedToOne()
    {
        var player = new SoundPlayer();

        player.Play(SoundBank.Tick, 0.25f);
        // A volume of 3 is above full and must come back as 1, while 0.25 passes unchanged.
        player.Play(SoundBank.Thud, 3f);

        Assert.True(player.TryTake(out var first));
        Assert.True(player.TryTake(out var second));
        Assert.False(player.TryTake(out _));
        Assert.Equal(new SoundRequest(SoundBank.Tick, 0.25f), first);
        Assert.Equal(new SoundRequest(SoundBank.Thud, 1f), second);
    }

    /// <summary>
    /// NaN has a row of its own because every ordering comparison with it is false, so a plain
    /// "zero or less" test would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Play_DropsSilentVolumes(float volume)
    {
        var player = new SoundPlayer();

        player.Play(SoundBank.Knock, volume);

        Assert.Equal(0, player.PendingCount);
    }

    [Fact]
    public void Muted_DropsNewRequests_AndThoseStillWaiting_UntilUnmuted()
    {
        var player = new SoundPlayer();
        player.Play(SoundBank.Tick);

        // Muting must discard the waiting tick, and the knock played next must not be queued, so
        // the one count of zero covers both.
        player.Muted = true;
        player.Play(SoundBank.Knock);
        Assert.Equal(0, player.PendingCount);

        player.Muted = false;
        player.Play(SoundBank.Fanfare);
        Assert.True(player.TryTake(out var request));
        Assert.Same(SoundBank.Fanfare, request.Effect);
    }

    [Fact]
    public void Play_KeepsOnlyTheLatestRequests_WhenNobodyTakesThem()
    {
        var player = new SoundPlayer();
        // Fills the queue exactly to its limit, so the next request must push out an older one for
        // the count to stay the same.
        for (var i = 0; i < SoundPlayer.MaxPending; i++)
        {
            player.Play(SoundBank.Tick);
        }

        player.Play(SoundBank.Letdown);

        Assert.Equal(SoundPlayer.MaxPending, player.PendingCount);
        SoundRequest last = default;
        // Requests come out oldest first, so the last one taken is the newest.
        while (player.TryTake(out var r))
        {
            last = r;
        }
        Assert.Same(SoundBank.Letdown, last.Effect);
    }

    public static TheoryData<HapticPulse> Pulses => new(Enum.GetValues<HapticPulse>());

    [Theory]
    [MemberData(nameof(Pulses))]
    public void PulseSounds_AreShortAudible_AndStartAndEndWithoutAClick(HapticPulse pulse)
    {
        var effect = SoundBank.ForPulse(pulse);
        var samples = effect.Samples.Span;

        Assert.InRange(effect.DurationSeconds, 0.03f, 0.5f);
        var peak = 0;
        foreach (var s in samples)
        {
            // Widened to int first, since Math.Abs throws on the lowest short value, which has no
            // positive counterpart.
            peak = Math.Max(peak, Math.Abs((int)s));
        }
        // The peak must reach at least a quarter of full scale, 8191 of 32767, to count as
        // audible.
        Assert.InRange(peak, short.MaxValue / 4, short.MaxValue);
        // A sound that starts or stops far from zero pops in the speaker.
        Assert.InRange(Math.Abs((int)samples[0]), 0, short.MaxValue / 50);
        // The limit for both ends is a fiftieth of full scale, 655.
        Assert.InRange(Math.Abs((int)samples[^1]), 0, short.MaxValue / 50);
    }

    [Fact]
    public void PulseSounds_DifferFromEachOther()
    {
        var effects = Enum.GetValues<HapticPulse>().Select(SoundBank.ForPulse).ToArray();

        // Distinct objects could still share a name or a length, so those are compared separately
        // below.
        Assert.Equal(effects.Length, effects.Distinct().Count());
        Assert.Equal(effects.Length, effects.Select(e => e.Name).Distinct().Count());
        Assert.Equal(effects.Length, effects.Select(e => e.Samples.Length).Distinct().Count());
    }

    [Fact]
    public void Synthesizer_MakesTheSameNoise_FromTheSameSeed()
    {
        var a = SoundSynthesizer.Noise(0.05f, 0.001f, 0.02f, 0.5f, seed: 5);
        var b = SoundSynthesizer.Noise(0.05f, 0.001f, 0.02f, 0.5f, seed: 5);
        // Only the seed differs from the calls above, so any change in the samples comes from it.
        var c = SoundSynthesizer.Noise(0.05f, 0.001f, 0.02f, 0.5f, seed: 6);

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void Synthesizer_ToneHasItsPitch()
    {
        // 441 Hz at 22050 samples/s: one period every 50 samples, so 0.1 s holds 44 rising zero crossings.
        var tone = SoundSynthesizer.Tone(0.1f, 441f, 441f, attack: 0.001f, decay: 10f);

        var rising = 0;
        for (var i = 1; i < tone.Length; i++)
        {
            // Counting from below zero to zero or above counts a sample that lands exactly on zero
            // once, not twice.
            if (tone[i - 1] < 0f && tone[i] >= 0f)
            {
                rising++;
            }
        }
        // The range allows one crossing either way for where the tone starts and stops within a
        // period.
        Assert.InRange(rising, 43, 45);
    }
}
