using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Checkers.Backend.Auth;
using Checkers.Backend.State;
using Checkers.Backend.Storage;

namespace Checkers.Backend.GameServices;

/// <summary>
/// Installations, sessions, anonymous users and their tokens, kept in <see cref="FileName"/> of the state
/// folder. Tokens are kept only as digests. A device registers once per app and device id (a new
/// registration, after an app update, keeps the installation id and its user and issues a new secret key,
/// which ends the older device token and sessions); a session lasts <see cref="SessionValidForSeconds"/>;
/// a login gives the installation's user (made at the first login) a user token for
/// <see cref="UserTokenLifetime"/> and a refresh token for <see cref="RefreshTokenLifetime"/>; a refresh
/// replaces both. Every change is made on a copy of the state, written atomically, and only then kept, so a
/// change that cannot be written changes nothing (<see cref="GameServicesFailure.StorageFailed"/>). Token
/// problems throw <see cref="GameServicesFailure"/> with 401. Any thread.
/// </summary>
public sealed class GameServicesStore
{
    public const string FileName = "game-services.json";
    public const int SessionValidForSeconds = 7200;
    public const int MaxTextLength = 256;

    /// <summary>The longest nickname, in UTF-16 units.</summary>
    public const int MaxNicknameLength = 32;
    public static readonly TimeSpan UserTokenLifetime = TimeSpan.FromHours(1);
    public static readonly TimeSpan RefreshTokenLifetime = TimeSpan.FromDays(30);

    private static readonly JsonSerializerOptions FileJson = new() { WriteIndented = true };

    private readonly object _gate = new();
    private readonly TimeProvider _time;
    private readonly SharedDocument<GameServicesState> _document;

    /// <summary>Loads the state of a folder; throws <see cref="InvalidDataException"/> when its file is unreadable.</summary>
    public GameServicesStore(StateFolder folder, TimeProvider time)
        : this(new FolderDocuments(folder ?? throw new ArgumentNullException(nameof(folder))), time)
    {
    }

    /// <summary>The state kept in a store's documents; throws <see cref="InvalidDataException"/> when it is unreadable.</summary>
    internal GameServicesStore(IStateDocuments documents, TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(documents);
        _time = time ?? throw new ArgumentNullException(nameof(time));
        _document = new SharedDocument<GameServicesState>(documents, FileName, bytes =>
        {
            if (bytes == null) return new GameServicesState();
            try
            {
                return JsonSerializer.Deserialize<GameServicesState>(bytes, FileJson) ?? new GameServicesState();
            }
            catch (JsonException e)
            {
                throw new InvalidDataException("The game-services file cannot be read: " + documents.Describe(FileName), e);
            }
        }, state => JsonSerializer.SerializeToUtf8Bytes(state, FileJson));
        lock (_gate) _ = _document.Current;
    }

    /// <summary>Registers a device of an app and answers its installation key.</summary>
    public InstallationKey Register(string appId, string deviceUdid, string appVersion)
    {
        return Change(state =>
        {
            var installation = state.Installations.Values.FirstOrDefault(i =>
                string.Equals(i.AppId, appId, StringComparison.Ordinal) && string.Equals(i.DeviceUdid, deviceUdid, StringComparison.Ordinal));
            if (installation == null)
            {
                string id;
                do id = SecretTokens.New(16); while (state.Installations.ContainsKey(id));
                installation = new Installation { InstallationID = id, AppId = appId, DeviceUdid = deviceUdid };
                state.Installations[id] = installation;
            }
            else
            {
                RemoveWhere(state.DeviceTokens, t => t.OwnerId == installation.InstallationID);
                RemoveWhere(state.SessionTokens, t => t.OwnerId == installation.InstallationID);
            }
            installation.SecretKey = SecretTokens.New(32);
            installation.AppVersion = appVersion;
            installation.Registered = _time.GetUtcNow();
            state.DeviceTokens[SecretTokens.Digest(TokenSignature.DeviceToken(installation.InstallationID, installation.SecretKey))] =
                new IssuedToken { OwnerId = installation.InstallationID };
            return new InstallationKey(installation.InstallationID, installation.SecretKey);
        });
    }

    /// <summary>Starts a session for the installation of a device token.</summary>
    public SessionKey StartSession(string? deviceToken)
    {
        return Change(state =>
        {
            var installation = Owner(state, state.DeviceTokens, deviceToken, "device");
            string sessionId;
            do sessionId = SecretTokens.New(16); while (state.SessionTokens.Values.Any(t => t.SessionId == sessionId));
            state.SessionTokens[SecretTokens.Digest(TokenSignature.SessionToken(installation.InstallationID, sessionId, installation.SecretKey))] =
                new IssuedToken { OwnerId = installation.InstallationID, SessionId = sessionId, Expires = _time.GetUtcNow().AddSeconds(SessionValidForSeconds) };
            return new SessionKey(sessionId, SessionValidForSeconds);
        });
    }

    /// <summary>Logs in the anonymous user of the session's installation (made the first time).</summary>
    public LoginGrant LoginAnonymous(string? sessionToken)
    {
        return Change(state =>
        {
            var installation = Owner(state, state.SessionTokens, sessionToken, "session");
            if (installation.UserId.Length == 0 || !state.Users.ContainsKey(installation.UserId))
            {
                string userId;
                do userId = SecretTokens.New(16); while (state.Users.ContainsKey(userId));
                state.Users[userId] = new GameServicesUser { UserId = userId, Nickname = NewNickname(), Created = _time.GetUtcNow() };
                installation.UserId = userId;
            }
            return Grant(state, state.Users[installation.UserId]);
        });
    }

    /// <summary>Replaces the user token and the refresh token of the session's user.</summary>
    public LoginGrant Refresh(string? sessionToken, string? oldUserToken, string? refreshToken)
    {
        return Change(state =>
        {
            var installation = Owner(state, state.SessionTokens, sessionToken, "session");
            var now = _time.GetUtcNow();
            var digest = string.IsNullOrEmpty(refreshToken) ? null : SecretTokens.Digest(refreshToken);
            if (digest == null || !state.RefreshTokens.TryGetValue(digest, out var refresh) || !refresh.IsValidAt(now))
                throw GameServicesFailure.Token("The refresh token is not valid.");
            if (refresh.OwnerId != installation.UserId || !state.Users.TryGetValue(refresh.OwnerId, out var user))
                throw GameServicesFailure.Token("The refresh token belongs to another user.");
            state.RefreshTokens.Remove(digest);
            if (!string.IsNullOrEmpty(oldUserToken))
            {
                var old = SecretTokens.Digest(oldUserToken);
                if (state.UserTokens.TryGetValue(old, out var token) && token.OwnerId == user.UserId) state.UserTokens.Remove(old);
            }
            return Grant(state, user);
        });
    }

    /// <summary>The user of a request that carries a session token and that session's user token.</summary>
    public GameServicesUser Authorize(string? sessionToken, string? userToken)
    {
        lock (_gate)
        {
            try
            {
                return Authorize(Read(), sessionToken, userToken);
            }
            catch (GameServicesFailure e) when (e.StatusCode == 401)
            {
                // The tokens may have been issued a moment ago through another backend process.
                return Authorize(Read(fresh: true), sessionToken, userToken);
            }
        }
    }

    /// <summary>
    /// Renames the user of a request's tokens; the name the leaderboards show. The name is trimmed and must hold 1 to
    /// <see cref="MaxNicknameLength"/> characters without control characters; gives the stored name.
    /// </summary>
    public string ChangeNickname(string? sessionToken, string? userToken, string nickname)
    {
        var name = (nickname ?? string.Empty).Trim();
        if (name.Length == 0 || name.Length > MaxNicknameLength || name.Any(char.IsControl))
            throw GameServicesFailure.Request("The nickname must hold 1 to " + MaxNicknameLength.ToString(CultureInfo.InvariantCulture) + " printable characters.");
        var userId = Authorize(sessionToken, userToken).UserId;
        return Change(state =>
        {
            if (!state.Users.TryGetValue(userId, out var user)) throw GameServicesFailure.Token("The user token belongs to no user.");
            user.Nickname = name;
            return user.Nickname;
        });
    }

    private GameServicesUser Authorize(GameServicesState state, string? sessionToken, string? userToken)
    {
        var installation = Owner(state, state.SessionTokens, sessionToken, "session");
        var digest = string.IsNullOrEmpty(userToken) ? null : SecretTokens.Digest(userToken);
        if (digest == null || !state.UserTokens.TryGetValue(digest, out var token) || !token.IsValidAt(_time.GetUtcNow()))
            throw GameServicesFailure.Token("The user token is not valid.");
        if (token.OwnerId != installation.UserId || !state.Users.TryGetValue(token.OwnerId, out var user))
            throw GameServicesFailure.Token("The user token belongs to another installation.");
        return Copy(user);
    }

    /// <summary>A user by id, or null.</summary>
    public GameServicesUser? FindUser(string userId)
    {
        lock (_gate) return Read().Users.TryGetValue(userId, out var user) ? Copy(user) : null;
    }

    private LoginGrant Grant(GameServicesState state, GameServicesUser user)
    {
        var now = _time.GetUtcNow();
        var token = SecretTokens.New();
        var refresh = SecretTokens.New();
        var expires = now + UserTokenLifetime;
        var refreshExpires = now + RefreshTokenLifetime;
        state.UserTokens[SecretTokens.Digest(token)] = new IssuedToken { OwnerId = user.UserId, Expires = expires };
        state.RefreshTokens[SecretTokens.Digest(refresh)] = new IssuedToken { OwnerId = user.UserId, Expires = refreshExpires };
        return new LoginGrant(user.Nickname, token, expires, (int)UserTokenLifetime.TotalSeconds, refresh, refreshExpires, (int)RefreshTokenLifetime.TotalSeconds);
    }

    private Installation Owner(GameServicesState state, Dictionary<string, IssuedToken> table, string? token, string kind)
    {
        if (string.IsNullOrWhiteSpace(token)) throw GameServicesFailure.Token("The " + kind + " token is missing.");
        if (!table.TryGetValue(SecretTokens.Digest(token.Trim()), out var issued) || !issued.IsValidAt(_time.GetUtcNow())
            || !state.Installations.TryGetValue(issued.OwnerId, out var installation))
            throw GameServicesFailure.Token("The " + kind + " token is not valid.");
        return installation;
    }

    private T Change<T>(Func<GameServicesState, T> change)
    {
        lock (_gate)
        {
            try
            {
                return _document.Change(state =>
                {
                    var result = change(state);
                    var now = _time.GetUtcNow();
                    RemoveWhere(state.SessionTokens, t => !t.IsValidAt(now));
                    RemoveWhere(state.UserTokens, t => !t.IsValidAt(now));
                    RemoveWhere(state.RefreshTokens, t => !t.IsValidAt(now));
                    return result;
                });
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new GameServicesFailure(GameServicesFailure.StorageFailed, 500, "The change could not be stored.", e);
            }
        }
    }

    /// <summary>The current state (callers hold the gate and change nothing).</summary>
    private GameServicesState Read(bool fresh = false)
    {
        try
        {
            return fresh ? _document.Fresh : _document.Current;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new GameServicesFailure(GameServicesFailure.StorageFailed, 500, "The stored state cannot be read.", e);
        }
    }

    private static void RemoveWhere(Dictionary<string, IssuedToken> table, Func<IssuedToken, bool> predicate)
    {
        foreach (var key in table.Where(pair => predicate(pair.Value)).Select(pair => pair.Key).ToList()) table.Remove(key);
    }

    private static GameServicesUser Copy(GameServicesUser user)
        => new() { UserId = user.UserId, Nickname = user.Nickname, Icon = user.Icon, Created = user.Created };

    private static string NewNickname() => "Player " + RandomNumberGenerator.GetInt32(0, 1_000_000).ToString("D6", CultureInfo.InvariantCulture);
}
