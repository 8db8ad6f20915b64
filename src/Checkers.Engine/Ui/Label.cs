using System.Numerics;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using TextMarkup = Checkers.Engine.Text.RichText;

namespace Checkers.Engine.Ui;

/// <summary>
/// Draws text in its rectangle: font, size, colour, alignment, wrapping (in logical order), overflow and line
/// spacing. Text is plain unless <see cref="RichText"/> is on, when the tags &lt;b&gt;, &lt;color=#hex&gt; and
/// &lt;size=n&gt; style it; text from outside (player names, messages) belongs on labels with it off.
/// <see cref="RightToLeft"/> is handed to the text layout's shaper and per-line visual transform. Without a
/// font of its own the label uses the UI system's default font, and with none at all a fixed fallback metric
/// (measuring still works headless). Main thread only.
/// </summary>
public sealed class Label : Graphic, ILayoutElement
{
    private string _text = "";
    private Font? _font;
    private Font? _boldFont;
    private float _fontSize = 36;
    private HorizontalAlignment _horizontal;
    private VerticalAlignment _vertical;
    private bool _wrap = true;
    private TextOverflow _overflow;
    private float _minFontSize = 10;
    private float _lineSpacing = 1;
    private bool _rightToLeft;
    private bool _richText;
    private int _version;

    private TextLayout? _layout;
    private int _layoutVersion = -1;
    private Vector2 _layoutSize;
    private (Font?, Font?, Color4, TextLayoutEngine, int) _layoutInputs;
    private TextLayout? _unbounded;
    private int _unboundedVersion = -1;
    private (Font?, Font?, Color4, TextLayoutEngine, int) _unboundedInputs;
    private TextLayout? _measured;
    private int _measuredVersion = -1;
    private float _measuredWidth;
    private (Font?, Font?, Color4, TextLayoutEngine, int) _measuredInputs;

    public string Text
    {
        get => _text;
        set => Set(ref _text, value ?? "");
    }

    public Font? Font
    {
        get => _font;
        set => Set(ref _font, value);
    }

    public Font? BoldFont
    {
        get => _boldFont;
        set => Set(ref _boldFont, value);
    }

    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, MathF.Max(0.1f, value));
    }

    public HorizontalAlignment HorizontalAlignment
    {
        get => _horizontal;
        set => Set(ref _horizontal, value);
    }

    public VerticalAlignment VerticalAlignment
    {
        get => _vertical;
        set => Set(ref _vertical, value);
    }

    public bool Wrap
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    public TextOverflow Overflow
    {
        get => _overflow;
        set => Set(ref _overflow, value);
    }

    /// <summary>The smallest size <see cref="TextOverflow.Shrink"/> goes down to.</summary>
    public float MinFontSize
    {
        get => _minFontSize;
        set => Set(ref _minFontSize, MathF.Max(0.1f, value));
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    public bool RightToLeft
    {
        get => _rightToLeft;
        set => Set(ref _rightToLeft, value);
    }

    public bool RichText
    {
        get => _richText;
        set => Set(ref _richText, value);
    }

    /// <summary>The font that draws regular text: <see cref="Font"/>, else the UI system's default.</summary>
    public Font? EffectiveFont => _font ?? Ui.DefaultFont;

    /// <summary>The font for bold text: <see cref="BoldFont"/>; the UI system's default bold font when the label has no font of its own.</summary>
    public Font? EffectiveBoldFont => _boldFont ?? (_font == null ? Ui.DefaultBoldFont : null);

    /// <summary>The text laid out in the label's current rectangle.</summary>
    public TextLayout Layout
    {
        get
        {
            var size = Transform.Rect.Size;
            var inputs = Inputs();
            if (_layout != null && _layoutVersion == _version && _layoutSize == size && _layoutInputs == inputs) return _layout;
            _layout = LayOut(size.X, size.Y, Wrap, Overflow);
            _layoutVersion = _version;
            _layoutSize = size;
            _layoutInputs = inputs;
            return _layout;
        }
    }

    public int LineCount => Layout.Lines.Count;

    public float MinWidth => 0;

    public float MinHeight => 0;

    /// <summary>The width of the text without wrapping.</summary>
    public float PreferredWidth => Unbounded.Width;

    /// <summary>The height of the text wrapped at the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            // Layout groups ask in every layout pass: the text is laid out again only when it or the width changed.
            var width = Transform.Rect.Width;
            var inputs = Inputs();
            if (_measured == null || _measuredVersion != _version || _measuredWidth != width || _measuredInputs != inputs)
            {
                _measured = LayOut(width, float.PositiveInfinity, Wrap, TextOverflow.Overflow);
                _measuredVersion = _version;
                _measuredWidth = width;
                _measuredInputs = inputs;
            }
            return _measured.Height;
        }
    }

    public float FlexibleWidth => -1;

    public float FlexibleHeight => -1;

    private TextLayout Unbounded
    {
        get
        {
            var inputs = Inputs();
            if (_unbounded != null && _unboundedVersion == _version && _unboundedInputs == inputs) return _unbounded;
            _unbounded = LayOut(0, float.PositiveInfinity, false, TextOverflow.Overflow);
            _unboundedVersion = _version;
            _unboundedInputs = inputs;
            return _unbounded;
        }
    }

    private (Font?, Font?, Color4, TextLayoutEngine, int) Inputs() => (EffectiveFont, EffectiveBoldFont, Color, Ui.Text, Ui.Text.Version);

    private TextLayout LayOut(float width, float height, bool wrap, TextOverflow overflow)
    {
        var style = new TextStyle(Color, FontSize);
        var chars = RichText ? TextMarkup.Parse(_text, style) : TextMarkup.Plain(_text, style);
        return Ui.Text.Layout(chars, new TextLayoutRequest
        {
            Font = EffectiveFont,
            BoldFont = EffectiveBoldFont,
            FontSize = FontSize,
            Width = width,
            Height = height,
            Wrap = wrap,
            HorizontalAlignment = HorizontalAlignment,
            VerticalAlignment = VerticalAlignment,
            LineSpacing = LineSpacing,
            Overflow = overflow,
            MinFontSize = MinFontSize,
            RightToLeft = RightToLeft,
        });
    }

    protected internal override void Draw(IRenderer renderer, float alpha)
    {
        var layout = Layout;
        if (layout.Lines.Count == 0) return;
        var rect = Transform.Rect;
        var toScreen = Transform.LocalToScreen;
        var lines = layout.Lines;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var fallback = false;
            var glyphs = line.Glyphs;
            for (var i = 0; i < glyphs.Count; i++)
            {
                var g = glyphs[i];
                if (g.IsSpace || g.IsNewline) continue;
                var font = g.Font;
                if (font == null)
                {
                    fallback = true;
                    continue;
                }
                if (!font.TryGetGlyph(g.CodePoint, out var metrics) || metrics.Width == 0) continue;
                var scale = g.Style.Size / font.AtlasSize;
                var left = rect.X + g.X + metrics.OffsetX * scale;
                var top = line.Top + line.Baseline - font.Ascent * g.Style.Size + metrics.OffsetY * scale;
                var height = metrics.Height * scale;
                var box = new RectF(left, rect.YMax - top - height, metrics.Width * scale, height);
                var color = TintedColor(g.Style.Color, alpha);
                if (color.A > 0) renderer.DrawGlyph(font, g.CodePoint, Quad.FromLocal(box, toScreen), color);
            }
            if (fallback) DrawFallbackLine(renderer, line, rect, toScreen, alpha);
        }
    }

    /// <summary>Without any font, a line goes through the renderer's built-in font (upright, unmirrored).</summary>
    private void DrawFallbackLine(IRenderer renderer, TextLine line, RectF rect, Matrix3x2 toScreen, float alpha)
    {
        var origin = Vector2.Transform(new Vector2(rect.X + line.Left, rect.YMax - line.Top), toScreen);
        var scale = MathF.Abs(toScreen.M22);
        var size = line.Glyphs.Count > 0 ? line.Glyphs[0].Style.Size : FontSize;
        var color = TintedColor(line.Glyphs.Count > 0 ? line.Glyphs[0].Style.Color : Color, alpha);
        renderer.DrawDebugText(line.VisualText, origin.X, origin.Y, size * scale, color);
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _version++;
    }

    public override string ToString() => $"Label '{_text}' on {SceneObject?.Name}";
}
