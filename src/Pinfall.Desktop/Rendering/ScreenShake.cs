using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Desktop;

/// <summary>
/// The small jolt of the drawn image that stands in for a haptic pulse. Only the finished image
/// moves; cameras and scene objects never do. Offsets are in pixels of a 960-pixel-high view.
/// </summary>
internal sealed class ScreenShake
{
    public const float DurationSeconds = 0.15f;

    private float elapsed = DurationSeconds;
    private float amplitude;

    public bool IsShaking => elapsed < DurationSeconds;

    /// <summary>The offset of the image for the current frame.</summary>
    public Vector2 Offset
    {
        get
        {
            if (!IsShaking)
            {
                return Vector2.Zero;
            }
            var strength = amplitude * (1f - elapsed / DurationSeconds);
            // Two unrelated frequencies, so the jolt wanders instead of sliding along a line.
            return new Vector2(
                strength * MathF.Sin(elapsed * 2f * MathF.PI * 23f),
                strength * MathF.Cos(elapsed * 2f * MathF.PI * 17f));
        }
    }

    /// <summary>Starts a shake; a weaker pulse does not cut short a stronger one still running.</summary>
    public void Start(HapticPulse pulse)
    {
        var a = AmplitudeOf(pulse);
        if (IsShaking && a < amplitude * (1f - elapsed / DurationSeconds))
        {
            return;
        }
        amplitude = a;
        elapsed = 0f;
    }

    /// <summary>Moves the shake on by a frame of <paramref name="seconds"/> real time; returns the new offset.</summary>
    public Vector2 Advance(float seconds)
    {
        if (IsShaking && seconds > 0f)
        {
            elapsed = MathF.Min(elapsed + seconds, DurationSeconds);
        }
        return Offset;
    }

    /// <summary>Largest offset of each pulse's shake.</summary>
    public static float AmplitudeOf(HapticPulse pulse) => pulse switch
    {
        HapticPulse.Light => 2f,
        HapticPulse.Medium => 4f,
        HapticPulse.Heavy => 9f,
        HapticPulse.Success => 5f,
        HapticPulse.Failure => 7f,
        _ => throw new ArgumentOutOfRangeException(nameof(pulse), pulse, "Not one of the five haptic pulses."),
    };
}
