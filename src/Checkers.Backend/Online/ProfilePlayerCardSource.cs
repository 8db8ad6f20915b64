using Checkers.Backend.Auth;
using Checkers.Backend.Functions;
using Checkers.Backend.State;

namespace Checkers.Backend.Online;

/// <summary>
/// Cards from the account's display name and the reported profile copy (country, portrait, victories as
/// points). The copy is looked up in the state at every lookup, so reports stored since (through any backend
/// process of a shared store) are seen.
/// </summary>
public sealed class ProfilePlayerCardSource : IPlayerCardSource
{
    private readonly AuthService _auth;
    private readonly ProfileStore _profiles;

    public ProfilePlayerCardSource(AuthService auth, StateFolder folder, TimeProvider time)
        : this(auth, new ProfileStore(folder, time))
    {
    }

    internal ProfilePlayerCardSource(AuthService auth, ProfileStore profiles)
    {
        _auth = auth;
        _profiles = profiles;
    }

    public PlayerCard Find(string uid)
    {
        var name = _auth.GetUser(uid)?.DisplayName ?? string.Empty;
        ProfileCopy? copy = null;
        try
        {
            copy = _profiles.Find(uid);
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or System.Text.Json.JsonException or FunctionFailure)
        {
        }
        return new PlayerCard(name, copy?.Country ?? ProfileCopy.UnknownCountry, copy?.Portrait ?? 0, copy?.Victories ?? 0);
    }
}
