using System.Globalization;
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Input;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;

namespace Checkers.Engine.Ui;

/// <summary>
/// A single-line text field. A tap focuses it (the caret goes to the tapped place); while it has the focus it
/// takes the frame's typed text and the editing keys (backspace, delete, left, right, home, end), shows a
/// blinking caret and scrolls its text sideways to keep the caret in view; Enter, the back key or a tap
/// elsewhere ends the editing (<see cref="OnEndEdit"/>). The text is edited by text elements (a letter with its
/// marks, a surrogate pair) and never holds control characters; <see cref="ContentFilter"/> decides what each
/// typed character becomes and <see cref="CharacterLimit"/> caps the number of text elements. The same rules
/// apply to text set by code. <see cref="Placeholder"/> shows while the text is empty.
///
/// Set-up: <see cref="TextLabel"/> is a label inside the field (usually under a <see cref="RectMask"/> that
/// clips it); the field owns its text, keeps it unwrapped and plain, and shifts it sideways while scrolling.
/// The caret is an image the field puts under that label. Main thread only; input arrives in the UI input
/// phase, the caret and scrolling follow in each layout pass.
/// </summary>
public sealed class InputField : Selectable, ITextInputHandler, IBackHandler, ILayoutController
{
    private string _text = "";
    private int _caret;
    private int _characterLimit;
    private Label? _textLabel;
    private Image? _caretImage;
    private Graphic? _placeholder;
    private float _scroll;
    private double _blinkStart;
    private UiSystem? _ui;

    public UiValueEvent<string> OnValueChanged { get; } = new();

    /// <summary>Told the text when the editing ends: Enter, the back key, or the focus moving away.</summary>
    public UiValueEvent<string> OnEndEdit { get; } = new();

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>The label that shows the text; the field makes its caret under it.</summary>
    public Label? TextLabel
    {
        get => _textLabel;
        set => AttachLabel(value);
    }

    /// <summary>Shown while the text is empty (usually a paler label with a hint).</summary>
    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            ShowText();
        }
    }

    /// <summary>The most text elements the field holds; 0 for no limit. A longer text is cut without notifying.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            if (_characterLimit > 0 && new StringInfo(_text).LengthInTextElements > _characterLimit)
                SetText(new StringInfo(_text).SubstringByTextElements(0, _characterLimit), notify: false);
        }
    }

    /// <summary>Decides what each typed character becomes (null keeps everything).</summary>
    public InputFilter? ContentFilter { get; set; }

    /// <summary>The caret's colour; null takes the text label's.</summary>
    public Color4? CaretColor { get; set; }

    public float CaretWidth { get; set; } = 4f;

    /// <summary>One blink (shown, then hidden) in seconds of unscaled time; 0 keeps the caret shown.</summary>
    public double CaretBlinkPeriod { get; set; } = 1.0;

    /// <summary>The caret's place in the text, a UTF-16 index on a text-element boundary.</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Snap(value);
            ResetBlink();
        }
    }

    /// <summary>Whether the field has the UI focus (it is being edited).</summary>
    public bool IsFocused => _ui != null && ReferenceEquals(_ui.Focused, this);

    /// <summary>The caret's image (made with the text label), or null.</summary>
    public Image? Caret => _caretImage;

    /// <summary>Whether the caret shows now: focused, interactable and in the shown half of its blink.</summary>
    public bool IsCaretVisible
    {
        get
        {
            if (!IsFocused || !IsInteractable()) return false;
            var period = CaretBlinkPeriod;
            if (period <= 0) return true;
            var phase = (Time.UnscaledTime - _blinkStart) % period;
            return phase < period / 2;
        }
    }

    /// <summary>Changes the text (under the field's rules) without telling the listeners; the caret goes to the end.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Gives the field the focus, as a tap would.</summary>
    public void Focus() => Ui.SetFocus(this);

    /// <summary>Takes the focus away when the field has it, ending the editing.</summary>
    public void Unfocus()
    {
        if (IsFocused) Ui.SetFocus(null);
    }

    private UiSystem Ui => _ui ??= UiSystem.For(Host);

    protected internal override void Awake() => _ui = UiSystem.For(Host);

    public void OnFocus()
    {
        _caret = _text.Length;
        ResetBlink();
    }

    public void OnBlur()
    {
        ShowCaret();
        OnEndEdit.Invoke(_text);
    }

    public bool OnBack()
    {
        if (!IsFocused) return false;
        Ui.SetFocus(null);
        return true;
    }

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (!IsFocused || !IsInteractable() || _textLabel == null) return;
        _caret = IndexAt(data.Position);
        ResetBlink();
    }

    public void OnText(string text)
    {
        if (!IsInteractable()) return;
        var changed = false;
        foreach (var element in TextElements(text))
        {
            if (!IsTypeable(element)) continue;
            var insert = ContentFilter == null ? element : ContentFilter(_text, _caret, element);
            if (string.IsNullOrEmpty(insert)) continue;
            var next = _text.Insert(_caret, insert);
            if (_characterLimit > 0 && new StringInfo(next).LengthInTextElements > _characterLimit) continue;
            _text = next;
            _caret += insert.Length;
            changed = true;
        }
        if (!changed) return;
        ResetBlink();
        ShowText();
        OnValueChanged.Invoke(_text);
    }

    public void OnEditKey(EditKey key)
    {
        if (!IsInteractable()) return;
        switch (key)
        {
            case EditKey.Backspace when _caret > 0:
            {
                var start = PreviousBoundary(_caret);
                Remove(start, _caret - start);
                break;
            }
            case EditKey.Delete when _caret < _text.Length:
                Remove(_caret, StringInfo.GetNextTextElementLength(_text, _caret));
                break;
            case EditKey.Left:
                CaretPosition = _caret > 0 ? PreviousBoundary(_caret) : 0;
                break;
            case EditKey.Right:
                CaretPosition = _caret < _text.Length ? _caret + StringInfo.GetNextTextElementLength(_text, _caret) : _text.Length;
                break;
            case EditKey.Home:
                CaretPosition = 0;
                break;
            case EditKey.End:
                CaretPosition = _text.Length;
                break;
            case EditKey.Enter:
                Unfocus();
                break;
        }
    }

    /// <summary>Shows the text state, scrolls the text to keep the caret in view and places the caret.</summary>
    public void LayOutChildren()
    {
        ShowText();
        var label = _textLabel;
        if (label == null || !label.IsAlive) return;
        var rect = label.Transform.Rect;
        var layout = label.Layout;
        var line = layout.Lines.Count > 0 ? layout.Lines[0] : null;
        var focused = IsFocused;
        var x = CaretX(label, line, focused ? _caret : 0);

        var scroll = _scroll;
        if (x - scroll > rect.Width - CaretWidth) scroll = x - rect.Width + CaretWidth;
        if (x - scroll < 0) scroll = x;
        var left = MathF.Min(line?.Left ?? 0f, x);
        var right = MathF.Max(line == null ? 0f : line.Left + line.Width, x + CaretWidth);
        scroll = Math.Clamp(scroll, MathF.Min(0f, left), MathF.Max(0f, right - rect.Width));
        if (scroll != _scroll)
        {
            label.Transform.AnchoredPosition.X += _scroll - scroll;
            _scroll = scroll;
        }

        if (_caretImage is not { IsAlive: true } caret) return;
        var height = line?.Height ?? label.FontSize * label.LineSpacing;
        var top = line?.Top ?? label.VerticalAlignment switch
        {
            VerticalAlignment.Middle => (rect.Height - height) / 2f,
            VerticalAlignment.Bottom => rect.Height - height,
            _ => 0f,
        };
        var caretX = CaretX(label, line, _caret);
        var caretY = rect.Height - top - height;
        if (_text.Length == 0 && BeforePlaceholder(label) is { } before) (caretX, caretY, height) = before;
        caret.Transform.Place(Vector2.Zero, new Vector2(caretX, caretY), new Vector2(CaretWidth, height), new Vector2(0.5f, 0f));
        caret.Color = CaretColor ?? label.Color;
        ShowCaret();
    }

    /// <summary>
    /// Where the caret of an empty field stands when a placeholder label shows its text: just before the
    /// placeholder's first line and as tall as it, so the caret never runs through the placeholder's letters.
    /// In the text label's box (x from its left, y up from its bottom); null without such a placeholder.
    /// </summary>
    private (float X, float Y, float Height)? BeforePlaceholder(Label label)
    {
        if (_placeholder is not Label { IsAlive: true, Enabled: true } hint || hint.Text.Length == 0) return null;
        var lines = hint.Layout.Lines;
        if (lines.Count == 0) return null;
        var line = lines[0];
        var box = hint.Transform.Rect;
        var edge = hint.HorizontalAlignment == Checkers.Engine.Text.HorizontalAlignment.Right || hint.RightToLeft
            ? box.X + line.Left + line.Width + CaretWidth * 1.5f
            : box.X + line.Left - CaretWidth * 1.5f;
        var bottom = Vector2.Transform(new Vector2(edge, box.YMax - line.Top - line.Height), hint.Transform.LocalToScreen);
        var top = Vector2.Transform(new Vector2(edge, box.YMax - line.Top), hint.Transform.LocalToScreen);
        if (!label.Transform.TryScreenToLocal(bottom, out var from) || !label.Transform.TryScreenToLocal(top, out var to)) return null;
        var rect = label.Transform.Rect;
        return (from.X - rect.X, MathF.Min(from.Y, to.Y) - rect.Y, MathF.Abs(to.Y - from.Y));
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (_caretImage is { IsAlive: true }) _caretImage.Enabled = false;
    }

    private void SetText(string? value, bool notify)
    {
        var clean = Clean(value ?? "");
        _caret = clean.Length;
        ResetBlink();
        if (clean == _text) return;
        _text = clean;
        ShowText();
        if (notify) OnValueChanged.Invoke(_text);
    }

    /// <summary>The text as the field's rules let it be: typeable elements, filtered, within the limit.</summary>
    private string Clean(string value)
    {
        var result = "";
        var count = 0;
        foreach (var element in TextElements(value))
        {
            if (!IsTypeable(element)) continue;
            var insert = ContentFilter == null ? element : ContentFilter(result, result.Length, element);
            if (string.IsNullOrEmpty(insert)) continue;
            if (_characterLimit > 0 && count >= _characterLimit) break;
            result += insert;
            count = new StringInfo(result).LengthInTextElements;
        }
        if (_characterLimit > 0 && count > _characterLimit) result = new StringInfo(result).SubstringByTextElements(0, _characterLimit);
        return result;
    }

    private void Remove(int start, int length)
    {
        if (length <= 0) return;
        _text = _text.Remove(start, length);
        _caret = start;
        ResetBlink();
        ShowText();
        OnValueChanged.Invoke(_text);
    }

    private void ShowText()
    {
        if (_textLabel is { IsAlive: true } label) label.Text = _text;
        if (_placeholder is { IsAlive: true } placeholder) placeholder.Enabled = _text.Length == 0;
    }

    private void ShowCaret()
    {
        if (_caretImage is { IsAlive: true } caret) caret.Enabled = IsCaretVisible;
    }

    private void ResetBlink() => _blinkStart = SceneObject == null ? 0 : Time.UnscaledTime;

    private void AttachLabel(Label? label)
    {
        if (ReferenceEquals(label, _textLabel)) return;
        if (_textLabel is { IsAlive: true } old) old.Transform.AnchoredPosition.X += _scroll;
        _scroll = 0;
        if (_caretImage != null) SceneObject.Destroy(_caretImage.SceneObject);
        _caretImage = null;
        _textLabel = label;
        if (label == null) return;
        label.Wrap = false;
        label.Overflow = TextOverflow.Overflow;
        label.RichText = false;
        label.Text = _text;
        var caretObject = new SceneObject("Caret", label.SceneObject);
        caretObject.Transform.Place(Vector2.Zero, Vector2.Zero, new Vector2(CaretWidth, label.FontSize), new Vector2(0.5f, 0f));
        _caretImage = caretObject.AddComponent<Image>();
        _caretImage.RaycastTarget = false;
        _caretImage.Enabled = false;
    }

    /// <summary>The caret's x for a text index, from the label's left edge (before scrolling).</summary>
    private static float CaretX(Label label, TextLine? line, int index)
    {
        if (line == null || line.Glyphs.Count == 0)
        {
            var width = label.Transform.Rect.Width;
            return label.HorizontalAlignment switch
            {
                HorizontalAlignment.Center => width / 2f,
                HorizontalAlignment.Right => width,
                _ => 0f,
            };
        }
        TextGlyph? at = null;
        TextGlyph? last = null;
        foreach (var g in line.Glyphs)
        {
            if (g.IsNewline) continue;
            if (g.SourceIndex >= index && (at == null || g.SourceIndex < at.Value.SourceIndex)) at = g;
            if (last == null || g.SourceIndex > last.Value.SourceIndex) last = g;
        }
        var rtl = label.RightToLeft;
        if (at is { } a) return rtl ? a.X + a.Advance : a.X;
        var l = last!.Value;
        return rtl ? l.X : l.X + l.Advance;
    }

    /// <summary>The text-element boundary nearest to a screen point.</summary>
    private int IndexAt(Vector2 screen)
    {
        var label = _textLabel!;
        if (!label.Transform.TryScreenToLocal(screen, out var local)) return _text.Length;
        var x = local.X - label.Transform.Rect.X;
        var layout = label.Layout;
        var line = layout.Lines.Count > 0 ? layout.Lines[0] : null;
        var best = _text.Length;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; ; i += StringInfo.GetNextTextElementLength(_text, i))
        {
            var distance = MathF.Abs(CaretX(label, line, i) - x);
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
            if (i >= _text.Length) break;
        }
        return best;
    }

    private int PreviousBoundary(int index)
    {
        var i = 0;
        while (true)
        {
            var next = i + StringInfo.GetNextTextElementLength(_text, i);
            if (next >= index || next <= i) return i;
            i = next;
        }
    }

    /// <summary>The boundary at or before an index, within the text.</summary>
    private int Snap(int index)
    {
        index = Math.Clamp(index, 0, _text.Length);
        var i = 0;
        while (i < index)
        {
            var next = i + StringInfo.GetNextTextElementLength(_text, i);
            if (next > index) return i;
            i = next;
        }
        return index;
    }

    private static IEnumerable<string> TextElements(string text)
    {
        for (var i = 0; i < text.Length;)
        {
            var length = StringInfo.GetNextTextElementLength(text, i);
            yield return text.Substring(i, length);
            i += length;
        }
    }

    /// <summary>No control characters (line breaks, tabs) and no unpaired surrogates.</summary>
    private static bool IsTypeable(string element)
    {
        for (var i = 0; i < element.Length; i++)
        {
            var c = element[i];
            if (char.IsControl(c)) return false;
            if (char.IsHighSurrogate(c) && (i + 1 >= element.Length || !char.IsLowSurrogate(element[i + 1]))) return false;
            if (char.IsLowSurrogate(c) && (i == 0 || !char.IsHighSurrogate(element[i - 1]))) return false;
        }
        return true;
    }

    public override string ToString() => $"InputField '{_text}' on {SceneObject?.Name}";
}
