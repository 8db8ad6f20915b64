namespace Checkers.Game.Online;

/// <summary>
/// A multicast callback list of the message channel: add, remove, remove all and invoke. The listeners run in the
/// order they were added; one may add or remove listeners while the event runs (that change applies from the next
/// invocation). Main thread only.
/// </summary>
public abstract class ChannelEvent<T>
{
    private readonly List<Action<T>> _Listeners = new();

    /// <summary>The number of attached listeners.</summary>
    public int ListenerCount => _Listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _Listeners.Add(listener);
    }

    /// <summary>Removes the first occurrence of the listener.</summary>
    public void RemoveListener(Action<T> listener) => _Listeners.Remove(listener);

    public void RemoveAllListeners() => _Listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var listener in _Listeners.ToArray()) listener(value);
    }
}
