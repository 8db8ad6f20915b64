using Checkers.Engine.Core;
using Checkers.Engine.Logging;

namespace Checkers.Engine.Ui;

/// <summary>
/// Named boolean states and triggers of a widget, in place of an animator's parameters. A bool that was never set
/// reads false; <see cref="BoolChanged"/> is raised only when a value really changes. A trigger is set by
/// <see cref="SetTrigger"/> (raising <see cref="Triggered"/> when it was not set already) and stays set until it is
/// consumed (<see cref="ConsumeTrigger"/>) or reset. Names are case-sensitive. A handler that throws is logged and
/// the others still run. Main thread only.
/// </summary>
public sealed class StateHolder : Component
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);

    /// <summary>Raised with the name and the new value after a bool changed.</summary>
    public event Action<string, bool>? BoolChanged;

    /// <summary>Raised with the name after a trigger became set.</summary>
    public event Action<string>? Triggered;

    /// <summary>The bools set so far, with their values.</summary>
    public IReadOnlyDictionary<string, bool> Bools => _bools;

    public bool GetBool(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _bools.GetValueOrDefault(name);
    }

    public void SetBool(string name, bool value)
    {
        ArgumentNullException.ThrowIfNull(name);
        var old = _bools.GetValueOrDefault(name);
        _bools[name] = value;
        if (old == value) return;
        var handlers = BoolChanged;
        if (handlers != null) RaiseBoolChanged(handlers, name, value);
    }

    private void RaiseBoolChanged(Action<string, bool> handlers, string name, bool value)
    {
        foreach (var handler in handlers.GetInvocationList())
            Run(() => ((Action<string, bool>)handler)(name, value), "Bool-changed handler");
    }

    public void SetTrigger(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_triggers.Add(name)) return;
        var handlers = Triggered;
        if (handlers != null) RaiseTriggered(handlers, name);
    }

    private void RaiseTriggered(Action<string> handlers, string name)
    {
        foreach (var handler in handlers.GetInvocationList())
            Run(() => ((Action<string>)handler)(name), "Trigger handler");
    }

    public bool IsTriggerSet(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _triggers.Contains(name);
    }

    /// <summary>Clears the trigger and tells whether it was set.</summary>
    public bool ConsumeTrigger(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _triggers.Remove(name);
    }

    /// <summary>Clears the trigger without anything being told.</summary>
    public void ResetTrigger(string name) => ConsumeTrigger(name);

    private void Run(Action action, string what)
    {
        try { action(); }
        catch (Exception e) { Log.Exception(e, $"{what} of '{SceneObject.Path}'"); }
    }
}
