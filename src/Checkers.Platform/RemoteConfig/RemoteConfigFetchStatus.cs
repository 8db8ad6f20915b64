namespace Checkers.Platform.RemoteConfig;

/// <summary>How a fetch-and-activate ended.</summary>
public enum RemoteConfigFetchStatus
{
    /// <summary>The values were fetched and are now the active values.</summary>
    Succeeded = 0,

    /// <summary>The source could not be reached or gave no usable values; the active values are unchanged.</summary>
    Failed = 1,

    /// <summary>The fetch was cancelled before it ended; the active values are unchanged.</summary>
    Cancelled = 2,
}
