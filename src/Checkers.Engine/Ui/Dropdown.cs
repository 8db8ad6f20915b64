using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;

namespace Checkers.Engine.Ui;

/// <summary>
/// A drop-down choice: <see cref="CaptionLabel"/> shows the chosen option of <see cref="Options"/>, and a tap
/// opens a list of all options (a <see cref="ScrollList"/> when they do not fit) below the widget, or above it
/// when there is more room there. The list lives on a canvas of its own in the widget's layer,
/// <see cref="PopupOrder"/> above the widget's canvas, with a transparent blocker over everything else: choosing
/// an option sets <see cref="Value"/> (notifying when it changed) and closes the list, and a tap anywhere
/// outside the list closes it without a change. Disabling or destroying the widget closes its list.
/// Main thread only; taps arrive in the UI input phase.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, IScrollListDataSource
{
    private readonly List<string> _options = new();
    private int _value;
    private Label? _caption;
    private SceneObject? _popup;

    public UiValueEvent<int> OnValueChanged { get; } = new();

    /// <summary>The label that shows the chosen option's text (plain text).</summary>
    public Label? CaptionLabel
    {
        get => _caption;
        set
        {
            _caption = value;
            RefreshShownValue();
        }
    }

    public IReadOnlyList<string> Options => _options;

    /// <summary>The chosen option's index, kept within the options (0 when there are none).</summary>
    public int Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>Height of an option in the list; 0 takes the widget's own height.</summary>
    public float RowHeight { get; set; }

    /// <summary>The list grows to this height at most and scrolls beyond it.</summary>
    public float MaxListHeight { get; set; } = 600f;

    /// <summary>How far the list's canvas sorts above the canvas the widget draws on.</summary>
    public int PopupOrder { get; set; } = 30000;

    public Color4 ListColor { get; set; } = new(245, 245, 245);

    public Color4 OptionColor { get; set; } = new(245, 245, 245);

    public Color4 SelectedOptionColor { get; set; } = new(200, 220, 255);

    /// <summary>The options' text colour; null takes the caption's.</summary>
    public Color4? OptionTextColor { get; set; }

    /// <summary>The options' font size; 0 takes the caption's.</summary>
    public float OptionFontSize { get; set; }

    /// <summary>Space left and right of an option's text.</summary>
    public float OptionTextInset { get; set; } = 20f;

    public bool IsExpanded => _popup is { IsAlive: true, ActiveSelf: true };

    /// <summary>The open list's root object, or null.</summary>
    public SceneObject? Popup => IsExpanded ? _popup : null;

    /// <summary>The open list itself, or null.</summary>
    public ScrollList? PopupList => Popup?.Find("List")?.GetComponent<ScrollList>();

    public void SetValueWithoutNotify(int value) => SetValue(value, notify: false);

    /// <summary>Replaces the options; the value stays where it is, within the new options, without notifying.</summary>
    public void SetOptions(IEnumerable<string> options)
    {
        _options.Clear();
        AddOptions(options);
    }

    public void AddOptions(IEnumerable<string> options)
    {
        foreach (var option in options) _options.Add(option ?? "");
        SetValue(_value, notify: false);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        _options.Clear();
        SetValue(0, notify: false);
        RefreshShownValue();
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>Opens the list (nothing happens without options or when it is open already).</summary>
    public void Show()
    {
        if (IsExpanded || _options.Count == 0 || !IsActiveAndEnabled) return;
        var canvas = SortingCanvas();
        var popup = new SceneObject(Host, Name + " List", null, active: false);
        if (ReferenceEquals(Root(SceneObject).Scene, Host.Scenes.PersistentScene)) popup.DontDestroyOnLoad();
        var popupCanvas = popup.AddComponent<Canvas>();
        popupCanvas.Layer = canvas?.Layer ?? CanvasLayers.DefaultLayer;
        popupCanvas.Order = (canvas?.Order ?? 0) + PopupOrder;
        popupCanvas.ReceivesInputWhilePaused = canvas?.ReceivesInputWhilePaused ?? false;

        var blocker = new SceneObject("Blocker", popup);
        blocker.Transform.Stretch();
        blocker.AddComponent<Image>().Color = Color4.Transparent;
        blocker.AddComponent<Button>().OnClick.AddListener(Hide);

        var size = Host.Renderer.CanvasSize;
        var bounds = Transform.ScreenBounds;
        var rowHeight = RowHeight > 0 ? RowHeight : bounds.Height > 0 ? bounds.Height : 80f;
        var height = MathF.Min(_options.Count * rowHeight, MaxListHeight);
        var below = size.Y - bounds.YMax;
        var above = bounds.Y;
        float top;
        if (height <= below || below >= above)
        {
            top = bounds.YMax;
            height = MathF.Min(height, MathF.Max(below, rowHeight));
        }
        else
        {
            height = MathF.Min(height, MathF.Max(above, rowHeight));
            top = bounds.Y - height;
        }
        var list = new SceneObject("List", popup);
        list.Transform.Place(Vector2.Zero, new Vector2(bounds.X, size.Y - top), new Vector2(bounds.Width, height), new Vector2(0f, 1f));
        list.AddComponent<Image>().Color = ListColor;
        var scroll = list.AddComponent<ScrollList>();
        scroll.DataSource = this;

        _popup = popup;
        popup.SetActive(true);
        scroll.ReloadData();
        scroll.JumpToIndex(_value);
    }

    /// <summary>Closes the list without a change.</summary>
    public void Hide()
    {
        var popup = _popup;
        _popup = null;
        if (popup is not { IsAlive: true }) return;
        popup.SetActive(false);
        SceneObject.Destroy(popup);
    }

    /// <summary>An option was tapped in the list.</summary>
    internal void Choose(int index)
    {
        if (index < 0 || index >= _options.Count) return;
        Value = index;
        Hide();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected internal override void OnDestroy() => Hide();

    int IScrollListDataSource.GetRowCount(ScrollList list) => _options.Count;

    float IScrollListDataSource.GetRowHeight(ScrollList list, int index) => RowHeight > 0 ? RowHeight : MathF.Max(Transform.Rect.Height, 1f);

    ScrollRowView? IScrollListDataSource.GetRowView(ScrollList list, int index)
    {
        var row = list.GetRowView(DropdownOptionRow.RowReuseId, () => DropdownOptionRow.Make(this));
        row.Show(this, index, _options[index]);
        return row;
    }

    private void SetValue(int value, bool notify)
    {
        var clamped = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        if (clamped == _value)
        {
            RefreshShownValue();
            return;
        }
        _value = clamped;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(clamped);
    }

    private void RefreshShownValue()
    {
        if (_caption is { IsAlive: true } caption) caption.Text = _options.Count > 0 ? _options[_value] : "";
    }

    /// <summary>The canvas the widget draws on: the nearest one that sorts by itself.</summary>
    private Canvas? SortingCanvas()
    {
        for (var o = SceneObject; o != null; o = o.Parent)
        {
            var c = o.GetComponent<Canvas>();
            if (c is { IsActiveAndEnabled: true } && (c.OverrideSorting || c.ParentCanvas == null)) return c;
        }
        return null;
    }

    private static SceneObject Root(SceneObject obj)
    {
        while (obj.Parent != null) obj = obj.Parent;
        return obj;
    }
}
