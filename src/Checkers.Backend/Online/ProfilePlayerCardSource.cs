using Checkers.Backend.Auth;
using Checkers.Backend.Functions;
using Checkers.Backend.State;

namespace Checkers.Backend.Online;

/// <summary>
/// Cards from the account's display name and the reported profile copy (country, portrait, victories as
/// points). The copy's file is read afresh at every lookup, so reports stored since are seen.
/// </summary>
public sealed class ProfilePlayerCardSource : IPlayerCardSource
{
    private readonly AuthService _auth;
    private readonly StateFolder _folder;
    private readonly TimeProvider _time;

    public ProfilePlayerCardSource(AuthService auth, StateFolder folder, TimeProvider time)
    {
        _auth = auth;
        _folder = folder;
        _time = time;
    }

    public PlayerCard Find(string uid)
    {
        var name = _auth.GetUser(uid)?.DisplayName ?? string.Empty;
        ProfileCopy? copy = null;
        try
        {
            copy = new ProfileStore(_folder, _time).Find(uid);
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
        }
        return new PlayerCard(name, copy?.Country ?? ProfileCopy.UnknownCountry, copy?.Portrait ?? 0, copy?.Victories ?? 0);
    }
}
