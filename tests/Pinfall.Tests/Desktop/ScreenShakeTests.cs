/*
 * Checks the picture shake that a haptic pulse starts: how far it moves, when it ends and how a
 * second pulse affects one under way. The tests step time by hand through Advance, which returns
 * the offset for the new moment.
 */
using Pinfall.Desktop;
using Pinfall.Platform;

namespace Pinfall.Tests.Desktop;

public class ScreenShakeTests
{
    public static TheoryData<HapticPulse> Pulses => new(Enum.GetValues<HapticPulse>());

    [Theory]
    [MemberData(nameof(Pulses))]
    public void Shake_MovesTheImageWithinItsAmplitude_ThenSettlesAfterItsDuration(HapticPulse pulse)
    {
        var shake = new ScreenShake();
        shake.Start(pulse);

        var moved = false;
        var elapsed = 0f;
        // Stops one step short of the duration, so the Advance after the loop crosses the end and
        // must return exactly zero.
        while (elapsed + Clock.FixedStep < ScreenShake.DurationSeconds)
        {
            var offset = shake.Advance(Clock.FixedStep);
            elapsed += Clock.FixedStep;
            moved |= offset.Length() > 0.5f;
            // Each axis may reach the amplitude by itself, so the diagonal can be longer by the
            // square root of two.
            Assert.True(offset.Length() <= ScreenShake.AmplitudeOf(pulse) * MathF.Sqrt(2f), $"offset {offset} at {elapsed} s");
        }
        Assert.True(moved);

        Assert.Equal(System.Numerics.Vector2.Zero, shake.Advance(Clock.FixedStep));
        Assert.False(shake.IsShaking);
    }

    [Fact]
    public void Shake_IsStill_BeforeAnyPulse()
    {
        var shake = new ScreenShake();

        Assert.False(shake.IsShaking);
        Assert.Equal(System.Numerics.Vector2.Zero, shake.Advance(Clock.FixedStep));
    }

    [Fact]
    public void WeakPulse_DoesNotCutShortAStrongerShake_ButAStrongOneRestartsIt()
    {
        var shake = new ScreenShake();
        shake.Start(HapticPulse.Heavy);
        shake.Advance(Clock.FixedStep);

        shake.Start(HapticPulse.Light);
        // A zero step reads the current offset without using up any of the shake.
        var afterLight = shake.Advance(0f).Length();
        Assert.True(afterLight > ScreenShake.AmplitudeOf(HapticPulse.Light), $"a light pulse damped the heavy shake to {afterLight}");

        // Brings the first shake to one step before its end. Without a restart, the single step
        // after the second heavy pulse would finish it.
        shake.Advance(ScreenShake.DurationSeconds - 2 * Clock.FixedStep);
        shake.Start(HapticPulse.Heavy);
        shake.Advance(Clock.FixedStep);
        Assert.True(shake.IsShaking);
        // The restart gives the shake its whole duration again.
        shake.Advance(ScreenShake.DurationSeconds - 2 * Clock.FixedStep);
        Assert.True(shake.IsShaking);
    }

    [Fact]
    public void HeavyPulse_ShakesHarderThanLight()
    {
        Assert.True(Peak(HapticPulse.Heavy) > 2f * Peak(HapticPulse.Light));
    }

    private static float Peak(HapticPulse pulse)
    {
        var shake = new ScreenShake();
        shake.Start(pulse);
        var peak = 0f;
        while (shake.IsShaking)
        {
            // Steps finely so that the peak is not missed between samples.
            peak = MathF.Max(peak, shake.Advance(0.002f).Length());
        }
        return peak;
    }
}
