namespace Checkers.Platform.Ads;

/// <summary>
/// Values for one mediation adapter, carried by an <see cref="AdRequest"/> (header-bidding bids travel this way).
/// </summary>
public sealed class AdMediationExtras
{
    public AdMediationExtras(string adapterName)
    {
        if (string.IsNullOrWhiteSpace(adapterName)) throw new ArgumentException("The adapter name is empty.", nameof(adapterName));
        AdapterName = adapterName;
    }

    /// <summary>The adapter the values are meant for.</summary>
    public string AdapterName { get; }

    /// <summary>The values, by key.</summary>
    public Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);

    /// <summary>Sets one value and gives the extras back, for chaining.</summary>
    public AdMediationExtras Add(string key, string value)
    {
        Extras[key] = value;
        return this;
    }
}
