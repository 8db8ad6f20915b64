namespace Checkers.Game.Profile.Services;

/// <summary>The installation key the device registration returns and the token store keeps.</summary>
public sealed class InstallationKey
{
    public string InstallationID = string.Empty;

    /// <summary>The per-installation key the server checks the device and session signatures with.</summary>
    public string SecretKey = string.Empty;

    /// <summary>Both parts are present.</summary>
    public bool IsComplete => !string.IsNullOrEmpty(InstallationID) && !string.IsNullOrEmpty(SecretKey);
}
