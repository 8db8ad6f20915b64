using Checkers.Engine.Rendering;

namespace Checkers.Engine.Text;

/// <summary>How one character of a text looks: colour, font size in canvas units, bold.</summary>
public readonly record struct TextStyle(Color4 Color, float Size, bool Bold = false);
