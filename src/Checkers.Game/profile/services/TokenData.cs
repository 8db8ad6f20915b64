using System.Text.Json.Serialization;

namespace Checkers.Game.Profile.Services;

/// <summary>
/// One saved token: its text and its expiry in UTC ticks (100 ns since 1 January of year 1); an expiry of 0 or
/// less never expires. A cleared token has empty text and expiry -1.
/// </summary>
public sealed class TokenData
{
    [JsonInclude]
    private string _Token = string.Empty;

    [JsonInclude]
    private long _ExpireDate;

    public TokenData()
    {
    }

    public TokenData(string token, long expireDate)
    {
        _Token = token ?? string.Empty;
        _ExpireDate = expireDate;
    }

    [JsonIgnore]
    public string Token
    {
        get => _Token ?? string.Empty;
        set => _Token = value ?? string.Empty;
    }

    [JsonIgnore]
    public long ExpireDate
    {
        get => _ExpireDate;
        set => _ExpireDate = value;
    }
}
