namespace Checkers.Platform.Attribution;

/// <summary>Which environment the attribution service reports to.</summary>
public enum AttributionEnvironment
{
    Sandbox = 0,
    Production = 1,
}
