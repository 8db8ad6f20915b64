namespace Checkers.Game.Ads;

/// <summary>
/// The app-open format's state machine. Its state, current unit, last request time, expiry time and error texts are
/// shared by all app-open units (static); a loaded ad expires <see cref="TIMEOUT"/> after it loaded. Main thread only.
/// </summary>
public abstract class AppOpenAdvert
{
    /// <summary>The tick count of one hour (a request is due at once).</summary>
    public const long OneHourTicks = 3600L * AdClock.TicksPerSecond;

    /// <summary>How long a loaded app-open ad may be shown.</summary>
    public static readonly TimeSpan TIMEOUT = TimeSpan.FromHours(4);

    private static AppOpenAdState _State;

    public static AppOpenAdState State
    {
        get => _State;
        set => SetState(value);
    }

    public static AppOpenAdvert? Current { get; private set; }

    public static long LastRequestTime;

    /// <summary>The local time at which the loaded ad expires.</summary>
    public static DateTime ExpireTime;

    public static string ErrorCode = string.Empty;

    public static string ErrorMessage = string.Empty;

    public static event Action<AppOpenAdState>? OnStateChange;

    /// <summary>Paid impressions of every app-open unit.</summary>
    public static UserLVTPaidEvent OnUserLVTPaidEvent { get; private set; } = new();

    public string Code { get; private set; } = string.Empty;

    /// <summary>Never set for app-open units.</summary>
    public bool IsPremium { get; private set; }

    public static void SetState(AppOpenAdState newState)
    {
        if (newState == _State) return;
        _State = newState;
        OnStateChange?.Invoke(newState);
    }

    public virtual void Initialize(string code)
    {
        Code = code ?? string.Empty;
        LastRequestTime = OneHourTicks;
        ErrorCode = string.Empty;
        ErrorMessage = string.Empty;
        SetState(AppOpenAdState.None);
    }

    public virtual void Request()
    {
        LastRequestTime = AdClock.NowTicks;
        ErrorCode = string.Empty;
        ErrorMessage = string.Empty;
        Current = this;
        SetState(AppOpenAdState.Requesting);
    }

    /// <summary>From <see cref="AppOpenAdState.Ready"/> only: showing, counted as a request now.</summary>
    public virtual void ShowAd()
    {
        if (_State != AppOpenAdState.Ready) return;
        SetState(AppOpenAdState.Showing);
        LastRequestTime = AdClock.NowTicks;
    }

    public virtual void DestroyAd() => SetState(AppOpenAdState.None);

    public virtual void OnLoaded() => SetState(AppOpenAdState.Ready);

    /// <summary>The ad closed: <see cref="AppOpenAdState.None"/>, so the scheduler requests a new one at once.</summary>
    public virtual void OnClosed() => SetState(AppOpenAdState.None);

    public virtual void OnFailedToLoad() => SetState(AppOpenAdState.RequestFailed);

    public virtual void OnPaidEvent(UserLVTPaidEventData data) => OnUserLVTPaidEvent.Invoke(data);

    public static void OnShowFailed() => SetState(AppOpenAdState.ShowFailed);

    public static void OnCascadeFailed() => SetState(AppOpenAdState.Failed);

    /// <summary>Shows the current unit's ad, when there is a current unit.</summary>
    public static void Show() => Current?.ShowAd();

    /// <summary>Drops the current unit's ad, then the state is <see cref="AppOpenAdState.None"/>.</summary>
    public static void Destroy()
    {
        Current?.DestroyAd();
        SetState(AppOpenAdState.None);
    }

    /// <summary>Tests only: the format as before its first use.</summary>
    internal static void ResetForTests()
    {
        _State = AppOpenAdState.None;
        Current = null;
        LastRequestTime = 0;
        ExpireTime = default;
        ErrorCode = string.Empty;
        ErrorMessage = string.Empty;
        OnStateChange = null;
        OnUserLVTPaidEvent = new UserLVTPaidEvent();
    }
}
