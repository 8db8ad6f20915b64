using Checkers.Engine.Text;

namespace Checkers.Game.Framework.Localization;

/// <summary>
/// One slot of a font set: the font that draws a label's text and the font of its bold runs. In the font set's
/// JSON the slot names font assets of the font bundle (<see cref="FontName"/>, <see cref="BoldFontName"/>);
/// loading the set fills <see cref="Font"/> and <see cref="BoldFont"/>. The engine's labels have no materials,
/// so a slot carries fonts only. Main thread only.
/// </summary>
public sealed class FontAsset
{
    /// <summary>The name of the font asset (kind "font") that draws the slot's text.</summary>
    public string FontName = "";

    /// <summary>The name of the font asset for bold runs of rich text; empty: the label has no bold font of its own.</summary>
    public string BoldFontName = "";

    /// <summary>The slot's font; set when the font set is loaded.</summary>
    public Font? Font { get; set; }

    /// <summary>The font of bold runs, or null.</summary>
    public Font? BoldFont { get; set; }
}
