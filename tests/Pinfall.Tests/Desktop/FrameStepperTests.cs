/*
 * Checks how FrameStepper turns the real time between draws into whole 1/60 s game frames,
 * carrying state from call to call.
 */
using Pinfall.Desktop;

namespace Pinfall.Tests.Desktop;

public class FrameStepperTests
{
    public static TheoryData<string, double[], int[]> Cases => new()
    {
        { "a 60 Hz display", [1 / 60.0, 1 / 60.0, 1 / 60.0], [1, 1, 1] },
        { "vsync jitter around 60 Hz", [0.0172, 0.0161, 0.0171, 0.0162], [1, 1, 1, 1] },
        { "a 120 Hz display", [1 / 120.0, 1 / 120.0, 1 / 120.0, 1 / 120.0], [0, 1, 0, 1] },
        { "drawing at 30 fps", [1 / 30.0, 1 / 30.0], [2, 2] },
        { "a stall of a second, capped at 1/3 s", [1.0, 1 / 60.0], [20, 1] },
        { "no time or a negative one", [0.0, -1.0, double.NaN], [0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Due_GivesWholeFramesForTheRealTimePassed(string display, double[] deltas, int[] expected)
    {
        var stepper = new FrameStepper();

        var frames = deltas.Select(stepper.Due).ToArray();

        Assert.True(expected.SequenceEqual(frames), $"{display}: {string.Join(", ", frames)}");
    }

    [Fact]
    public void Due_FastForwardsBySpeed_WithTheCapScaled()
    {
        var stepper = new FrameStepper(speed: 20);

        // The capped 1/3 s gives 20 frames, times speed 20.
        Assert.Equal([20, 400], new[] { stepper.Due(1 / 60.0), stepper.Due(5.0) });
    }
}
