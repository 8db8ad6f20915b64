namespace Checkers.Backend.Storage;

/// <summary>A stored document: its bytes (null when absent) and its version (0 when absent).</summary>
internal sealed record StateDocument(byte[]? Bytes, long Version);
