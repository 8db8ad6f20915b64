using Checkers.Engine.Ui;

namespace Checkers.Game.Framework.Ui;

/// <summary>
/// A row of the text selection list: two labels, the row's unselected and selected looks, both showing the value
/// as it is (the values are data, such as each language's own name). Main thread only.
/// </summary>
public sealed class SimpleTextSelectionItemRenderer : SimpleSelectionItemRenderer<string, string>
{
    /// <summary>Design-time: the label of one look.</summary>
    public Label? _LabelA;

    /// <summary>Design-time: the label of the other look.</summary>
    public Label? _LabelB;

    public override void RefreshData(string key, string selectedKey, string value, Action<SimpleSelectionItemRenderer<string, string>>? onSelected)
    {
        base.RefreshData(key, selectedKey, value, onSelected);
        if (_LabelA != null) _LabelA.Text = value ?? "";
        if (_LabelB != null) _LabelB.Text = value ?? "";
    }
}
