namespace Checkers.Backend.Auth;

/// <summary>What anyone signed in as the account may see of it. <see cref="Email"/> is empty for a social account.</summary>
public sealed record AccountInfo(string Uid, string Email, string DisplayName);
