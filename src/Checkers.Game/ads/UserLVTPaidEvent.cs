namespace Checkers.Game.Ads;

/// <summary>
/// The paid-impression event of one ad format: listeners receive each <see cref="UserLVTPaidEventData"/>. A listener
/// may add or remove listeners while it runs; the change applies from the next invocation. Main thread.
/// </summary>
public sealed class UserLVTPaidEvent
{
    private readonly List<Action<UserLVTPaidEventData>> _Listeners = new();

    public int ListenerCount => _Listeners.Count;

    public void AddListener(Action<UserLVTPaidEventData> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _Listeners.Add(listener);
    }

    public void RemoveListener(Action<UserLVTPaidEventData> listener) => _Listeners.Remove(listener);

    public void RemoveAllListeners() => _Listeners.Clear();

    public void Invoke(UserLVTPaidEventData data)
    {
        foreach (var listener in _Listeners.ToArray()) listener(data);
    }
}
