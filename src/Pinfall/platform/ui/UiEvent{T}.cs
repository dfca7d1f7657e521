namespace Pinfall.Platform;

/// <summary>A list of handlers taking one argument, run in the order added; changes made while it runs take effect from the next call.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private Action<T>[]? snapshot;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        listeners.Add(listener);
        snapshot = null;
    }

    public void RemoveListener(Action<T> listener)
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

    public void Invoke(T argument)
    {
        var handlers = snapshot ??= listeners.ToArray();
        for (var i = 0; i < handlers.Length; i++)
        {
            handlers[i](argument);
        }
    }
}
