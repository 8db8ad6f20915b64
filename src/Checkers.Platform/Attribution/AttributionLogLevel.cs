namespace Checkers.Platform.Attribution;

/// <summary>How much the attribution service logs; <see cref="Suppress"/> silences it.</summary>
public enum AttributionLogLevel
{
    Verbose = 0,
    Debug = 1,
    Info = 2,
    Warn = 3,
    Error = 4,
    Assert = 5,
    Suppress = 6,
}
