namespace Checkers.Game.Ads;

/// <summary>
/// The event of a new ad-value total: listeners receive one <see cref="UserLVTChangedData"/> per paid impression.
/// A listener may add or remove listeners while it runs; the change applies from the next invocation. Main thread.
/// </summary>
public sealed class UserLVTChangedEvent
{
    private readonly List<Action<UserLVTChangedData>> _Listeners = new();

    public int ListenerCount => _Listeners.Count;

    public void AddListener(Action<UserLVTChangedData> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _Listeners.Add(listener);
    }

    public void RemoveListener(Action<UserLVTChangedData> listener) => _Listeners.Remove(listener);

    public void RemoveAllListeners() => _Listeners.Clear();

    public void Invoke(UserLVTChangedData data)
    {
        foreach (var listener in _Listeners.ToArray()) listener(data);
    }
}
