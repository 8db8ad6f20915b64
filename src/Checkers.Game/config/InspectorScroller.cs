using System.Numerics;
using System.Text.Json;
using Checkers.Engine.Core;
using Checkers.Engine.Json;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Ui;

namespace Checkers.Game.Config;

/// <summary>
/// The record inspector's list view: four tabs (local records, remote records, developer buttons, watches), one
/// pooled row per entry of the tab shown, and a JSON view for the configuration objects and JSON watches. The
/// record lists are fetched from the settings store on first use and kept. Main thread only.
/// </summary>
public sealed class InspectorScroller : Component
{
    /// <summary>The tab shown.</summary>
    public enum ContentType
    {
        Local = 0,
        Remote = 1,
        Functions = 2,
        Watches = 3,
    }

    private static readonly JsonSerializerOptions IndentedJson = new(JsonConventions.Options) { WriteIndented = true };

    private SceneObject _Container = null!;
    private readonly List<InspectorItem> _Items = new();
    private readonly Stack<InspectorItem> _Pool = new();
    private SceneObject _JsonView = null!;
    private Label _JsonName = null!;
    private Label _JsonText = null!;
    private ScrollArea _JsonScroll = null!;
    private List<BaseRecord>? _LocalRecords;
    private List<BaseRecord>? _RemoteRecords;
    private ContentType _Content = ContentType.Local;

    public ContentType Content => _Content;

    /// <summary>The rows shown, in order.</summary>
    public IReadOnlyList<InspectorItem> Items => _Items;

    public bool IsJsonViewShown => _JsonView.ActiveSelf;

    public string JsonName => _JsonName.Text;

    public string JsonText => _JsonText.Text;

    /// <summary>The scrolling area of the text view.</summary>
    public ScrollArea JsonScroll => _JsonScroll;

    /// <summary>Builds the view under <paramref name="parent"/>: the rows' container from the given top edge down, and the hidden JSON view.</summary>
    internal static InspectorScroller Create(SceneObject parent, float top)
    {
        var obj = new SceneObject("InspectorScroller", parent);
        obj.Transform.Stretch();
        var scroller = obj.AddComponent<InspectorScroller>();
        scroller._Container = new SceneObject("InspectorRows", obj);
        scroller._Container.Transform.Stretch(10, 10, 10, top);
        scroller._Container.AddComponent<RectMask>();

        scroller._JsonView = new SceneObject("InspectorJson", obj, active: false);
        scroller._JsonView.Transform.AnchorMin = Vector2.Zero;
        scroller._JsonView.Transform.AnchorMax = new Vector2(1, 0.5f);
        scroller._JsonView.Transform.OffsetMin = new Vector2(10, 10);
        scroller._JsonView.Transform.OffsetMax = new Vector2(-10, 0);
        scroller._JsonView.AddComponent<Image>().Color = new Color4(20, 24, 36);
        scroller._JsonView.AddComponent<RectMask>();
        scroller._JsonName = MakeLabel(scroller._JsonView, "InspectorJsonName", 32);
        scroller._JsonName.Transform.Place(new Vector2(0, 1), new Vector2(20, -10), new Vector2(760, 70), new Vector2(0, 1));
        // The text wraps and scrolls in its own masked area, so a long value can be read to its end.
        var viewport = new SceneObject("InspectorJsonViewport", scroller._JsonView);
        viewport.Transform.Stretch(20, 10, 20, 90);
        viewport.AddComponent<RectMask>();
        viewport.AddComponent<Image>().Color = new Color4(0, 0, 0, 0);
        var content = new SceneObject("InspectorJsonContent", viewport);
        content.Transform.Stretch();
        scroller._JsonText = MakeLabel(content, "InspectorJsonText", 24);
        scroller._JsonText.Wrap = true;
        scroller._JsonText.Overflow = TextOverflow.Overflow;
        scroller._JsonText.VerticalAlignment = VerticalAlignment.Top;
        scroller._JsonScroll = viewport.AddComponent<ScrollArea>();
        scroller._JsonScroll._Content = content;
        var text = scroller._JsonText;
        scroller._JsonScroll.ContentHeight = () => text.PreferredHeight;
        var close = new SceneObject("InspectorJsonClose", scroller._JsonView);
        close.Transform.Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(200, 70), new Vector2(1, 1));
        close.AddComponent<Image>().Color = new Color4(70, 70, 80);
        close.AddComponent<Button>().OnClick.AddListener(() => scroller._JsonView.SetActive(false));
        var closeText = MakeLabel(close, "InspectorJsonCloseText", 30);
        closeText.HorizontalAlignment = HorizontalAlignment.Center;
        closeText.Text = "Close";
        return scroller;
    }

    /// <summary>Shows the tab that was shown last (the local records at first), reading its entries again.</summary>
    public void Open()
    {
        switch (_Content)
        {
            case ContentType.Local:
                if (_LocalRecords == null) SetLocalVars();
                else Refresh();
                break;
            case ContentType.Watches:
                Refresh();
                break;
            default:
                if (_RemoteRecords == null) SetRemoteVars();
                else Refresh();
                break;
        }
    }

    /// <summary>The watches tab is built again (watches come and go); any other tab's rows re-read their records.</summary>
    public void Refresh()
    {
        if (_Content == ContentType.Watches)
        {
            SetWatches();
            return;
        }
        foreach (var item in _Items) item.RefreshRecord();
    }

    public void SetLocalVars()
    {
        var records = _LocalRecords ??= Kiro.Instance?.GetLocalRecords();
        Show(ContentType.Local);
        foreach (var record in records ?? new List<BaseRecord>()) Take().SetRecord(record, ViewRecordJson);
    }

    public void SetRemoteVars()
    {
        var records = _RemoteRecords ??= Kiro.Instance?.GetRemoteRecords();
        Show(ContentType.Remote);
        foreach (var record in records ?? new List<BaseRecord>()) Take().SetRecord(record, ViewRecordJson);
    }

    public void SetFunctions()
    {
        Show(ContentType.Functions);
        foreach (var button in KiroInspector.KiroButtons) Take().SetButton(button);
    }

    public void SetWatches()
    {
        Show(ContentType.Watches);
        foreach (var watch in KiroInspector.WatchItems) Take().SetWatch(watch, ViewWatchJson);
    }

    /// <summary>
    /// Fills the text view with the record's name and the indented JSON of its current value, or, for a record
    /// of a plain value, the value's whole text.
    /// </summary>
    public void ViewRecordJson(BaseRecord record)
    {
        if (!InspectorItem.IsJsonRecord(record))
        {
            OpenJson(record.RecordName, record.GetSaveData());
            return;
        }
        var value = record.GetValue();
        OpenJson(record.RecordName, value == null ? "n/a" : JsonSerializer.Serialize(value, value.GetType(), IndentedJson));
    }

    /// <summary>Fills the JSON view with the watch's description and value.</summary>
    public void ViewWatchJson(KiroWatchItem item) => OpenJson(item.Description, item.GetValueText());

    private void OpenJson(string name, string text)
    {
        _JsonName.Text = name;
        _JsonText.Text = text;
        _JsonView.SetActive(true);
        _JsonScroll.ScrollTo(0);
    }

    /// <summary>Makes <paramref name="content"/> the tab shown and returns every row to the pool.</summary>
    private void Show(ContentType content)
    {
        _Content = content;
        foreach (var item in _Items)
        {
            item.SceneObject.SetActive(false);
            _Pool.Push(item);
        }
        _Items.Clear();
    }

    /// <summary>A row from the pool (or a new one), placed below the others at scale 1.</summary>
    private InspectorItem Take()
    {
        var item = _Pool.Count > 0 ? _Pool.Pop() : InspectorItem.Create(_Container);
        item.Transform.Place(new Vector2(0, 1), new Vector2(0, -_Items.Count * (InspectorItem.Height + 4)), new Vector2(1060, InspectorItem.Height), new Vector2(0, 1));
        item.Transform.LocalScale = Vector3.One;
        item.SceneObject.SetActive(true);
        _Items.Add(item);
        return item;
    }

    private static Label MakeLabel(SceneObject parent, string name, float size)
    {
        var label = new SceneObject(name, parent).AddComponent<Label>();
        label.Transform.Stretch();
        label.FontSize = size;
        label.Wrap = false;
        label.Color = new Color4(235, 235, 235);
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.RaycastTarget = false;
        return label;
    }
}
