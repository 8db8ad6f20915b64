namespace Checkers.Game.Framework.Ui;

/// <summary>The selection list of texts keyed by texts (the language list: code, own name). Main thread only.</summary>
public sealed class SimpleTextSelectionAdapter : SimpleSelectionAdapter<string, string>
{
    /// <summary>Design-time: the row template; set before the component wakes.</summary>
    public SelectionRowTemplate? _ItemTemplate;

    protected override SelectionRowTemplate? GetTemplate() => _ItemTemplate;
}
