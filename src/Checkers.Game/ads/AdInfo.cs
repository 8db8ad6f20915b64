namespace Checkers.Game.Ads;

/// <summary>One configured ad unit: its source, premium mark and the unit identifiers of each platform.</summary>
public class AdInfo
{
    public AdSource Source = AdSource.Network;

    public bool IsPremium;

    public string _AndroidCode = string.Empty;

    public string _iOSCode = string.Empty;

    /// <summary>The code of the running platform (the desktop uses the Android code).</summary>
    public string Code => _AndroidCode ?? string.Empty;
}
