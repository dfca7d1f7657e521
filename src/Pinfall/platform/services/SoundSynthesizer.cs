namespace Pinfall.Platform;

/// <summary>
/// Makes sounds from code: tones and noise bursts shaped by an envelope (a linear attack, then an
/// exponential decay), mixed and joined as float signals in [-1, 1], then turned into 16-bit PCM.
/// Times in seconds, frequencies in hertz, all at <see cref="SoundEffect.SampleRate"/>.
/// </summary>
public static class SoundSynthesizer
{
    // Ends every sound with a short fade so it never stops on a click.
    private const float TailFadeSeconds = 0.004f;

    public static int SampleCount(float seconds) => Math.Max(1, (int)MathF.Round(seconds * SoundEffect.SampleRate));

    /// <summary>
    /// A sine tone gliding from <paramref name="startHz"/> to <paramref name="endHz"/> (evenly in
    /// pitch); <paramref name="overtone"/> adds that much of the octave above for a fuller sound.
    /// </summary>
    public static float[] Tone(float seconds, float startHz, float endHz, float attack, float decay, float overtone = 0f)
    {
        var n = SampleCount(seconds);
        var signal = new float[n];
        var phase = 0.0;
        var ratio = endHz / startHz;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SoundEffect.SampleRate;
            var frequency = startHz * MathF.Pow(ratio, i / (float)n);
            phase += 2.0 * Math.PI * frequency / SoundEffect.SampleRate;
            var wave = (float)(Math.Sin(phase) + overtone * Math.Sin(2.0 * phase));
            signal[i] = wave * Envelope(t, attack, decay);
        }
        return signal;
    }

    /// <summary>
    /// A burst of noise. <paramref name="brightness"/> in (0, 1] is the low-pass amount: 1 leaves it
    /// white, small values make a dull rumble. The same seed gives the same burst.
    /// </summary>
    public static float[] Noise(float seconds, float attack, float decay, float brightness, int seed)
    {
        var n = SampleCount(seconds);
        var signal = new float[n];
        var random = new RandomSource(seed);
        var k = Math.Clamp(brightness, 0.001f, 1f);
        var smoothed = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SoundEffect.SampleRate;
            smoothed += k * (random.Range(-1f, 1f) - smoothed);
            signal[i] = smoothed * Envelope(t, attack, decay);
        }
        return signal;
    }

    /// <summary>The parts one after another.</summary>
    public static float[] Join(params float[][] parts)
    {
        var joined = new float[parts.Sum(static p => p.Length)];
        var at = 0;
        foreach (var part in parts)
        {
            part.CopyTo(joined, at);
            at += part.Length;
        }
        return joined;
    }

    /// <summary><paramref name="a"/> plus <paramref name="gainB"/> × <paramref name="b"/>, both from the start; as long as the longer one.</summary>
    public static float[] Mix(float[] a, float[] b, float gainB)
    {
        var mixed = new float[Math.Max(a.Length, b.Length)];
        a.CopyTo(mixed, 0);
        for (var i = 0; i < b.Length; i++)
        {
            mixed[i] += gainB * b[i];
        }
        return mixed;
    }

    /// <summary>Scales the signal so its loudest sample reaches <paramref name="peak"/> (0 to 1] of full scale, fades its tail, converts to PCM.</summary>
    public static short[] ToPcm(ReadOnlySpan<float> signal, float peak)
    {
        var loudest = 0f;
        foreach (var s in signal)
        {
            loudest = MathF.Max(loudest, MathF.Abs(s));
        }
        var gain = loudest > 0f ? Math.Clamp(peak, 0f, 1f) / loudest : 0f;
        var fade = Math.Min(signal.Length, SampleCount(TailFadeSeconds));
        var pcm = new short[signal.Length];
        for (var i = 0; i < signal.Length; i++)
        {
            var fromEnd = signal.Length - 1 - i;
            var tail = fromEnd < fade ? fromEnd / (float)fade : 1f;
            var value = Math.Clamp(signal[i] * gain * tail, -1f, 1f);
            pcm[i] = (short)MathF.Round(value * short.MaxValue);
        }
        return pcm;
    }

    private static float Envelope(float t, float attack, float decay)
    {
        if (t < attack)
        {
            return t / attack;
        }
        return MathF.Exp(-(t - attack) / decay);
    }
}
