namespace Checkers.Engine.Text;

/// <summary>One code point of a text in logical order, with its style and its index in the source string.</summary>
public readonly record struct StyledChar(int CodePoint, TextStyle Style, int SourceIndex);
