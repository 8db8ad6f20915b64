namespace Checkers.Game.Profile.Services;

/// <summary>The signed-in cloud account as the profile's synchronisation sees it.</summary>
public interface ICloudAccount
{
    bool IsSignedIn { get; }

    /// <summary>The account's user id; empty without an account.</summary>
    string UserId { get; }

    /// <summary>The account's display name; empty without an account.</summary>
    string DisplayName { get; }

    /// <summary>Sets the account's display name; may fail.</summary>
    Task SetDisplayName(string name);
}
