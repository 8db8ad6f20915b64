namespace Checkers.Backend.GameServices;

/// <summary>The reply of a registration: the installation's id and the key that signs its tokens.</summary>
public sealed record InstallationKey(string InstallationID, string SecretKey);
