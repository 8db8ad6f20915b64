namespace Checkers.Backend.Auth;

/// <summary>An account as kept in the accounts file.</summary>
internal sealed class StoredAccount
{
    public string Uid { get; set; } = string.Empty;

    /// <summary>The e-mail address in lower case; empty for a social account.</summary>
    public string Email { get; set; } = string.Empty;

    /// <summary>The salted password hash; empty for a social account.</summary>
    public string PasswordHash { get; set; } = string.Empty;

    /// <summary>The social identity ("social:" and the lower-cased name); empty for an e-mail account.</summary>
    public string SocialId { get; set; } = string.Empty;

    public string DisplayName { get; set; } = string.Empty;

    public DateTimeOffset Created { get; set; }

    public AccountInfo ToInfo() => new(Uid, Email, DisplayName);
}
