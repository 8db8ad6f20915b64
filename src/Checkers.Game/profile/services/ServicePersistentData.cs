using System.Text.Json.Serialization;
using Checkers.Engine.Hosting;
using Checkers.Engine.Timing;
using Checkers.Game.Framework.Persistence;

namespace Checkers.Game.Profile.Services;

/// <summary>
/// The saved record "ServiceData": one token entry per kind, the installation key (absent until the first
/// registration) and the app version of the last successful registration. Token entries are never removed.
/// Main thread only.
/// </summary>
public sealed class ServicePersistentData : PersistentDataHelper<ServicePersistentData>
{
    /// <summary>The record's file name in the data folder.</summary>
    public const string FileName = "ServiceData";

    private static readonly IDeviceClock SystemClock = new SystemDeviceClock();

    [JsonInclude]
    private ServiceTokenDictionary? _Tokens = NewTokens();

    [JsonInclude]
    private InstallationKey? _Key;

    [JsonInclude]
    private string _RegisteredAppVersion = string.Empty;

    /// <summary>The clock <see cref="HasExpired"/> reads; the current host's clock unless set.</summary>
    [JsonIgnore]
    public Func<DateTime> UtcNow { get; set; } = () => (Host.Current?.Clock ?? SystemClock).UtcNow;

    [JsonIgnore]
    public InstallationKey? Key => _Key;

    [JsonIgnore]
    public string RegisteredAppVersion => _RegisteredAppVersion ?? string.Empty;

    /// <summary>The saved record (or a fresh one), without a stored key that lacks its id or its secret.</summary>
    public static ServicePersistentData LoadRecord()
    {
        var record = Load(FileName);
        record.DropIncompleteKey();
        return record;
    }

    /// <summary>Drops a key whose id or secret is empty, so the next request registers the device again.</summary>
    public void DropIncompleteKey()
    {
        if (_Key != null && !_Key.IsComplete) _Key = null;
    }

    /// <summary>The token text, or the empty text when there is no entry for the kind.</summary>
    public string GetToken(TokenType type) => GetTokenData(type)?.Token ?? string.Empty;

    /// <summary>The entry of the kind, or null.</summary>
    public TokenData? GetTokenData(TokenType type) =>
        _Tokens != null && _Tokens.TryGetValue(type, out var data) ? data : null;

    /// <summary>Creates the entry when it is missing, then sets both of its fields.</summary>
    public void SetToken(TokenType type, string token, long expireDate)
    {
        _Tokens ??= new ServiceTokenDictionary();
        if (!_Tokens.TryGetValue(type, out var data) || data == null)
        {
            data = new TokenData();
            _Tokens[type] = data;
        }
        data.Token = token;
        data.ExpireDate = expireDate;
    }

    /// <summary>Stores empty text with the expiry -1.</summary>
    public void ClearToken(TokenType type) => SetToken(type, string.Empty, -1);

    /// <summary>True without an entry; false when the expiry is 0 or less; else whether now is later than the expiry.</summary>
    public bool HasExpired(TokenType type)
    {
        var data = GetTokenData(type);
        if (data == null) return true;
        if (data.ExpireDate <= 0) return false;
        return UtcNow().Ticks > data.ExpireDate;
    }

    public void SetKey(InstallationKey? key) => _Key = key;

    public void SetAppVersion(string version) => _RegisteredAppVersion = version ?? string.Empty;

    private static ServiceTokenDictionary NewTokens()
    {
        var tokens = new ServiceTokenDictionary();
        foreach (var type in new[] { TokenType.NONE, TokenType.DEVICE, TokenType.SESSION, TokenType.USER, TokenType.REFRESH })
            tokens[type] = new TokenData();
        return tokens;
    }
}
