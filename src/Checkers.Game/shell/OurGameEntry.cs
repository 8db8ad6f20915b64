namespace Checkers.Game.Shell;

/// <summary>One game of the more-games screen: its name, its store package references and the colours of its drawn icon.</summary>
public sealed class OurGameEntry
{
    public string Name = string.Empty;

    public string AndroidPackage = string.Empty;

    public string IosPackage = string.Empty;

    /// <summary>The icon's main colour, "#RRGGBB".</summary>
    public string Color = "#3C5A82";

    /// <summary>Which drawing the icon shows: "stones", "cards", "dice", "tiles" or "chess".</summary>
    public string Icon = "stones";
}
