using System.Globalization;
using System.Numerics;
using System.Text;
using Checkers.Engine.Core;
using Checkers.Engine.Input;
using Checkers.Engine.Logging;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Runtime;

namespace Checkers.Game.Framework.Ui;

/// <summary>
/// The developer debug console: an overlay above everything (canvas layer "Overlay") that lists the distinct
/// log entries of its <see cref="Sink"/> with their repeat counts, newest at the bottom, and shows the text and
/// stack of the entry tapped. <see cref="ToggleKey"/> shows and hides it; its buttons clear the list, send the
/// log (<see cref="ConsoleDumpHelper.SendConsoleData"/>, which opens the send-log screen) and hide it. Hidden
/// at first; while shown it follows the sink once per frame. Main thread only.
/// </summary>
public sealed class DebugConsole : ComponentSingleton<DebugConsole>, IScrollListDataSource
{
    /// <summary>The key that shows and hides the console.</summary>
    public const EditKey ToggleKey = EditKey.F12;

    public const string OverlayLayer = "Overlay";

    /// <summary>The console's order within its layer: above the other overlays.</summary>
    public const int OverlayOrder = 1000;

    public const float RowHeight = 60;

    private const string RowReuseId = "ConsoleRow";

    private static readonly Color4 PanelColor = new(10, 10, 10, 235);
    private static readonly Color4 ButtonColor = new(70, 70, 80);
    private static readonly Color4 DetailColor = new(22, 22, 30, 240);

    private CountingLogSink? _Sink;
    private IReadOnlyList<CountedLogEntry> _Shown = Array.Empty<CountedLogEntry>();
    private long _ShownVersion = -1;
    private CountedLogEntry? _Selected;
    private SceneObject _Panel = null!;
    private ScrollList _List = null!;
    private Label _Title = null!;
    private Label _Detail = null!;

    /// <summary>The console when one is alive; never makes one.</summary>
    public static DebugConsole? Current => ExistingInstance;

    /// <summary>The console (made when there is none), now listing the entries of <paramref name="sink"/>.</summary>
    public static DebugConsole Install(CountingLogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        var console = Instance ?? throw new InvalidOperationException("The debug console could not be made.");
        console.Sink = sink;
        return console;
    }

    /// <summary>Where the entries come from; without one the console lists nothing.</summary>
    public CountingLogSink? Sink
    {
        get => _Sink;
        set
        {
            _Sink = value;
            _Selected = null;
            _ShownVersion = -1;
            if (IsShown) Refresh();
        }
    }

    /// <summary>The sink's entries now, in the console's order (first writing first).</summary>
    public IReadOnlyList<CountedLogEntry> Entries => _Sink?.Snapshot() ?? Array.Empty<CountedLogEntry>();

    /// <summary>The entries the list shows (as of the last refresh).</summary>
    public IReadOnlyList<CountedLogEntry> ShownEntries => _Shown;

    /// <summary>The entry whose text and stack are shown below the list, if any.</summary>
    public CountedLogEntry? SelectedEntry => _Selected;

    public bool IsShown => _Panel is { IsAlive: true, ActiveSelf: true };

    /// <summary>The overlay's root object (its canvas).</summary>
    public SceneObject Panel => _Panel;

    public ScrollList List => _List;

    public void Show()
    {
        if (!_Panel.IsAlive) return;
        _Panel.SetActive(true);
        Refresh();
    }

    public void Hide()
    {
        if (_Panel.IsAlive) _Panel.SetActive(false);
    }

    public void Toggle()
    {
        if (IsShown) Hide();
        else Show();
    }

    /// <summary>Empties the sink and the list.</summary>
    public void Clear()
    {
        _Sink?.Clear();
        _Selected = null;
        _ShownVersion = -1;
        if (IsShown) Refresh();
    }

    /// <summary>Shows the text and stack of the listed entry at <paramref name="index"/> below the list.</summary>
    public void Select(int index)
    {
        _Selected = index >= 0 && index < _Shown.Count ? _Shown[index] : null;
        ShowDetail();
    }

    protected override void Initialize() => Build();

    protected override void Update()
    {
        if (Host.Input.Keys.Contains(ToggleKey)) Toggle();
        else if (IsShown && (_Sink?.Version ?? -1) != _ShownVersion) Refresh();
    }

    public int GetRowCount(ScrollList list) => _Shown.Count;

    public float GetRowHeight(ScrollList list, int index) => RowHeight;

    public ScrollRowView? GetRowView(ScrollList list, int index)
    {
        var row = list.GetRowView(RowReuseId, () =>
        {
            var made = DebugConsoleRow.Create(list.Content);
            made.Selected += Select;
            return made;
        });
        row.Show(_Shown[index], index);
        return row;
    }

    /// <summary>Reads the sink again; the list stays at the bottom when it was there, else where it was.</summary>
    private void Refresh()
    {
        var version = _Sink?.Version ?? -1;
        _Shown = Entries;
        _ShownVersion = version;
        if (_Selected != null) _Selected = _Shown.FirstOrDefault(e => SameEntry(e, _Selected));
        var atBottom = _List.RowCount == 0 || _List.ScrollPosition >= _List.MaxScrollPosition - 1f;
        var position = _List.ScrollPosition;
        _List.ReloadData(atBottom ? 1f : 0f);
        if (!atBottom) _List.ScrollPosition = position;
        _Title.Text = "Console (" + _Shown.Count.ToString(CultureInfo.InvariantCulture) + ")";
        ShowDetail();
    }

    private void ShowDetail()
    {
        var entry = _Selected;
        if (entry == null)
        {
            _Detail.Text = "";
            return;
        }
        var text = new StringBuilder()
            .Append('[').Append(entry.Level.ToString()).Append("] ×").Append(entry.Count.ToString(CultureInfo.InvariantCulture))
            .Append('\n').Append(entry.Message);
        if (!string.IsNullOrEmpty(entry.StackTrace)) text.Append('\n').Append(entry.StackTrace);
        _Detail.Text = text.ToString();
        _Detail.Color = DebugConsoleRow.ColorOf(entry.Level);
    }

    private static bool SameEntry(CountedLogEntry a, CountedLogEntry b) =>
        a.Level == b.Level && a.Message == b.Message && a.StackTrace == b.StackTrace;

    private void Build()
    {
        _Panel = new SceneObject("ConsolePanel", SceneObject, active: false);
        var canvas = _Panel.AddComponent<Canvas>();
        canvas.Layer = OverlayLayer;
        canvas.Order = OverlayOrder;
        canvas.ReceivesInputWhilePaused = true;
        _Panel.AddComponent<Image>().Color = PanelColor;

        _Title = new SceneObject("ConsoleTitle", _Panel).AddComponent<Label>();
        _Title.FontSize = 40;
        _Title.Wrap = false;
        _Title.VerticalAlignment = VerticalAlignment.Middle;
        _Title.RaycastTarget = false;
        SetEdges(_Title.Transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(24, -100), new Vector2(-700, -10));

        MakeButton("ConsoleHide", "Hide", 0, Hide);
        MakeButton("ConsoleSend", "Send", 1, ConsoleDumpHelper.SendConsoleData);
        MakeButton("ConsoleClear", "Clear", 2, Clear);

        var entries = new SceneObject("ConsoleEntries", _Panel);
        SetEdges(entries.Transform, Vector2.Zero, Vector2.One, new Vector2(10, 430), new Vector2(-10, -110));
        entries.AddComponent<Image>().Color = Color4.Transparent;
        _List = entries.AddComponent<ScrollList>();
        _List.DataSource = this;

        var detail = new SceneObject("ConsoleDetail", _Panel);
        SetEdges(detail.Transform, Vector2.Zero, new Vector2(1, 0), new Vector2(10, 10), new Vector2(-10, 420));
        detail.AddComponent<Image>().Color = DetailColor;
        detail.AddComponent<RectMask>();
        _Detail = new SceneObject("ConsoleDetailText", detail).AddComponent<Label>();
        _Detail.Transform.Stretch(16, 12, 16, 12);
        _Detail.FontSize = 24;
        _Detail.Overflow = TextOverflow.Truncate;
        _Detail.RaycastTarget = false;
    }

    /// <summary>A button at the top right, <paramref name="slot"/> places from the right edge.</summary>
    private void MakeButton(string name, string text, int slot, Action onClick)
    {
        var obj = new SceneObject(name, _Panel);
        obj.Transform.Place(new Vector2(1, 1), new Vector2(-20 - slot * 220, -15), new Vector2(200, 80), new Vector2(1, 1));
        obj.AddComponent<Image>().Color = ButtonColor;
        obj.AddComponent<Button>().OnClick.AddListener(onClick);
        var label = new SceneObject(name + "Text", obj).AddComponent<Label>();
        label.Transform.Stretch();
        label.Text = text;
        label.FontSize = 34;
        label.Wrap = false;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.RaycastTarget = false;
    }

    private static void SetEdges(RectTransform transform, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        transform.AnchorMin = anchorMin;
        transform.AnchorMax = anchorMax;
        transform.OffsetMin = offsetMin;
        transform.OffsetMax = offsetMax;
    }
}
