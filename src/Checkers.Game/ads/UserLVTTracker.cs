namespace Checkers.Game.Ads;

/// <summary>
/// The saved ad value as the ad scheduler owns it: <see cref="InitializeUserLVT"/> loads "user_lvt" and listens to
/// the four formats' paid events; every paid impression adds its value, saves the record at once and raises
/// <see cref="OnUserLVTChanged"/> with the impression and the new total. Main thread.
/// </summary>
public sealed class UserLVTTracker
{
    private readonly List<(UserLVTPaidEvent Event, Action<UserLVTPaidEventData> Listener)> _Subscriptions = new();
    private UserLVT? _UserLVT;

    /// <summary>Raised once per paid impression, after the total was saved.</summary>
    public UserLVTChangedEvent OnUserLVTChanged { get; } = new();

    /// <summary>The loaded record, or null before <see cref="InitializeUserLVT"/>.</summary>
    public UserLVT? Record => _UserLVT;

    /// <summary>The total in micro-units, or 0 before the record is loaded.</summary>
    public long GetUserLVT() => _UserLVT?.LVT ?? 0;

    /// <summary>
    /// Loads the record (a missing or unreadable file gives a fresh one) and listens to the paid events given
    /// (banner, interstitial, rewarded, app-open; a null event is skipped). A second call reloads nothing and adds
    /// no second listener.
    /// </summary>
    public void InitializeUserLVT(UserLVTPaidEvent? banner, UserLVTPaidEvent? interstitial, UserLVTPaidEvent? rewarded, UserLVTPaidEvent? appOpen)
    {
        _UserLVT ??= UserLVT.Load(UserLVT.FileName);
        Subscribe(LVT_SOURCE.BANNER, banner);
        Subscribe(LVT_SOURCE.INTERSTITIAL, interstitial);
        Subscribe(LVT_SOURCE.REWARDED, rewarded);
        Subscribe(LVT_SOURCE.APPOPENAD, appOpen);
    }

    /// <summary>Adds the impression's value, saves the record and announces the new total.</summary>
    public void OnPaidEvent(LVT_SOURCE source, UserLVTPaidEventData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _UserLVT ??= UserLVT.Load(UserLVT.FileName);
        _UserLVT.UpdateLVT(data.ammount);
        _UserLVT.Save();
        OnUserLVTChanged.Invoke(new UserLVTChangedData(source, data, _UserLVT.LVT));
    }

    /// <summary>Stops listening to the formats' paid events.</summary>
    public void Unsubscribe()
    {
        foreach (var (evt, listener) in _Subscriptions) evt.RemoveListener(listener);
        _Subscriptions.Clear();
    }

    private void Subscribe(LVT_SOURCE source, UserLVTPaidEvent? evt)
    {
        if (evt == null) return;
        foreach (var (existing, _) in _Subscriptions)
            if (ReferenceEquals(existing, evt)) return;
        Action<UserLVTPaidEventData> listener = data => OnPaidEvent(source, data);
        evt.AddListener(listener);
        _Subscriptions.Add((evt, listener));
    }
}
