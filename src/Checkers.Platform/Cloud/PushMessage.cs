namespace Checkers.Platform.Cloud;

/// <summary>A push message from the backend: its data map of key to text.</summary>
public sealed record PushMessage(IReadOnlyDictionary<string, string> Data);
