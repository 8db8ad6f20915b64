using System.Numerics;

namespace Checkers.Game.Ads;

/// <summary>
/// The banner format's state machine. Its state, current unit, request and load times, premium mark, refresh flag,
/// error texts and size are shared by all banner units (static); each unit keeps its own code. The scheduler's
/// banner update walks the cascade frame by frame and hides the banner when the game no longer wants one.
/// Main thread only.
/// </summary>
public abstract class Banner
{
    private static BannerState _State;
    private static Vector2 _Size;

    public static BannerState State
    {
        get => _State;
        set => SetState(value);
    }

    /// <summary>The unit of the latest request.</summary>
    public static Banner? Current { get; private set; }

    public static long LastRequestTime;

    public static long LastLoadTime;

    /// <summary>Set once any premium banner unit is created; never cleared.</summary>
    public static bool IsPremium { get; private set; }

    /// <summary>An automatic refresh of the shown banner failed (cleared by the next load).</summary>
    public static bool AutoRefreshFailed;

    public static string ErrorCode = string.Empty;

    public static string ErrorMessage = string.Empty;

    /// <summary>The shown banner's width and height in pixels; (0, 0) while none shows.</summary>
    public static Vector2 Size
    {
        get => _Size;
        set
        {
            _Size = value;
            OnBannerSizeChange?.Invoke(value);
        }
    }

    public static event Action<BannerState>? OnBannerStateChange;

    public static event Action<Vector2>? OnBannerSizeChange;

    /// <summary>Paid impressions of every banner unit.</summary>
    public static UserLVTPaidEvent OnUserLVTPaidEvent { get; private set; } = new();

    public string Code { get; private set; } = string.Empty;

    /// <summary>Stores a new state and raises the change event; entering <see cref="BannerState.Showing"/> publishes the size.</summary>
    public static void SetState(BannerState newState)
    {
        if (newState == _State) return;
        _State = newState;
        OnBannerStateChange?.Invoke(newState);
        if (newState == BannerState.Showing) Size = Current?.GetSize() ?? Vector2.Zero;
    }

    public static void SetPremium(bool isPremium) => IsPremium = isPremium;

    public virtual void Initialize(string code)
    {
        Code = code ?? string.Empty;
        LastLoadTime = 0;
        LastRequestTime = 0;
        ErrorCode = string.Empty;
        ErrorMessage = string.Empty;
        SetState(BannerState.None);
    }

    public virtual void Request(int index, BannerRequestInfo info)
    {
        LastLoadTime = 0;
        LastRequestTime = AdClock.NowTicks;
        ErrorCode = string.Empty;
        ErrorMessage = string.Empty;
        Current = this;
        SetState(BannerState.Requesting);
    }

    public virtual void Hide()
    {
        SetState(BannerState.None);
        Size = Vector2.Zero;
    }

    public virtual void OnLoaded()
    {
        AutoRefreshFailed = false;
        LastLoadTime = AdClock.NowTicks;
        SetState(BannerState.Showing);
    }

    public virtual void OnClosed() => SetState(BannerState.None);

    /// <summary>The load failed (also used by the scheduler when a failed refresh has lasted too long).</summary>
    public void OnFailedToLoad() => SetState(BannerState.RequestFailed);

    public virtual void OnPaidEvent(UserLVTPaidEventData data) => OnUserLVTPaidEvent.Invoke(data);

    public virtual Vector2 GetSize() => Vector2.Zero;

    /// <summary>Makes the next request due at once.</summary>
    public static void ForceUpdate() => LastRequestTime = 0;

    /// <summary>Tests only: the format as before its first use.</summary>
    internal static void ResetForTests()
    {
        _State = BannerState.None;
        _Size = Vector2.Zero;
        Current = null;
        LastRequestTime = 0;
        LastLoadTime = 0;
        IsPremium = false;
        AutoRefreshFailed = false;
        ErrorCode = string.Empty;
        ErrorMessage = string.Empty;
        OnBannerStateChange = null;
        OnBannerSizeChange = null;
        OnUserLVTPaidEvent = new UserLVTPaidEvent();
    }
}
