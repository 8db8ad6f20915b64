/*
 * Holds plain data that GameServicesStore saves whole as JSON; a presented token is found by its
 * digest, and its entry's owner id leads into Installations or Users.
 */
namespace Checkers.Backend.GameServices;

/// <summary>The game-services file: installations, users and the digests of every live token.</summary>
public sealed class GameServicesState
{
    public int Version { get; set; } = 1;

    public Dictionary<string, Installation> Installations { get; set; } = new(StringComparer.Ordinal);

    public Dictionary<string, GameServicesUser> Users { get; set; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Entries have no expiry and leave only when their installation registers again.
    /// </summary>
    public Dictionary<string, IssuedToken> DeviceTokens { get; set; } = new(StringComparer.Ordinal);

    public Dictionary<string, IssuedToken> SessionTokens { get; set; } = new(StringComparer.Ordinal);

    public Dictionary<string, IssuedToken> UserTokens { get; set; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Refreshing removes the used entry, so a refresh token works once.
    /// </summary>
    public Dictionary<string, IssuedToken> RefreshTokens { get; set; } = new(StringComparer.Ordinal);
}
