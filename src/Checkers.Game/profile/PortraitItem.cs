using System.Text.Json.Serialization;
using Checkers.Engine.Rendering;
using Checkers.Game.Profile.Art;

namespace Checkers.Game.Profile;

/// <summary>One avatar of the catalogue: the name of its picture and its price. Main thread only.</summary>
public sealed class PortraitItem : ISelectorItem
{
    private Picture? _Logo;

    public string LogoPath = string.Empty;

    /// <summary>The position in the catalogue (set at initialisation).</summary>
    [JsonIgnore]
    public int Index { get; set; }

    [JsonInclude]
    public int Price { get; set; }

    /// <summary>The bundle the picture belongs to (set at initialisation).</summary>
    [JsonIgnore]
    public string BundleName { get; set; } = string.Empty;

    /// <summary>Whether the picture is drawn and kept.</summary>
    [JsonIgnore]
    public bool HasCachedLogo => _Logo != null;

    public Picture? GetLogo() => _Logo ??= ProfileArt.Draw(LogoPath);

    public void Unlock() => Price = 0;

    /// <summary>Drops the kept picture and releases its GPU copy; the next <see cref="GetLogo"/> draws it again.</summary>
    public void ClearLogo()
    {
        _Logo?.Dispose();
        _Logo = null;
    }
}
