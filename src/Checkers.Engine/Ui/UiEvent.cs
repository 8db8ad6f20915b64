using Checkers.Engine.Logging;

namespace Checkers.Engine.Ui;

/// <summary>
/// A widget's event (a button's click): listeners run in the order they were added; one that throws is logged
/// and the others still run. Listeners added or removed while it fires take effect at the next firing.
/// Main thread only.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in _listeners.ToArray())
        {
            try { listener(); }
            catch (Exception e) { Log.Exception(e, "UI event listener"); }
        }
    }
}
