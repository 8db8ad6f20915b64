using System.Text.Json;
using Checkers.Backend.State;
using Checkers.Backend.Storage;
using Microsoft.AspNetCore.Http;

namespace Checkers.Backend.Auth;

/// <summary>
/// Accounts and their tokens. E-mail accounts keep a salted password hash; social accounts are keyed by the
/// social name carried in a social token ("social:" and the name). Signing in issues a refresh token (valid
/// until sign-out) and an identity token (valid for the configured lifetime); tokens are random and kept only
/// as digests. Accounts and tokens are two state documents (files of the state folder, or rows of a store
/// that several backend processes share): every change is made while its document is locked, on the stored
/// state read afresh when another process changed it, and stored before it is answered; a change that
/// cannot be stored is forgotten (the stored state is read again) and refused with
/// <see cref="AuthFailure.StorageFailed"/>. Any thread.
/// </summary>
public sealed class AuthService
{
    public const string AccountsFileName = "accounts.json";
    public const string TokensFileName = "tokens.json";
    public const string SocialTokenPrefix = "social:";
    public const int MinPasswordLength = 6;
    public const int MaxPasswordLength = 1024;
    public const int MaxEmailLength = 254;
    public const int MaxNameLength = 64;

    private static readonly JsonSerializerOptions FileJson = new(JsonSerializerDefaults.Web) { WriteIndented = true };

    private readonly object _gate = new();
    private readonly IStateDocuments _documents;
    private readonly TimeProvider _time;
    private readonly TimeSpan _idTokenLifetime;
    private readonly int _iterations;
    private readonly Dictionary<string, StoredAccount> _byUid = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StoredAccount> _byEmail = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StoredAccount> _bySocial = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StoredToken> _refreshTokens = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StoredToken> _idTokens = new(StringComparer.Ordinal);
    private long _accountsVersion = -1;
    private long _tokensVersion = -1;

    /// <summary>Loads the accounts of a state folder; throws <see cref="InvalidDataException"/> when the accounts or tokens file is unreadable.</summary>
    public AuthService(StateFolder folder, TimeProvider time, TimeSpan idTokenLifetime, int passwordIterations = PasswordHasher.DefaultIterations)
        : this(new FolderDocuments(folder ?? throw new ArgumentNullException(nameof(folder))), time, idTokenLifetime, passwordIterations)
    {
    }

    /// <summary>The accounts of a store's documents; throws <see cref="InvalidDataException"/> when the accounts or tokens are unreadable.</summary>
    internal AuthService(IStateDocuments documents, TimeProvider time, TimeSpan idTokenLifetime, int passwordIterations = PasswordHasher.DefaultIterations)
    {
        ArgumentNullException.ThrowIfNull(documents);
        if (idTokenLifetime <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(idTokenLifetime));
        _documents = documents;
        _time = time ?? throw new ArgumentNullException(nameof(time));
        _idTokenLifetime = idTokenLifetime;
        _iterations = passwordIterations;
        lock (_gate)
        {
            ReadAccounts();
            ReadTokens();
        }
    }

    /// <summary>Creates an e-mail account and signs it in.</summary>
    public SignInResult SignUp(string? email, string? password)
    {
        var key = NormaliseEmail(email);
        CheckPassword(password);
        var hash = PasswordHasher.Hash(password!, _iterations);
        lock (_gate)
        {
            StoredAccount? account = null;
            ChangeAccounts(() =>
            {
                if (_byEmail.ContainsKey(key)) throw new AuthFailure(AuthFailure.EmailExists, 409, "An account with this e-mail address exists.");
                account = new StoredAccount { Uid = NewUid(), Email = key, PasswordHash = hash, Created = _time.GetUtcNow() };
                Index(account);
                return true;
            });
            return IssueTokens(account!, isNewUser: true);
        }
    }

    /// <summary>Signs an e-mail account in.</summary>
    public SignInResult SignIn(string? email, string? password)
    {
        var key = NormaliseEmail(email);
        if (string.IsNullOrEmpty(password)) throw new AuthFailure(AuthFailure.InvalidCredentials, 400, "Wrong e-mail address or password.");
        StoredAccount? account;
        lock (_gate)
        {
            ReadAccounts();
            if (!_byEmail.TryGetValue(key, out account))
            {
                ReadAccounts(fresh: true);
                _byEmail.TryGetValue(key, out account);
            }
        }
        if (account == null || !PasswordHasher.Verify(password, account.PasswordHash))
            throw new AuthFailure(AuthFailure.InvalidCredentials, 400, "Wrong e-mail address or password.");
        lock (_gate) return IssueTokens(account, isNewUser: false);
    }

    /// <summary>Signs in the account of a social token, creating it (named after the social name) the first time.</summary>
    public SignInResult SignInWithSocialToken(string? socialToken)
    {
        var name = ReadSocialName(socialToken);
        var socialId = SocialTokenPrefix + name.ToLowerInvariant();
        lock (_gate)
        {
            var isNew = false;
            StoredAccount? account = null;
            ChangeAccounts(() =>
            {
                if (_bySocial.TryGetValue(socialId, out account)) return false;
                account = new StoredAccount { Uid = NewUid(), SocialId = socialId, DisplayName = name, Created = _time.GetUtcNow() };
                Index(account);
                isNew = true;
                return true;
            });
            return IssueTokens(account!, isNew);
        }
    }

    /// <summary>A new identity token for a refresh token; 401 when the refresh token is unknown or signed out.</summary>
    public IdTokenResult Refresh(string? refreshToken)
    {
        lock (_gate)
        {
            ReadAccounts();
            string? uid = null, token = null;
            ChangeTokens(() =>
            {
                if (string.IsNullOrEmpty(refreshToken)
                    || !_refreshTokens.TryGetValue(SecretTokens.Digest(refreshToken), out var stored)
                    || !_byUid.ContainsKey(stored.Uid))
                {
                    throw new AuthFailure(AuthFailure.InvalidToken, 401, "The refresh token is not valid.");
                }
                (token, var record) = NewIdToken(stored.Uid, stored.Digest);
                _idTokens[record.Digest] = record;
                uid = stored.Uid;
                return true;
            });
            return new IdTokenResult(uid!, token!, LifetimeSeconds);
        }
    }

    /// <summary>
    /// Raised (outside any lock) with the digests of identity tokens that sign-out has just ended, so connections
    /// opened with them end too.
    /// </summary>
    public event Action<IReadOnlyCollection<string>>? IdTokensRevoked;

    /// <summary>The user of a valid, unexpired identity token; null for any other text.</summary>
    public string? Authenticate(string? idToken) => AuthenticateSession(idToken)?.Uid;

    /// <summary>A valid, unexpired identity token's user, digest and expiry; null for any other text.</summary>
    public TokenSession? AuthenticateSession(string? idToken)
    {
        if (string.IsNullOrEmpty(idToken)) return null;
        var digest = SecretTokens.Digest(idToken);
        lock (_gate)
        {
            if (!TryReadCurrent()) return null;
            // A token not known here may have been issued a moment ago through another backend process.
            if (!_idTokens.ContainsKey(digest) && !TryReadCurrent(fresh: true)) return null;
            if (!_idTokens.TryGetValue(digest, out var stored)) return null;
            if (stored.Expires is not { } expires || _time.GetUtcNow() >= expires) return null;
            return _byUid.ContainsKey(stored.Uid) ? new TokenSession(stored.Uid, digest, expires) : null;
        }
    }

    /// <summary>Whether an identity token (by digest) is still valid and unexpired.</summary>
    public bool IsValid(string digest)
    {
        lock (_gate)
        {
            if (!TryReadCurrent()) return true; // the store cannot be read now: the token was valid when last seen
            return _idTokens.TryGetValue(digest, out var stored) && stored.Expires is { } expires && _time.GetUtcNow() < expires;
        }
    }

    /// <summary>
    /// The user of the request's identity token, from an "Authorization" header of the form "Bearer TOKEN" or
    /// "x-token TOKEN"; null when there is none or it is not valid.
    /// </summary>
    public string? AuthenticateRequest(HttpRequest request) => Authenticate(ReadToken(request));

    /// <summary>As <see cref="AuthenticateRequest"/>, with the token's digest and expiry.</summary>
    public TokenSession? AuthenticateRequestSession(HttpRequest request) => AuthenticateSession(ReadToken(request));

    /// <summary>The token of an "Authorization" header ("Bearer TOKEN" or "x-token TOKEN"), or null.</summary>
    public static string? ReadToken(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        var space = header.IndexOf(' ');
        if (space <= 0) return null;
        var scheme = header[..space];
        if (!scheme.Equals("Bearer", StringComparison.OrdinalIgnoreCase) && !scheme.Equals("x-token", StringComparison.OrdinalIgnoreCase)) return null;
        var token = header[(space + 1)..].Trim();
        return token.Length == 0 ? null : token;
    }

    /// <summary>The account, or null.</summary>
    public AccountInfo? GetUser(string uid)
    {
        lock (_gate)
        {
            ReadAccounts();
            return _byUid.TryGetValue(uid, out var account) ? account.ToInfo() : null;
        }
    }

    /// <summary>Sets the account's display name (at most <see cref="MaxNameLength"/> characters, no control characters).</summary>
    public AccountInfo SetDisplayName(string uid, string? displayName)
    {
        if (displayName == null || displayName.Length > MaxNameLength || !IsShowable(displayName))
            throw new AuthFailure(AuthFailure.InvalidDisplayName, 400, "A display name has at most " + MaxNameLength + " characters and no control or text-direction characters.");
        lock (_gate)
        {
            AccountInfo? info = null;
            ChangeAccounts(() =>
            {
                if (!_byUid.TryGetValue(uid, out var account)) throw new AuthFailure(AuthFailure.InvalidToken, 401, "The account does not exist.");
                account.DisplayName = displayName;
                info = account.ToInfo();
                return true;
            });
            return info!;
        }
    }

    /// <summary>
    /// Revokes the given identity token and refresh token of <paramref name="uid"/>, and every identity token
    /// issued for that refresh token; connections opened with them are told through <see cref="IdTokensRevoked"/>.
    /// </summary>
    public void SignOut(string uid, string? idToken, string? refreshToken)
    {
        List<string> ended;
        lock (_gate)
        {
            ended = new List<string>();
            ChangeTokens(() =>
            {
                ended.Clear();
                var removed = new List<(Dictionary<string, StoredToken> Table, StoredToken Token)>();
                Revoke(_idTokens, idToken, uid, removed);
                Revoke(_refreshTokens, refreshToken, uid, removed);
                foreach (var (table, token) in removed.ToList())
                {
                    if (!ReferenceEquals(table, _refreshTokens)) continue;
                    foreach (var issued in _idTokens.Values.Where(t => t.Issuer == token.Digest && t.Uid == uid).ToList())
                    {
                        _idTokens.Remove(issued.Digest);
                        removed.Add((_idTokens, issued));
                    }
                }
                ended.AddRange(removed.Where(r => ReferenceEquals(r.Table, _idTokens)).Select(r => r.Token.Digest));
                return removed.Count > 0;
            });
        }
        if (ended.Count > 0) IdTokensRevoked?.Invoke(ended);
    }

    private int LifetimeSeconds => (int)Math.Ceiling(_idTokenLifetime.TotalSeconds);

    private static void Revoke(Dictionary<string, StoredToken> table, string? token, string uid, List<(Dictionary<string, StoredToken>, StoredToken)> removed)
    {
        if (string.IsNullOrEmpty(token)) return;
        var digest = SecretTokens.Digest(token);
        if (table.TryGetValue(digest, out var stored) && stored.Uid == uid)
        {
            table.Remove(digest);
            removed.Add((table, stored));
        }
    }

    private SignInResult IssueTokens(StoredAccount account, bool isNewUser)
    {
        var refreshToken = SecretTokens.New();
        var refresh = new StoredToken { Digest = SecretTokens.Digest(refreshToken), Uid = account.Uid };
        var (idToken, id) = NewIdToken(account.Uid, refresh.Digest);
        ChangeTokens(() =>
        {
            _refreshTokens[refresh.Digest] = refresh;
            _idTokens[id.Digest] = id;
            return true;
        });
        return new SignInResult(account.ToInfo(), idToken, refreshToken, LifetimeSeconds, isNewUser);
    }

    private (string Token, StoredToken Record) NewIdToken(string uid, string issuer)
    {
        var token = SecretTokens.New();
        return (token, new StoredToken { Digest = SecretTokens.Digest(token), Uid = uid, Expires = _time.GetUtcNow() + _idTokenLifetime, Issuer = issuer });
    }

    private void Index(StoredAccount account)
    {
        _byUid[account.Uid] = account;
        if (account.Email.Length > 0) _byEmail[account.Email] = account;
        if (account.SocialId.Length > 0) _bySocial[account.SocialId] = account;
    }

    private string NewUid()
    {
        string uid;
        do uid = SecretTokens.New(21); while (_byUid.ContainsKey(uid));
        return uid;
    }

    /// <summary>The form of an e-mail address by which its account is known (and its wrong passwords counted).</summary>
    public static string AccountKey(string? email) => (email ?? string.Empty).Trim().ToLowerInvariant();

    private static string NormaliseEmail(string? email)
    {
        var key = AccountKey(email);
        var at = key.IndexOf('@');
        if (key.Length > MaxEmailLength || at <= 0 || at != key.LastIndexOf('@') || at == key.Length - 1 || key.Any(c => char.IsControl(c) || char.IsWhiteSpace(c)))
            throw new AuthFailure(AuthFailure.InvalidEmail, 400, "Not an e-mail address.");
        return key;
    }

    private static void CheckPassword(string? password)
    {
        if (password == null || password.Length < MinPasswordLength)
            throw new AuthFailure(AuthFailure.WeakPassword, 400, "A password has at least " + MinPasswordLength + " characters.");
        if (password.Length > MaxPasswordLength)
            throw new AuthFailure(AuthFailure.InvalidRequest, 400, "The password is too long.");
    }

    private static string ReadSocialName(string? socialToken)
    {
        if (socialToken == null || !socialToken.StartsWith(SocialTokenPrefix, StringComparison.Ordinal))
            throw new AuthFailure(AuthFailure.InvalidSocialToken, 400, "Not a social token.");
        var name = socialToken[SocialTokenPrefix.Length..].Trim();
        if (name.Length == 0 || name.Length > MaxNameLength || !IsShowable(name))
            throw new AuthFailure(AuthFailure.InvalidSocialToken, 400, "Not a social token.");
        return name;
    }

    /// <summary>
    /// Whether a name shown to other players is free of control characters and of the marks, embeddings,
    /// overrides and isolates that change the direction of the text around it (a name could otherwise show
    /// as something else, or turn the rest of a line around).
    /// </summary>
    public static bool IsShowable(string name)
    {
        foreach (var c in name)
        {
            if (char.IsControl(c) || c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069')) return false;
        }
        return true;
    }

    /// <summary>Reads the accounts again when their stored version changed (another process wrote them).</summary>
    private void ReadAccounts(bool fresh = false)
    {
        var version = Storage(() => _documents.Version(AccountsFileName, fresh));
        if (version != _accountsVersion) LoadAccounts(Storage(() => _documents.Read(AccountsFileName)));
    }

    /// <summary>Reads the tokens again when their stored version changed.</summary>
    private void ReadTokens(bool fresh = false)
    {
        var version = Storage(() => _documents.Version(TokensFileName, fresh));
        if (version != _tokensVersion) LoadTokens(Storage(() => _documents.Read(TokensFileName)));
    }

    /// <summary>Brings accounts and tokens up to date for a check; false when the store cannot be read.</summary>
    private bool TryReadCurrent(bool fresh = false)
    {
        try
        {
            ReadTokens(fresh);
            ReadAccounts(fresh);
            return true;
        }
        catch (AuthFailure)
        {
            return false;
        }
    }

    private void LoadAccounts(StateDocument stored)
    {
        _accountsVersion = -1;
        _byUid.Clear();
        _byEmail.Clear();
        _bySocial.Clear();
        if (stored.Bytes != null)
        {
            AccountsFile? file;
            try
            {
                file = JsonSerializer.Deserialize<AccountsFile>(stored.Bytes, FileJson);
            }
            catch (JsonException e)
            {
                throw new InvalidDataException("The accounts file cannot be read: " + _documents.Describe(AccountsFileName), e);
            }
            foreach (var account in file?.Accounts ?? new List<StoredAccount>())
            {
                if (account.Uid.Length > 0) Index(account);
            }
        }
        _accountsVersion = stored.Version;
    }

    private void LoadTokens(StateDocument stored)
    {
        _tokensVersion = -1;
        _refreshTokens.Clear();
        _idTokens.Clear();
        if (stored.Bytes != null)
        {
            TokensFile? file;
            try
            {
                file = JsonSerializer.Deserialize<TokensFile>(stored.Bytes, FileJson);
            }
            catch (JsonException e)
            {
                // Like a damaged accounts file: stopping names the file, instead of signing everyone out unseen.
                throw new InvalidDataException("The tokens file cannot be read: " + _documents.Describe(TokensFileName), e);
            }
            foreach (var token in file?.RefreshTokens ?? new List<StoredToken>()) _refreshTokens[token.Digest] = token;
            foreach (var token in file?.IdTokens ?? new List<StoredToken>()) _idTokens[token.Digest] = token;
        }
        _tokensVersion = stored.Version;
    }

    /// <summary>
    /// Runs <paramref name="change"/> on the current accounts while their document is locked and stores them
    /// when it answers true; after any failure the accounts are read again, so nothing of it is kept.
    /// </summary>
    private void ChangeAccounts(Func<bool> change) => Change(AccountsFileName, () => _accountsVersion, LoadAccounts, change, () =>
    {
        var file = new AccountsFile { Accounts = _byUid.Values.OrderBy(a => a.Created).ThenBy(a => a.Uid, StringComparer.Ordinal).ToList() };
        return JsonSerializer.SerializeToUtf8Bytes(file, FileJson);
    }, version => _accountsVersion = version);

    /// <summary>As <see cref="ChangeAccounts"/> for the tokens; expired identity tokens are dropped as they are stored.</summary>
    private void ChangeTokens(Func<bool> change) => Change(TokensFileName, () => _tokensVersion, LoadTokens, change, () =>
    {
        var now = _time.GetUtcNow();
        foreach (var expired in _idTokens.Where(t => t.Value.Expires is not { } e || e <= now).Select(t => t.Key).ToList()) _idTokens.Remove(expired);
        var file = new TokensFile { RefreshTokens = _refreshTokens.Values.ToList(), IdTokens = _idTokens.Values.ToList() };
        return JsonSerializer.SerializeToUtf8Bytes(file, FileJson);
    }, version => _tokensVersion = version);

    private void Change(string name, Func<long> cachedVersion, Action<StateDocument> load, Func<bool> change, Func<byte[]> serialize, Action<long> stored)
    {
        try
        {
            var written = false;
            var result = _documents.Change(name, current =>
            {
                if (current.Version != cachedVersion()) load(current);
                if (!change()) return null;
                written = true;
                return serialize();
            });
            if (written) stored(result.Version);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stored(-1);
            throw new AuthFailure(AuthFailure.StorageFailed, 500, "The change could not be stored.");
        }
        catch
        {
            stored(-1);
            throw;
        }
    }

    private static T Storage<T>(Func<T> read)
    {
        try
        {
            return read();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AuthFailure(AuthFailure.StorageFailed, 500, "The accounts cannot be read.");
        }
    }
}
