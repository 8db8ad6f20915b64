namespace Checkers.Platform.Ads;

/// <summary>
/// A rewarded ad served by the <see cref="SimulatedAdNetwork"/>: on screen it grants its reward once the unit's
/// reward delay has passed; closing it earlier (once its close delay allows) gives no reward.
/// </summary>
public sealed class SimulatedRewardedAd : SimulatedFullScreenAd, IRewardedAd
{
    internal SimulatedRewardedAd(SimulatedAdNetwork network, string unitId, AdUnitSettings settings, AdOutcome outcome,
        AdResponseInfo response, AdValue value)
        : base(network, unitId, AdFormat.Rewarded, settings, outcome, response, value)
    {
    }

    public bool RewardGranted { get; internal set; }

    internal Action<AdReward>? OnReward { get; private set; }

    internal override string Title => "Simulated rewarded ad";

    public override void Show() => Show(null);

    public void Show(Action<AdReward>? onReward)
    {
        if (CanShowAd()) OnReward = onReward;
        Network.Present(this);
    }

    private double RewardAt => ShownAt + Settings.RewardDelaySeconds;

    internal override void Tick(double now)
    {
        if (IsShowing && !RewardGranted && now >= RewardAt) Network.Grant(this);
        base.Tick(now);
    }

    internal override string CountdownText(double now)
    {
        if (RewardGranted) return "Reward earned";
        var left = RewardAt - now;
        return $"Reward in {Math.Ceiling(Math.Max(left, 0)):0} s";
    }

    internal override float Progress(double now) =>
        Settings.RewardDelaySeconds <= 0 ? 1f : (float)Math.Clamp((now - ShownAt) / Settings.RewardDelaySeconds, 0, 1);
}
