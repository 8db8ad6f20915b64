/*
 * Builds a drop-down list's option rows in two steps: Make creates the objects and wires the tap
 * once, then Show fills in the option's text and look each time the list asks for a row, including
 * a recycled one.
 */
using Checkers.Engine.Core;
using Checkers.Engine.Text;

namespace Checkers.Engine.Ui;

/// <summary>One option of an open <see cref="Dropdown"/>'s list: a background, a button and a plain-text label. Main thread only.</summary>
internal sealed class DropdownOptionRow : ScrollRowView
{
    public const string RowReuseId = "DropdownOption";

    /// <summary>
    /// Null until Make assigns it, so a row added any other way would fail in Show.
    /// </summary>
    private Image _background = null!;
    private Label _label = null!;

    public static DropdownOptionRow Make(Dropdown owner)
    {
        var obj = new SceneObject(owner.Host, "Option", null, active: false);
        var row = obj.AddComponent<DropdownOptionRow>();
        row._background = obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        // Reads DataIndex at tap time rather than capturing an index, because a recycled row may
        // stand for another option by then.
        button.OnClick.AddListener(() => owner.Choose(row.DataIndex));
        var text = new SceneObject("Label", obj);
        text.Transform.Stretch(owner.OptionTextInset, 0, owner.OptionTextInset, 0);
        row._label = text.AddComponent<Label>();
        row._label.Wrap = false;
        row._label.Overflow = TextOverflow.Ellipsis;
        row._label.VerticalAlignment = VerticalAlignment.Middle;
        // Lets taps on the text reach the background and its button.
        row._label.RaycastTarget = false;
        return row;
    }

    public void Show(Dropdown owner, int index, string text)
    {
        SceneObject.Name = "Option " + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _background.Color = index == owner.Value ? owner.SelectedOptionColor : owner.OptionColor;
        var caption = owner.CaptionLabel;
        _label.Text = text;
        _label.Font = caption?.Font;
        _label.BoldFont = caption?.BoldFont;
        // With OptionFontSize 0, a caption of size 28 gives 28, and no caption gives 36.
        _label.FontSize = owner.OptionFontSize > 0 ? owner.OptionFontSize : caption?.FontSize ?? 36f;
        _label.Color = owner.OptionTextColor ?? caption?.Color ?? Rendering.Color4.Black;
        _label.RightToLeft = caption?.RightToLeft ?? false;
        _label.HorizontalAlignment = caption?.HorizontalAlignment ?? HorizontalAlignment.Left;
    }
}
