namespace Checkers.Game.Ads;

/// <summary>
/// The rewarded format's state machine. Its state, current unit, last request time, error texts and
/// <see cref="HasRewarded"/> are shared by all rewarded units (static); each unit keeps its own code. The scheduler
/// shows the ad with the caller's actions and pays the reward when it sees the state change. Main thread only.
/// </summary>
public abstract class Rewarded
{
    /// <summary>The tick count of one hour (a request is due at once).</summary>
    public const long OneHourTicks = 3600L * AdClock.TicksPerSecond;

    private static RewardedState _State;

    public static RewardedState State
    {
        get => _State;
        set => SetState(value);
    }

    public static Rewarded? Current { get; private set; }

    public static long LastRequestTime;

    /// <summary>The service granted the reward of the ad last shown, and it has not been claimed yet.</summary>
    public static bool HasRewarded { get; private set; }

    public static string ErrorCode = string.Empty;

    public static string ErrorMessage = string.Empty;

    public static event Action<RewardedState>? OnRewardedStateChange;

    /// <summary>Paid impressions of every rewarded unit.</summary>
    public static UserLVTPaidEvent OnUserLVTPaidEvent { get; private set; } = new();

    public string Code { get; private set; } = string.Empty;

    /// <summary>Set from the unit's configuration; nothing reads it.</summary>
    public bool IsPremium { get; private set; }

    public static void SetState(RewardedState newState)
    {
        if (newState == _State) return;
        _State = newState;
        OnRewardedStateChange?.Invoke(newState);
    }

    public virtual void Initialize(string code)
    {
        Code = code ?? string.Empty;
        LastRequestTime = OneHourTicks;
        ErrorCode = string.Empty;
        ErrorMessage = string.Empty;
        SetState(RewardedState.None);
        HasRewarded = false;
    }

    public void SetPremium(bool isPremium) => IsPremium = isPremium;

    public virtual void Request()
    {
        LastRequestTime = AdClock.NowTicks;
        ErrorCode = string.Empty;
        ErrorMessage = string.Empty;
        Current = this;
        SetState(RewardedState.Requesting);
        HasRewarded = false;
    }

    /// <summary>From <see cref="RewardedState.Ready"/> only: showing, and the next request due as soon as it ends.</summary>
    public virtual void ShowRewarded()
    {
        if (_State != RewardedState.Ready) return;
        SetState(RewardedState.Showing);
        LastRequestTime = OneHourTicks;
    }

    public virtual void OnLoaded() => SetState(RewardedState.Ready);

    /// <summary>
    /// The ad left the screen. Only an ad still <see cref="RewardedState.Showing"/> (closed before its reward) becomes
    /// <see cref="RewardedState.Canceled"/>: a granted reward stays <see cref="RewardedState.Rewarded"/> until it is
    /// claimed, and a reward already claimed (state back to <see cref="RewardedState.None"/>) is not cancelled
    /// afterwards, so the caller's actions never pay twice.
    /// </summary>
    public virtual void OnClosed()
    {
        if (_State == RewardedState.Showing) SetState(RewardedState.Canceled);
    }

    public virtual void OnFailedToLoad() => SetState(RewardedState.RequestFailed);

    public virtual void OnFailedToShow() => SetState(RewardedState.ShowFailed);

    public virtual void OnRewarded()
    {
        SetState(RewardedState.Rewarded);
        HasRewarded = true;
    }

    public virtual void OnPaidEvent(UserLVTPaidEventData data) => OnUserLVTPaidEvent.Invoke(data);

    /// <summary>The scheduler paid the reward: the flag clears, then the state returns to <see cref="RewardedState.None"/>.</summary>
    public static void OnRewardClaimed()
    {
        HasRewarded = false;
        SetState(RewardedState.None);
    }

    public static void OnCascadeFailed() => SetState(RewardedState.Failed);

    public static void Show() => Current?.ShowRewarded();

    public static void Destroy()
    {
        SetState(RewardedState.None);
        HasRewarded = false;
    }

    public static void ForceUpdate() => LastRequestTime = 0;

    /// <summary>Tests only: the format as before its first use.</summary>
    internal static void ResetForTests()
    {
        _State = RewardedState.None;
        Current = null;
        LastRequestTime = 0;
        HasRewarded = false;
        ErrorCode = string.Empty;
        ErrorMessage = string.Empty;
        OnRewardedStateChange = null;
        OnUserLVTPaidEvent = new UserLVTPaidEvent();
    }
}
