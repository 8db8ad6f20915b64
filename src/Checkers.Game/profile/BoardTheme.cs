using System.Text.Json.Serialization;
using Checkers.Engine.Rendering;
using Checkers.Game.Profile.Art;

namespace Checkers.Game.Profile;

/// <summary>
/// One board theme of the catalogue: its logo's name, the six colours the board view draws with, and its price
/// (the asset's default, replaced by the remote price when the catalogue is initialised). Main thread only.
/// </summary>
public sealed class BoardTheme : ISelectorItem
{
    private static BoardTheme? _SelectedTheme;

    private Picture? _Logo;

    /// <summary>The name of the logo picture.</summary>
    public string LogoPath = string.Empty;

    public ThemeColor LightColor = new();

    public ThemeColor DarkColor = new();

    public ThemeColor HintColor = new();

    public ThemeColor PlayablePiece = new();

    public ThemeColor MovableSquare = new();

    public ThemeColor SelectedSquare = new();

    /// <summary>The board theme in use.</summary>
    public static BoardTheme? SelectedTheme => _SelectedTheme;

    /// <summary>The position in the catalogue (set at initialisation).</summary>
    [JsonIgnore]
    public int Index { get; set; }

    [JsonInclude]
    public int Price { get; set; }

    /// <summary>The bundle the pictures belong to (set at initialisation).</summary>
    [JsonIgnore]
    public string BundleName { get; set; } = string.Empty;

    /// <summary>Makes a theme the one in use.</summary>
    public static void SetTheme(BoardTheme? theme) => _SelectedTheme = theme;

    /// <summary>The logo, drawn from the theme's colours at the first call and kept.</summary>
    public Picture? GetLogo() => _Logo ??= ProfileArt.BoardLogo(this, string.IsNullOrEmpty(LogoPath) ? "board_logo" : LogoPath);

    public void Unlock() => Price = 0;

    /// <summary>Tests only: no theme in use.</summary>
    internal static void ResetForTests() => _SelectedTheme = null;
}
