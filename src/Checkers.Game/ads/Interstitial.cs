namespace Checkers.Game.Ads;

/// <summary>
/// The interstitial format's state machine. Its state, current unit, last request time and error texts are shared
/// by all interstitial units (static); each unit keeps its own code. The scheduler walks the units along the
/// cascade; screens wait while the state is <see cref="InterstitialState.Showing"/>. Main thread only.
/// </summary>
public abstract class Interstitial
{
    /// <summary>The tick count of one hour: a time point at the very start of the calendar, so a request is due at once.</summary>
    public const long OneHourTicks = 3600L * AdClock.TicksPerSecond;

    private static InterstitialState _State;

    public static InterstitialState State
    {
        get => _State;
        set => SetState(value);
    }

    /// <summary>The unit of the latest request.</summary>
    public static Interstitial? Current { get; private set; }

    public static long LastRequestTime;

    public static string ErrorCode = string.Empty;

    public static string ErrorMessage = string.Empty;

    /// <summary>Raised with the new state on every real change.</summary>
    public static event Action<InterstitialState>? OnInterstitialStateChange;

    /// <summary>Raised with the unit code before every show attempt.</summary>
    public static event Action<string>? OnInterstitialPreShowEvent;

    /// <summary>Paid impressions of every interstitial unit.</summary>
    public static UserLVTPaidEvent OnUserLVTPaidEvent { get; private set; } = new();

    public string Code { get; private set; } = string.Empty;

    /// <summary>Set from the unit's configuration; nothing reads it.</summary>
    public bool IsPremium { get; private set; }

    /// <summary>Stores a new state and raises the change event, when it differs from the state.</summary>
    public static void SetState(InterstitialState newState)
    {
        if (newState == _State) return;
        _State = newState;
        OnInterstitialStateChange?.Invoke(newState);
    }

    public virtual void Initialize(string code)
    {
        Code = code ?? string.Empty;
        LastRequestTime = OneHourTicks;
        ErrorCode = string.Empty;
        ErrorMessage = string.Empty;
        SetState(InterstitialState.None);
    }

    public void SetPremium(bool isPremium) => IsPremium = isPremium;

    public virtual void Request()
    {
        LastRequestTime = AdClock.NowTicks;
        ErrorCode = string.Empty;
        ErrorMessage = string.Empty;
        Current = this;
        SetState(InterstitialState.Requesting);
    }

    /// <summary>From <see cref="InterstitialState.Ready"/> only: showing, and the next request due as soon as it closes.</summary>
    public virtual void ShowInterstitial()
    {
        if (_State != InterstitialState.Ready) return;
        SetState(InterstitialState.Showing);
        LastRequestTime = OneHourTicks;
    }

    public virtual void OnLoaded() => SetState(InterstitialState.Ready);

    public virtual void OnClosed() => SetState(InterstitialState.None);

    public virtual void OnFailedToLoad() => SetState(InterstitialState.RequestFailed);

    public virtual void OnPaidEvent(UserLVTPaidEventData data) => OnUserLVTPaidEvent.Invoke(data);

    public static void OnShowFailed() => SetState(InterstitialState.ShowFailed);

    /// <summary>The cascade walk ran past the last unit.</summary>
    public static void OnCascadeFailed() => SetState(InterstitialState.Failed);

    /// <summary>Shows the current unit's ad, when there is a current unit.</summary>
    public static void Show() => Current?.ShowInterstitial();

    public static void Destroy() => SetState(InterstitialState.None);

    /// <summary>Makes the next request due at once.</summary>
    public static void ForceUpdate() => LastRequestTime = 0;

    /// <summary>Raises the pre-show event with a unit code.</summary>
    protected static void RaisePreShow(string code) => OnInterstitialPreShowEvent?.Invoke(code);

    /// <summary>Tests only: the format as before its first use.</summary>
    internal static void ResetForTests()
    {
        _State = InterstitialState.None;
        Current = null;
        LastRequestTime = 0;
        ErrorCode = string.Empty;
        ErrorMessage = string.Empty;
        OnInterstitialStateChange = null;
        OnInterstitialPreShowEvent = null;
        OnUserLVTPaidEvent = new UserLVTPaidEvent();
    }
}
