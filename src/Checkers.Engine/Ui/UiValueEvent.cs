using Checkers.Engine.Logging;

namespace Checkers.Engine.Ui;

/// <summary>
/// A widget's event that carries its new value (a toggle's state, a field's text): listeners run in the order
/// they were added; one that throws is logged and the others still run. Listeners added or removed while it
/// fires take effect at the next firing. Main thread only.
/// </summary>
public sealed class UiValueEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var listener in _listeners.ToArray())
        {
            try { listener(value); }
            catch (Exception e) { Log.Exception(e, "UI event listener"); }
        }
    }
}
