namespace Checkers.Game.Config;

/// <summary>The device's language code in normalised form (the native device bridge).</summary>
public interface IDeviceLanguage
{
    /// <summary>The device's language code, lower case ("pt-br", "he", …).</summary>
    string GetLanguageCode();
}
