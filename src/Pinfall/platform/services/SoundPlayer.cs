namespace Pinfall.Platform;

/// <summary>
/// The sound facility the game calls. Requests wait in a queue until the front end takes them
/// (once per drawn frame); a front end without audio never takes them, so the queue keeps only
/// the latest <see cref="MaxPending"/>, a sound that old being stale anyway.
/// </summary>
public sealed class SoundPlayer
{
    public const int MaxPending = 32;

    // Sized for the most it holds: a burst of contact sounds grows nothing.
    private readonly Queue<SoundRequest> pending = new(MaxPending);
    private bool muted;

    /// <summary>While true, requests are dropped; switching it on also drops those still waiting.</summary>
    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            if (value)
            {
                pending.Clear();
            }
        }
    }

    /// <summary>The front end found no sound device: nothing can be heard, whatever <see cref="Muted"/> says.</summary>
    public bool DeviceMissing { get; set; }

    public int PendingCount => pending.Count;

    /// <summary>Asks for <paramref name="effect"/> at <paramref name="volume"/>, clamped to [0, 1]; silent volumes are dropped.</summary>
    public void Play(SoundEffect effect, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(effect);
        if (muted || !(volume > 0f))
        {
            return;
        }
        if (pending.Count == MaxPending)
        {
            pending.Dequeue();
        }
        pending.Enqueue(new SoundRequest(effect, MathF.Min(volume, 1f)));
    }

    /// <summary>Takes the oldest waiting request; false when none waits.</summary>
    public bool TryTake(out SoundRequest request) => pending.TryDequeue(out request);

    public void Clear() => pending.Clear();
}
