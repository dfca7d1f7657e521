namespace Pinfall.Platform;

/// <summary>A short sound held in memory: 16-bit signed mono PCM at <see cref="SampleRate"/>.</summary>
public sealed class SoundEffect
{
    /// <summary>Samples per second of every effect.</summary>
    public const int SampleRate = 22050;

    private readonly short[] samples;

    /// <summary>Makes an effect from a copy of <paramref name="pcm"/>; at least one sample.</summary>
    public SoundEffect(string name, ReadOnlySpan<short> pcm)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (pcm.IsEmpty)
        {
            throw new ArgumentException("A sound needs at least one sample.", nameof(pcm));
        }
        Name = name;
        samples = pcm.ToArray();
    }

    public string Name { get; }

    public ReadOnlyMemory<short> Samples => samples;

    public float DurationSeconds => samples.Length / (float)SampleRate;

    public override string ToString() => $"{Name} ({DurationSeconds * 1000f:0} ms)";
}
