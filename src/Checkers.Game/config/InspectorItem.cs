using System.Globalization;
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;

namespace Checkers.Game.Config;

/// <summary>
/// A pooled row of the record inspector's list: a name, a value and a button. It shows a record (a JSON record
/// as "Json Field" with an "Open" button), a watch (a plain one re-read every frame), or a developer button
/// ("Exec" runs it and shows its result). Main thread only.
/// </summary>
public sealed class InspectorItem : Component
{
    public const float Height = 84;

    /// <summary>The value text of a JSON record or watch, whose value opens in the JSON view.</summary>
    public const string JsonFieldText = "Json Field";

    /// <summary>The longest value shown whole in a row; a longer one is cut and can be opened.</summary>
    public const int InlineValueLength = 24;

    /// <summary>The button text of a row whose value is opened in the text view.</summary>
    public const string ViewText = "View";

    private static readonly Color4 Background = new(32, 32, 40, 235);
    private static readonly Color4 ButtonColor = new(70, 70, 80);

    private Label _NameLabel = null!;
    private Label _ValueLabel = null!;
    private Button _Button = null!;
    private Label _ButtonLabel = null!;

    private BaseRecord? _Record;
    private Action<BaseRecord>? _OnRecordJson;
    private KiroWatchItem? _Watch;
    private Action<KiroWatchItem>? _OnWatchJson;
    private KiroButtonInfo? _DeveloperButton;
    private string? _LastValue;

    public string NameText => _NameLabel.Text;

    public string ValueText => _ValueLabel.Text;

    public bool HasButton => _Button.SceneObject.ActiveSelf;

    public string ButtonText => _ButtonLabel.Text;

    public Button Button => _Button;

    public BaseRecord? Record => _Record;

    public KiroWatchItem? Watch => _Watch;

    public KiroButtonInfo? DeveloperButton => _DeveloperButton;

    /// <summary>Makes an inactive row under <paramref name="parent"/>.</summary>
    public static InspectorItem Create(SceneObject parent)
    {
        var obj = new SceneObject("InspectorItem", parent, active: false);
        obj.AddComponent<Image>().Color = Background;
        var item = obj.AddComponent<InspectorItem>();
        item._NameLabel = MakeLabel(obj, "Name", new Vector2(0, 0), new Vector2(0.45f, 1), 14, 8);
        item._ValueLabel = MakeLabel(obj, "Value", new Vector2(0.45f, 0), new Vector2(1, 1), 8, 190);
        var button = new SceneObject("Button", obj);
        button.Transform.Place(new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(170, Height - 12), new Vector2(1, 0.5f));
        button.AddComponent<Image>().Color = ButtonColor;
        item._Button = button.AddComponent<Button>();
        item._Button.OnClick.AddListener(item.OnButton);
        item._ButtonLabel = MakeLabel(button, "ButtonText", Vector2.Zero, Vector2.One, 0, 0);
        item._ButtonLabel.HorizontalAlignment = HorizontalAlignment.Center;
        return item;
    }

    /// <summary>Shows a record: its name (and remote name), and its text form or "Json Field".</summary>
    public void SetRecord(BaseRecord record, Action<BaseRecord> onJson)
    {
        Clear();
        _Record = record;
        _OnRecordJson = onJson;
        _NameLabel.Text = string.IsNullOrEmpty(record.RemoteName) ? record.RecordName : record.RecordName + " (" + record.RemoteName + ")";
        RefreshRecord();
    }

    /// <summary>Shows a watch: its description, and its value or "Json Field".</summary>
    public void SetWatch(KiroWatchItem watch, Action<KiroWatchItem> onJson)
    {
        Clear();
        _Watch = watch;
        _OnWatchJson = onJson;
        _NameLabel.Text = watch.Description;
        if (watch.ConvertToJson)
        {
            ShowButton("Open");
            _ValueLabel.Text = JsonFieldText;
            return;
        }
        _LastValue = watch.GetValueText();
        ShowValue(_LastValue);
    }

    /// <summary>Shows a developer button: its label, an empty value and "Exec".</summary>
    public void SetButton(KiroButtonInfo info)
    {
        Clear();
        _DeveloperButton = info;
        _NameLabel.Text = info.MethodName;
        _ValueLabel.Text = "";
        ShowButton("Exec");
    }

    /// <summary>Reads the shown record again.</summary>
    public void RefreshRecord()
    {
        if (_Record == null) return;
        if (IsJsonRecord(_Record))
        {
            ShowButton("Open");
            _ValueLabel.Text = JsonFieldText;
        }
        else
        {
            ShowValue(_Record.GetSaveData());
        }
    }

    /// <summary>Whether the record holds a configuration object (a <see cref="JsonAppRecord{T}"/>).</summary>
    public static bool IsJsonRecord(BaseRecord record)
    {
        for (var type = record.GetType(); type != null; type = type.BaseType)
        {
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(JsonAppRecord<>)) return true;
        }
        return false;
    }

    protected override void Update()
    {
        // A plain watch follows its member once per frame.
        if (_Watch == null || _Watch.ConvertToJson) return;
        var value = _Watch.GetValueText();
        if (value == _LastValue) return;
        _LastValue = value;
        ShowValue(value);
    }

    /// <summary>
    /// Shows a plain value in the row; one longer than the row can hold ends in "…" and gets a "View" button that
    /// opens the whole text.
    /// </summary>
    private void ShowValue(string value)
    {
        _ValueLabel.Text = value;
        if (value.Length > InlineValueLength) ShowButton(ViewText);
        else _Button.SceneObject.SetActive(false);
    }

    private void OnButton()
    {
        if (_Record != null)
        {
            _OnRecordJson?.Invoke(_Record);
        }
        else if (_Watch != null)
        {
            _OnWatchJson?.Invoke(_Watch);
        }
        else if (_DeveloperButton != null)
        {
            var result = _DeveloperButton.Invoker?.Invoke();
            var text = result == null ? "n/a" : Convert.ToString(result, CultureInfo.InvariantCulture) ?? "n/a";
            _ValueLabel.Text = text;
            Log.Info(_DeveloperButton.MethodName + ": " + text);
        }
    }

    private void ShowButton(string text)
    {
        _ButtonLabel.Text = text;
        _Button.SceneObject.SetActive(true);
    }

    private void Clear()
    {
        _Record = null;
        _OnRecordJson = null;
        _Watch = null;
        _OnWatchJson = null;
        _DeveloperButton = null;
        _LastValue = null;
        _Button.SceneObject.SetActive(false);
    }

    private static Label MakeLabel(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, float left, float right)
    {
        var label = new SceneObject(name, parent).AddComponent<Label>();
        label.Transform.AnchorMin = anchorMin;
        label.Transform.AnchorMax = anchorMax;
        label.Transform.OffsetMin = new Vector2(left, 0);
        label.Transform.OffsetMax = new Vector2(-right, 0);
        label.FontSize = 26;
        label.Wrap = false;
        label.Overflow = TextOverflow.Ellipsis;
        label.Color = new Color4(235, 235, 235);
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.RaycastTarget = false;
        return label;
    }
}
