/*
 * Flattens a string into one StyledChar per code point, each carrying its complete style and its
 * UTF-16 index in the source string. Parse walks the text once: TryApplyTag consumes a tag by
 * changing the open colours, sizes and bold depth, and AppendPlain emits everything else in the
 * style those give at that moment. No state outlives a call, and a malformed tag is shown as text
 * instead of raising an error.
 */
using System.Globalization;
using Checkers.Engine.Rendering;

namespace Checkers.Engine.Text;

/// <summary>
/// Turns a label's text into styled code points. <see cref="Parse"/> reads the small tag set <c>&lt;b&gt;</c>,
/// <c>&lt;color=#RRGGBB&gt;</c> (or #RRGGBBAA) and <c>&lt;size=n&gt;</c> with their closing tags; anything
/// else that looks like a tag, and a closing tag with nothing open, stays literal text. <see cref="Plain"/>
/// never reads tags: text from outside (player names, peers' messages) goes through it.
/// </summary>
public static class RichText
{
    public static List<StyledChar> Plain(string text, TextStyle style)
    {
        var result = new List<StyledChar>(text.Length);
        AppendPlain(result, text, 0, text.Length, style);
        return result;
    }

    public static List<StyledChar> Parse(string text, TextStyle baseStyle)
    {
        var result = new List<StyledChar>(text.Length);
        var colours = new Stack<Color4>();
        var sizes = new Stack<float>();
        var bold = 0;
        // The innermost open colour and size win; a bold base style stays bold whatever the tags
        // do.
        TextStyle Current() => new(colours.Count > 0 ? colours.Peek() : baseStyle.Color,
            sizes.Count > 0 ? sizes.Peek() : baseStyle.Size, baseStyle.Bold || bold > 0);

        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                var nextOpen = text.IndexOf('<', i + 1);
                // Another '<' before the '>' makes this one literal: in "a < <b>x" the first '<'
                // is emitted as text and the scan still finds the bold tag.
                if (close > i && (nextOpen < 0 || nextOpen > close) && TryApplyTag(text.AsSpan(i + 1, close - i - 1), colours, sizes, ref bold))
                {
                    i = close + 1;
                    continue;
                }
            }
            // Takes a surrogate pair whole, because AppendPlain joins a pair only when both halves
            // lie inside its range.
            var next = i + (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1);
            AppendPlain(result, text, i, next, Current());
            i = next;
        }
        return result;
    }

    /// <summary>
    /// Returns false with nothing changed, so Parse keeps the tag as text. Bold, colours and sizes
    /// are tracked apart, so a bold tag may close before a size opened inside it.
    /// </summary>
    private static bool TryApplyTag(ReadOnlySpan<char> tag, Stack<Color4> colours, Stack<float> sizes, ref int bold)
    {
        tag = tag.Trim();
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            bold++;
            return true;
        }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            if (bold == 0) return false;
            bold--;
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) return colours.TryPop(out _);
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) return sizes.TryPop(out _);
        if (StartsWithName(tag, "color", out var colourValue))
        {
            var hex = colourValue.Trim('"').ToString();
            // Seven or nine characters are '#' plus six or eight digits, so a short form such as
            // #FFF stays text.
            if (!hex.StartsWith('#') || (hex.Length != 7 && hex.Length != 9)) return false;
            foreach (var c in hex.AsSpan(1))
                if (!char.IsAsciiHexDigit(c)) return false;
            colours.Push(Color4.FromHex(hex));
            return true;
        }
        if (StartsWithName(tag, "size", out var sizeValue))
        {
            // Written as !(size > 0) so that NaN is rejected too; 10000 itself is accepted.
            if (!float.TryParse(sizeValue.Trim('"'), NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || !(size > 0) || size > 10000) return false;
            sizes.Push(size);
            return true;
        }
        return false;
    }

    private static bool StartsWithName(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        // The length test also keeps tag[name.Length] in range: "size=" has 5 characters, not more
        // than 4 + 1, and fails.
        if (tag.Length <= name.Length + 1 || !tag[..name.Length].Equals(name, StringComparison.OrdinalIgnoreCase) || tag[name.Length] != '=') return false;
        value = tag[(name.Length + 1)..].Trim();
        return value.Length > 0;
    }

    private static void AppendPlain(List<StyledChar> into, string text, int start, int end, TextStyle style)
    {
        for (var i = start; i < end; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
            {
                // The pair is indexed at its high surrogate; an unpaired surrogate goes in below
                // as its own value.
                into.Add(new StyledChar(char.ConvertToUtf32(c, text[i + 1]), style, i));
                i++;
            }
            else into.Add(new StyledChar(c, style, i));
        }
    }
}
