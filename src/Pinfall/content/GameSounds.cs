using Pinfall.Platform;
using static Pinfall.Platform.SoundSynthesizer;

/// <summary>The sounds of the lane, made from code once.</summary>
internal static class GameSounds
{
    /// <summary>Pins clattering: a bright hollow knock with a crack of noise.</summary>
    public static SoundEffect PinHit { get; } = new("pin hit", ToPcm(
        Mix(Tone(0.16f, 820f, 640f, 0.001f, 0.04f, overtone: 0.55f), Noise(0.09f, 0.0005f, 0.02f, 0.75f, seed: 41), 0.7f), 0.65f));

    /// <summary>A grain of the ball's low rumble down the boards.</summary>
    public static SoundEffect Roll { get; } = new("roll", ToPcm(
        Mix(Noise(0.34f, 0.04f, 0.12f, 0.05f, seed: 53), Tone(0.34f, 70f, 64f, 0.04f, 0.15f), 0.5f), 0.5f));
}
