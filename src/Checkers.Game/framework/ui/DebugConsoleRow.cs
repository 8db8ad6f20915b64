using System.Globalization;
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Logging;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;

namespace Checkers.Game.Framework.Ui;

/// <summary>
/// One row of the debug console's list: the entry's repeat count and the first line of its text, coloured by
/// its level; tapping the row selects the entry. Main thread only.
/// </summary>
public sealed class DebugConsoleRow : ScrollRowView
{
    private static readonly Color4 InfoColor = new(225, 225, 225);
    private static readonly Color4 WarningColor = new(255, 210, 90);
    private static readonly Color4 ErrorColor = new(255, 110, 100);
    private static readonly Color4 EvenBackground = new(40, 40, 40, 230);
    private static readonly Color4 OddBackground = new(28, 28, 28, 230);

    private Image _Background = null!;
    private Label _CountLabel = null!;
    private Label _MessageLabel = null!;

    /// <summary>Raised with the row's data index when the row is tapped.</summary>
    public event Action<int>? Selected;

    public string CountText => _CountLabel.Text;

    public string MessageText => _MessageLabel.Text;

    /// <summary>Makes an inactive row under <paramref name="parent"/>; the list activates it when it places it.</summary>
    public static DebugConsoleRow Create(SceneObject parent)
    {
        var obj = new SceneObject("ConsoleRow", parent, active: false);
        var row = obj.AddComponent<DebugConsoleRow>();
        row._Background = obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(() => row.Selected?.Invoke(row.DataIndex));

        row._CountLabel = MakeLabel(obj, "Count", HorizontalAlignment.Right);
        row._CountLabel.Transform.AnchorMin = new Vector2(0, 0);
        row._CountLabel.Transform.AnchorMax = new Vector2(0, 1);
        row._CountLabel.Transform.OffsetMin = new Vector2(8, 0);
        row._CountLabel.Transform.OffsetMax = new Vector2(118, 0);

        row._MessageLabel = MakeLabel(obj, "Message", HorizontalAlignment.Left);
        row._MessageLabel.Transform.Stretch(136, 0, 12, 0);
        return row;
    }

    /// <summary>Shows an entry: its count ("×n" once it was repeated) and the first line of its text.</summary>
    public void Show(CountedLogEntry entry, int index)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var color = ColorOf(entry.Level);
        _Background.Color = index % 2 == 0 ? EvenBackground : OddBackground;
        _CountLabel.Text = entry.Count > 1 ? "×" + entry.Count.ToString(CultureInfo.InvariantCulture) : "";
        _CountLabel.Color = color;
        _MessageLabel.Text = FirstLine(entry.Message);
        _MessageLabel.Color = color;
    }

    internal static Color4 ColorOf(LogLevel level) => level switch
    {
        LogLevel.Warning => WarningColor,
        LogLevel.Error or LogLevel.Exception => ErrorColor,
        _ => InfoColor,
    };

    private static string FirstLine(string text)
    {
        var end = text.AsSpan().IndexOfAny('\r', '\n');
        return end < 0 ? text : text[..end] + " …";
    }

    private static Label MakeLabel(SceneObject parent, string name, HorizontalAlignment alignment)
    {
        var label = new SceneObject(name, parent).AddComponent<Label>();
        label.FontSize = 28;
        label.Wrap = false;
        label.Overflow = TextOverflow.Ellipsis;
        label.HorizontalAlignment = alignment;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.RaycastTarget = false;
        return label;
    }
}
