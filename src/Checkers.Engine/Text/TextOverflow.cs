namespace Checkers.Engine.Text;

/// <summary>What a text does when it does not fit its box.</summary>
public enum TextOverflow
{
    /// <summary>Draws past the box.</summary>
    Overflow = 0,

    /// <summary>Drops the lines that do not fit the box's height (the first line always stays).</summary>
    Truncate = 1,

    /// <summary>Like <see cref="Truncate"/>, and the last line kept ends in "…" when text was cut; without
    /// wrapping, a line wider than the box is cut the same way.</summary>
    Ellipsis = 2,

    /// <summary>Makes the font smaller, down to the minimum size, until the text fits.</summary>
    Shrink = 3,
}
