using static Pinfall.Platform.SoundSynthesizer;

namespace Pinfall.Platform;

/// <summary>The game's sounds, all made from code once, at first use.</summary>
public static class SoundBank
{
    // Notes of the two jingles, in hertz.
    private const float C5 = 523.25f, E5 = 659.25f, G5 = 783.99f, C6 = 1046.5f;
    private const float G4 = 392.00f, Eb4 = 311.13f, C4 = 261.63f;

    /// <summary>A short bright tick.</summary>
    public static SoundEffect Tick { get; } = new("tick", ToPcm(
        Mix(Tone(0.05f, 1500f, 1100f, 0.002f, 0.012f), Noise(0.03f, 0.001f, 0.005f, 0.6f, seed: 11), 0.35f), 0.45f));

    /// <summary>A wooden knock, like a ball meeting a pin.</summary>
    public static SoundEffect Knock { get; } = new("knock", ToPcm(
        Mix(Tone(0.14f, 430f, 300f, 0.002f, 0.035f, overtone: 0.4f), Noise(0.08f, 0.001f, 0.018f, 0.35f, seed: 23), 0.6f), 0.7f));

    /// <summary>A low thud with a rumble.</summary>
    public static SoundEffect Thud { get; } = new("thud", ToPcm(
        Mix(Tone(0.3f, 120f, 52f, 0.004f, 0.09f, overtone: 0.25f), Noise(0.22f, 0.002f, 0.05f, 0.08f, seed: 37), 0.8f), 0.9f));

    /// <summary>A rising major arpeggio.</summary>
    public static SoundEffect Fanfare { get; } = new("fanfare", ToPcm(Join(
        Note(C5, 0.07f), Note(E5, 0.07f), Note(G5, 0.07f), Note(C6, 0.22f, decay: 0.08f)), 0.6f));

    /// <summary>Two falling notes, the second sagging.</summary>
    public static SoundEffect Letdown { get; } = new("letdown", ToPcm(Join(
        Note(G4, 0.12f, decay: 0.08f), Note(Eb4, 0.12f, decay: 0.08f), Tone(0.24f, C4, C4 * 0.94f, 0.006f, 0.09f, overtone: 0.3f)), 0.6f));

    /// <summary>The sound the desktop plays in place of a haptic pulse.</summary>
    public static SoundEffect ForPulse(HapticPulse pulse) => pulse switch
    {
        HapticPulse.Light => Tick,
        HapticPulse.Medium => Knock,
        HapticPulse.Heavy => Thud,
        HapticPulse.Success => Fanfare,
        HapticPulse.Failure => Letdown,
        _ => throw new ArgumentOutOfRangeException(nameof(pulse), pulse, "Not one of the five haptic pulses."),
    };

    private static float[] Note(float hz, float seconds, float decay = 0.07f) => Tone(seconds, hz, hz, 0.004f, decay, overtone: 0.3f);
}
