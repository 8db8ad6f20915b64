/*
 * Ties the app-open format and title to the shared full-screen ad base; FullScreenAdOverlay reads
 * both to pick the creative's colour and heading.
 */
namespace Checkers.Platform.Ads;

/// <summary>An app-open ad served by the <see cref="SimulatedAdNetwork"/>.</summary>
public sealed class SimulatedAppOpenAd : SimulatedFullScreenAd, IAppOpenAd
{
    internal SimulatedAppOpenAd(SimulatedAdNetwork network, string unitId, AdUnitSettings settings, AdOutcome outcome,
        AdResponseInfo response, AdValue value)
        : base(network, unitId, AdFormat.AppOpen, settings, outcome, response, value)
    {
    }

    internal override string Title => "Simulated app-open ad";
}
