namespace Checkers.Engine.Ui;

/// <summary>
/// An on/off widget: a tap flips <see cref="IsOn"/> while it is interactable, <see cref="OnGraphic"/> is shown
/// only while it is on, and <see cref="OnValueChanged"/> tells of every change except those made with
/// <see cref="SetIsOnWithoutNotify"/>. In a <see cref="ToggleGroup"/> at most one member is on: switching one
/// on switches the others off (each of them notifies), and unless the group allows switching off, the member
/// that is on stays on. Main thread only; listeners run where the change was made (taps: the UI input phase).
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private Graphic? _onGraphic;
    private ToggleGroup? _group;

    public UiValueEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The graphic (a check mark, a highlight) that is enabled while the toggle is on.</summary>
    public Graphic? OnGraphic
    {
        get => _onGraphic;
        set
        {
            _onGraphic = value;
            ShowState();
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The group this toggle belongs to; setting it moves the toggle out of its old group.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            _group?.Unregister(this);
            _group = value;
            if (value == null) return;
            value.Register(this);
            if (_isOn) value.NotifyOn(this, notify: true);
        }
    }

    /// <summary>Changes the state without telling the listeners (the group's other members still follow).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable()) IsOn = !IsOn;
    }

    protected internal override void Awake() => ShowState();

    protected internal override void OnDestroy() => Group = null;

    private void Set(bool value, bool notify)
    {
        var group = ActiveGroup;
        if (!value && _isOn && group != null && !group.AllowSwitchOff && !group.AnyOtherOn(this)) value = true;
        if (value == _isOn) return;
        _isOn = value;
        ShowState();
        if (value) group?.NotifyOn(this, notify);
        if (notify) OnValueChanged.Invoke(value);
    }

    /// <summary>Switched off by its group when another member was switched on.</summary>
    internal void SwitchOffByGroup(bool notify)
    {
        if (!_isOn) return;
        _isOn = false;
        ShowState();
        if (notify) OnValueChanged.Invoke(false);
    }

    private ToggleGroup? ActiveGroup => _group is { IsAlive: true } ? _group : null;

    private void ShowState()
    {
        if (_onGraphic is { IsAlive: true }) _onGraphic.Enabled = _isOn;
    }
}
