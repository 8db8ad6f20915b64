namespace Checkers.Game.Ads;

/// <summary>One paid ad impression as the format bindings report it.</summary>
public class UserLVTPaidEventData
{
    /// <summary>The paid value in micro-units of <see cref="currency"/>.</summary>
    public long ammount;

    /// <summary>The currency code as the ads SDK gives it.</summary>
    public string currency = string.Empty;

    /// <summary>The name of the SDK's precision type of the value.</summary>
    public string precision = string.Empty;

    /// <summary>The precision type as a number.</summary>
    public int precisionInt;

    /// <summary>The ad unit code.</summary>
    public string adUnit = string.Empty;

    /// <summary>The class name of the mediation adapter that served the ad, or null.</summary>
    public string? network;

    public UserLVTPaidEventData()
    {
    }

    public UserLVTPaidEventData(long ammount, string currency, string precision, int precisionInt, string adUnit, string? network)
    {
        this.ammount = ammount;
        this.currency = currency;
        this.precision = precision;
        this.precisionInt = precisionInt;
        this.adUnit = adUnit;
        this.network = network;
    }
}
