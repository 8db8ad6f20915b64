using Checkers.Engine.Core;

namespace Checkers.Engine.Ui;

/// <summary>
/// Keeps at most one of its toggles on (tabs, a choice of tools): a member switched on switches the others off.
/// With <see cref="AllowSwitchOff"/> false the member that is on cannot be switched off, by a tap or by code,
/// except through <see cref="SetAllTogglesOff"/>. Members join through <see cref="Toggle.Group"/>; the rule
/// holds whether or not the group's object is active. Main thread only.
/// </summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    /// <summary>The member that is on, or null.</summary>
    public Toggle? ActiveToggle => _toggles.FirstOrDefault(t => t.IsOn);

    public bool AnyTogglesOn() => _toggles.Any(t => t.IsOn);

    /// <summary>Switches every member off, even when switching off is not allowed.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        foreach (var toggle in _toggles.ToArray()) toggle.SwitchOffByGroup(notify);
    }

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal bool AnyOtherOn(Toggle toggle) => _toggles.Any(t => !ReferenceEquals(t, toggle) && t.IsOn);

    /// <summary>A member was switched on: the others go off.</summary>
    internal void NotifyOn(Toggle toggle, bool notify)
    {
        foreach (var other in _toggles.ToArray())
            if (!ReferenceEquals(other, toggle)) other.SwitchOffByGroup(notify);
    }
}
