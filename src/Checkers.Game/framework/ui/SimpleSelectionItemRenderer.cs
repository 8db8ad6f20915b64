using Checkers.Engine.Ui;

namespace Checkers.Game.Framework.Ui;

/// <summary>
/// One row view of a <see cref="SimpleSelectionAdapter{TKey, TValue}"/>: a (key, value) pair and a state holder
/// whose "ON" bool shows the selected look. The scroll list reuses row views while scrolling, and each refresh
/// takes the selected look from the adapter's current key. A tap is reported on the pointer's release, when the
/// press did not become a drag and the pointer is still over something. Main thread only.
/// </summary>
public abstract class SimpleSelectionItemRenderer<TKey, TValue> : ScrollRowView, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The state holder's bool that shows the selected look.</summary>
    public const string OnParameter = "ON";

    /// <summary>Design-time: the holder of the "ON" state.</summary>
    public StateHolder? _Animator;

    private Action<SimpleSelectionItemRenderer<TKey, TValue>>? _OnSelected;
    private TKey _Key = default!;
    private TValue _Val = default!;
    private bool _IsSelected;

    /// <summary>The key the row shows.</summary>
    public TKey MasterKey => _Key;

    public TValue Value => _Val;

    public bool IsSelected => _IsSelected;

    /// <summary>The press itself does nothing; it makes the row the press's target.</summary>
    public virtual void OnPointerDown(PointerEventData data)
    {
    }

    public virtual void OnPointerUp(PointerEventData data)
    {
        if (data.Dragging || UiSystem.For(Host).HitTest(data.Position) == null) return;
        _OnSelected?.Invoke(this);
    }

    /// <summary>
    /// Shows a pair: selected when its key is <paramref name="selectedKey"/>; the row's object is activated, and a
    /// selected row tells <paramref name="onSelected"/> that it now shows the selection.
    /// </summary>
    public virtual void RefreshData(TKey key, TKey selectedKey, TValue value, Action<SimpleSelectionItemRenderer<TKey, TValue>>? onSelected)
    {
        _Key = key;
        _Val = value;
        _OnSelected = onSelected;
        var selected = EqualityComparer<TKey>.Default.Equals(key, selectedKey);
        ToggleSelected(selected);
        SceneObject.SetActive(true);
        if (selected) onSelected?.Invoke(this);
    }

    /// <summary>Shows the row selected or not.</summary>
    public void ToggleSelected(bool selected)
    {
        _IsSelected = selected;
        _Animator?.SetBool(OnParameter, selected);
    }
}
