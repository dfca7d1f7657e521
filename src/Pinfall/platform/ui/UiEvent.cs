namespace Pinfall.Platform;

/// <summary>A list of handlers run in the order added. A handler may add or remove handlers while it runs; that takes effect from the next call.</summary>
public sealed class UiEvent
{
    // Room for a button's usual one or two handlers, so arming it mid-play grows nothing.
    private readonly List<Action> listeners = new(2);
    private Action[]? snapshot;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        listeners.Add(listener);
        snapshot = null;
    }

    /// <summary>Removes the earliest matching handler, if any.</summary>
    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener))
        {
            snapshot = null;
        }
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = null;
    }

    public void Invoke()
    {
        var handlers = snapshot ??= listeners.ToArray();
        for (var i = 0; i < handlers.Length; i++)
        {
            handlers[i]();
        }
    }
}
