using System.Text.Json.Serialization;
using Checkers.Engine.Rendering;
using Checkers.Game.Profile.Art;

namespace Checkers.Game.Profile;

/// <summary>
/// One piece theme of the catalogue: the names of its logo, man and king pictures and its price. Its pictures are
/// drawn at the first request and kept for the run, so every match shows the same pictures instead of making new
/// ones; a name without a drawing gives the catalogue's fallback man or king. Main thread only.
/// </summary>
public sealed class StoneTheme : ISelectorItem
{
    private static StoneTheme? _SelectedTheme;

    private Picture? _Logo;
    private Picture? _Man;
    private Picture? _King;

    [JsonInclude]
    public int Price { get; set; }

    public string LogoPath = string.Empty;

    public string ManPath = string.Empty;

    public string KingPath = string.Empty;

    /// <summary>The piece theme in use.</summary>
    public static StoneTheme? SelectedTheme => _SelectedTheme;

    /// <summary>The position in the catalogue (set at initialisation).</summary>
    [JsonIgnore]
    public int Index { get; set; }

    /// <summary>The bundle the pictures belong to (set at initialisation).</summary>
    [JsonIgnore]
    public string BundleName { get; set; } = string.Empty;

    /// <summary>Makes a theme the one in use.</summary>
    public static void SetTheme(StoneTheme? theme) => _SelectedTheme = theme;

    public Picture? GetLogo() => _Logo ??= ProfileArt.Draw(LogoPath);

    public void Unlock() => Price = 0;

    /// <summary>The man and the king picture, the same objects at every call.</summary>
    public (Picture Man, Picture King) GetPieces()
    {
        _Man ??= ProfileArt.Draw(ManPath) ?? ThemeDatabase.FallbackMan ?? PieceArt.FallbackMan();
        _King ??= ProfileArt.Draw(KingPath) ?? ThemeDatabase.FallbackKing ?? PieceArt.FallbackKing();
        return (_Man, _King);
    }

    /// <summary>Tests only: no theme in use.</summary>
    internal static void ResetForTests() => _SelectedTheme = null;
}
