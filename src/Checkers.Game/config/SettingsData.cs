using Checkers.Game.Framework.Persistence;

namespace Checkers.Game.Config;

/// <summary>The settings record of an earlier form of the game, the saved record "settings".</summary>
public sealed class SettingsData : PersistentDataHelper<SettingsData>
{
    public int SessionCount;

    public bool SoundEffects;

    public bool BackgroundAudio;

    public bool Vibration;

    public int BoardThemeID;

    public int PieceThemeID;

    public bool AppRaterDisabled;

    public bool AdsDisabled;

    public int TotalWins;

    public string LanguageCode = string.Empty;

    public bool HasSeenPush;
}
