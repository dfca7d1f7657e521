namespace Pinfall.Platform;

/// <summary>
/// The haptics facility. The game requests pulses; a front end listens to <see cref="Pulsed"/> and
/// renders them as it can (the desktop: a short sound and a shake of the drawn image). Every pulse
/// is also kept, in order, for tests and tools to read.
/// </summary>
public sealed class Haptics
{
    /// <summary>How many of the latest pulses <see cref="Played"/> keeps; older ones are dropped first.</summary>
    public const int KeptPulses = 4096;

    // Sized for all it keeps from the start, so that pulses in play never grow it.
    private readonly List<HapticPulse> played = new(KeptPulses);

    /// <summary>Raised on the main thread by every <see cref="Play"/>, after the pulse is recorded.</summary>
    public event Action<HapticPulse>? Pulsed;

    /// <summary>The pulses played since the last <see cref="ClearPlayed"/>, oldest first.</summary>
    public IReadOnlyList<HapticPulse> Played => played;

    public void Play(HapticPulse pulse)
    {
        // A range check: Enum.IsDefined reads type data that the runtime may drop in a collection
        // and make again, mid-throw.
        if (pulse is < HapticPulse.Light or > HapticPulse.Failure)
        {
            throw new ArgumentOutOfRangeException(nameof(pulse), pulse, "Not one of the five haptic pulses.");
        }
        if (played.Count == KeptPulses)
        {
            played.RemoveAt(0);
        }
        played.Add(pulse);
        Pulsed?.Invoke(pulse);
    }

    public void ClearPlayed() => played.Clear();
}
