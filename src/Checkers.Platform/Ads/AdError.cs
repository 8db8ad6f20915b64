namespace Checkers.Platform.Ads;

/// <summary>Why an ad failed to load or to show: a numeric code, a message and the domain that raised it.</summary>
public sealed record AdError(int Code, string Message, string Domain = AdError.SimulatedDomain)
{
    /// <summary>The domain of every error the simulated network raises.</summary>
    public const string SimulatedDomain = "sim.ads";

    public override string ToString() => $"{Domain} {Code}: {Message}";
}
