namespace Checkers.Engine.Ui;

/// <summary>
/// Decides what a typed character becomes before an <see cref="InputField"/> inserts it: given the field's
/// text, the insertion index (UTF-16) and the typed character (one text element), it returns the text to
/// insert, or an empty string (or null) to drop the character.
/// </summary>
public delegate string? InputFilter(string text, int index, string typed);
