namespace Checkers.Engine.Text;

/// <summary>
/// The writing systems whose letters a font draws at a size of their own when it is matched to another font
/// (<see cref="Font.MatchTo"/>): each has its own letter height and stroke weight in a font's design. Digits,
/// punctuation and every script not named here count as <see cref="Latin"/>.
/// </summary>
public enum TextScript
{
    Latin = 0,
    Arabic = 1,
    Hebrew = 2,
    Han = 3,
    Hangul = 4,
}
