namespace Checkers.Platform.Cloud;

/// <summary>The signed-in account: its user id, e-mail address (empty for a social account) and display name.</summary>
public sealed record AuthUser(string Uid, string Email, string DisplayName);
