/*
 * Fixes the ad format to interstitial and supplies a title, while showing, the close-delay
 * countdown, closing and event raising run unchanged in the inherited base class.
 */
namespace Checkers.Platform.Ads;

/// <summary>An interstitial served by the <see cref="SimulatedAdNetwork"/>.</summary>
public sealed class SimulatedInterstitialAd : SimulatedFullScreenAd, IInterstitialAd
{
    internal SimulatedInterstitialAd(SimulatedAdNetwork network, string unitId, AdUnitSettings settings, AdOutcome outcome,
        AdResponseInfo response, AdValue value)
        : base(network, unitId, AdFormat.Interstitial, settings, outcome, response, value)
    {
    }

    internal override string Title => "Simulated interstitial";
}
