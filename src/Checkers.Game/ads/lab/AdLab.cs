/*
 * Draws a debug panel over the game and feeds it from the ad classes, the simulated network and
 * two wrappers that Awake installs around the host's clock and the analytics recorder. A per-frame
 * callback polls the toggle key and, while the panel is open, rewrites its text at intervals.
 * Toggle builds the panel on first use and afterwards only shows or hides it. Each button changes
 * the network or the clock wrapper and then calls Refresh, which sets the label from Describe, so
 * the effect is visible at once. Describe only reads state and also works with the panel closed.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Checkers.Engine.Core;
using Checkers.Engine.Input;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;
using Checkers.Platform.Ads;
using Checkers.Platform.Analytics;

namespace Checkers.Game.Ads.Lab;

/// <summary>
/// The developer ad lab: an overlay toggled with <see cref="ToggleKey"/> that shows each format's state, the
/// cascade lists, the consent state, the running ad value and the latest analytics events, with buttons that make
/// the next ad load fail, take the ads network offline and move the device clock. It works while a full-screen ad
/// pauses the app. When it starts it puts an <see cref="OffsetDeviceClock"/> in front of the host's clock and a
/// <see cref="RecentAnalyticsRecorder"/> in front of the analytics recorder (add it after the analytics sink is set).
/// Main thread only.
/// </summary>
public sealed class AdLab : Component
{
    public const EditKey ToggleKey = EditKey.F3;

    /// <summary>Draws above the full-screen ads' overlays.</summary>
    public const int CanvasOrder = 2000;

    /// <summary>
    /// One button of the second row per entry, placed in the column of its index. Four entries fill
    /// the box; a fifth would start at x = 28 + 4 * 252 = 1036, just short of the box's right edge
    /// at 1048.
    /// </summary>
    private static readonly (string Name, string Text, TimeSpan Step)[] ClockSteps =
    {
        ("Plus1Minute", "+1 min", TimeSpan.FromMinutes(1)),
        ("Plus10Minutes", "+10 min", TimeSpan.FromMinutes(10)),
        ("Plus1Hour", "+1 h", TimeSpan.FromHours(1)),
        ("Plus4Hours", "+4 h", TimeSpan.FromHours(4)),
    };

    /// <summary>
    /// Kept in a field so that OnDestroy unregisters the same delegate that Awake registered.
    /// </summary>
    private Action? _perFrame;
    private SceneObject? _panel;
    private Label? _text;
    private Label? _offlineText;
    /// <summary>
    /// The Host.Time.RealTime value before which OnFrame leaves the text alone; every Refresh moves
    /// it on.
    /// </summary>
    private double _nextRefresh;

    /// <summary>The clock wrapper the lab moves.</summary>
    public OffsetDeviceClock? Clock { get; private set; }

    /// <summary>The analytics tap whose latest events the lab shows.</summary>
    public RecentAnalyticsRecorder? Events { get; private set; }

    /// <summary>Whether the overlay is open.</summary>
    public bool IsOpen => _panel is { IsAlive: true, ActiveSelf: true };

    /// <summary>The overlay's root while it exists (for tests and tools).</summary>
    public SceneObject? Panel => _panel;

    protected override void Awake()
    {
        // The lab has to outlive scene loads, because the per-frame callback and the panel belong
        // to this one component.
        SceneObject.DontDestroyOnLoad();
        // A wrapper that is already installed is reused rather than wrapped again, so a second lab
        // shares its offset and the offsets do not add up. The recorder below follows the same
        // rule, which keeps each event from being remembered by two nested taps. OnDestroy leaves
        // both wrappers in place, and a later lab picks them up here.
        Clock = Host.Clock as OffsetDeviceClock ?? new OffsetDeviceClock(Host.Clock);
        Host.Clock = Clock;
        Events = AnalyticsSdk.Recorder as RecentAnalyticsRecorder ?? new RecentAnalyticsRecorder(AnalyticsSdk.Recorder);
        AnalyticsSdk.Recorder = Events;
        // The executor's per-frame pass runs while the app is paused too, so the key and the refresh work during an ad.
        _perFrame = OnFrame;
        Host.Executor.RegisterPerFrame(_perFrame);
    }

    protected override void OnDestroy()
    {
        if (_perFrame != null) Host.Executor.UnregisterPerFrame(_perFrame);
        _perFrame = null;
        // The panel is a root object of its own that survives scene loads, not a child of this
        // component's object, so it has to be destroyed explicitly.
        if (_panel != null) SceneObject.Destroy(_panel);
        _panel = null;
    }

    public void Toggle()
    {
        // Build leaves the panel inactive, so the flip on the next line opens a new panel as well
        // as a hidden one. A panel destroyed elsewhere is built again.
        if (_panel == null || !_panel.IsAlive) Build();
        _panel!.SetActive(!_panel.ActiveSelf);
        if (_panel.ActiveSelf) Refresh();
    }

    /// <summary>Makes the next load (or banner refresh) of any unit fail.</summary>
    public void FailNextLoad()
    {
        // Without a simulated network the press changes nothing and only refreshes the text.
        if (FindNetwork() is { } network) network.FailNextLoad = true;
        Refresh();
    }

    /// <summary>Takes the ads network offline, or back online.</summary>
    public void ToggleOffline()
    {
        if (FindNetwork() is { } network) network.Offline = !network.Offline;
        Refresh();
    }

    /// <summary>Moves the device clock forward.</summary>
    public void MoveClock(TimeSpan step)
    {
        // Steps add up: pressing +1 h and then +10 min leaves an offset of 1:10:00.
        Clock?.Advance(step);
        Refresh();
    }

    public void ResetClock()
    {
        // Drops the whole offset, so the clock jumps back to the inner one. Request times stamped
        // while it ran ahead can then lie in the future, which Age allows for.
        if (Clock != null) Clock.Offset = TimeSpan.Zero;
        Refresh();
    }

    /// <summary>The text the overlay shows now.</summary>
    public string Describe()
    {
        // Null while there is no ads manager; the cascade, consent and ad value lines are then
        // left out, and the other lines are still written.
        var ads = AdsManager.Instance;
        var network = FindNetwork();
        var now = AdClock.NowTicks;
        var b = new StringBuilder();
        b.Append("AD LAB (F3)   started: ").Append(AdsManager.IsInitialized ? "yes" : "no").Append('\n');
        b.Append("Banner: ").Append(Banner.State).Append("  unit ").Append(Banner.Current?.Code ?? "-")
            .Append("  index ").Append(ads?.CurrentBannerIndex ?? 0)
            .Append("  size ").Append(Invariant($"{Banner.Size.X:0}×{Banner.Size.Y:0}"))
            .Append("  wanted ").Append(AdsManager.ShowBanner ? "yes" : "no")
            .Append(Banner.AutoRefreshFailed ? "  refresh failed" : "").Append('\n');
        b.Append("Interstitial: ").Append(Interstitial.State).Append("  ").Append(Age(now, Interstitial.LastRequestTime)).Append(Error(Interstitial.ErrorCode, Interstitial.ErrorMessage)).Append('\n');
        b.Append("Rewarded: ").Append(Rewarded.State).Append("  ").Append(Age(now, Rewarded.LastRequestTime)).Append(Error(Rewarded.ErrorCode, Rewarded.ErrorMessage)).Append('\n');
        b.Append("App-open: ").Append(AppOpenAdvert.State).Append("  ").Append(Age(now, AppOpenAdvert.LastRequestTime));
        // The expiry time is shown only for an ad that is ready.
        if (AppOpenAdvert.State == AppOpenAdState.Ready) b.Append("  expires ").Append(AppOpenAdvert.ExpireTime.ToString("HH:mm:ss", CultureInfo.InvariantCulture));
        b.Append(Error(AppOpenAdvert.ErrorCode, AppOpenAdvert.ErrorMessage)).Append('\n');
        if (ads != null)
        {
            b.Append("Cascade  B: ").Append(List(ads.BannerCascade)).Append("  I: ").Append(List(ads.InterstitialCascade)).Append('\n');
            b.Append("         R: ").Append(List(ads.RewardedCascade)).Append("  A: ").Append(List(ads.AppOpenAdCascade)).Append('\n');
            var consent = ads.Consent;
            b.Append("Consent: ").Append(consent == null ? "not set up" : consent.ConsentEnabled ? "on" : "off");
            if (consent != null)
                b.Append("  settled ").Append(consent.IsSettled ? "yes" : "no")
                    .Append("  can request ").Append(consent.CanRequestAds() ? "yes" : "no");
            b.Append('\n');
            b.Append("Ad value: ").Append(ads.GetUserLVT().ToString(CultureInfo.InvariantCulture)).Append(" micros\n");
        }
        b.Append("Network: ").Append(network == null ? "none" : (network.IsStarted ? "started" : "not started")
            + (network.Offline ? ", OFFLINE" : "") + (network.FailNextLoad ? ", next load fails" : ""));
        b.Append("   clock ").Append(AdClock.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        if (Clock is { } clock && clock.Offset != TimeSpan.Zero) b.Append(" (+").Append(clock.Offset.ToString("c", CultureInfo.InvariantCulture)).Append(')');
        b.Append('\n').Append("Latest events:\n");
        // Recent runs from oldest to newest; reversing it puts the newest event at the top.
        foreach (var e in (Events?.Recent ?? Array.Empty<string>()).Reverse()) b.Append("  ").Append(e).Append('\n');
        return b.ToString().TrimEnd('\n');
    }

    private void OnFrame()
    {
        // Stops at the first match, so the panel flips at most once a frame even if the key is
        // listed twice.
        foreach (var key in Host.Input.Keys)
            if (key == ToggleKey)
            {
                Toggle();
                break;
            }
        // When the key has just opened the panel, Toggle has already refreshed it and moved
        // _nextRefresh on, so the text is not built twice in that frame.
        if (!IsOpen || Host.Time.RealTime < _nextRefresh) return;
        Refresh();
    }

    private void Refresh()
    {
        // Set before the early return, so any refresh, including one from a button, restarts the
        // 0.25 wait.
        _nextRefresh = Host.Time.RealTime + 0.25;
        if (_text == null || !IsOpen) return;
        _text.Text = Describe();
        // The caption names what the next press will do, not the current state.
        if (_offlineText != null) _offlineText.Text = FindNetwork()?.Offline == true ? "Go online" : "Go offline";
    }

    /// <summary>
    /// Prefers the network the ads manager really uses and falls back to the one registered with
    /// the host, which covers the time before a manager exists. Null when neither is a simulated
    /// network.
    /// </summary>
    private SimulatedAdNetwork? FindNetwork() =>
        AdsManager.Instance?.Network as SimulatedAdNetwork ?? Host.GetSystem<SimulatedAdNetwork>();

    private void Build()
    {
        // Created inactive because Toggle flips the state right after Build.
        _panel = new SceneObject(Host, "AdLab", active: false);
        _panel.DontDestroyOnLoad();
        var canvas = _panel.AddComponent<Canvas>();
        canvas.Layer = "Overlay";
        canvas.Order = CanvasOrder;
        // Keeps the buttons usable while a full-screen ad has the app paused.
        canvas.ReceivesInputWhilePaused = true;

        var box = new SceneObject("Box", _panel);
        box.Transform.Place(new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(1048, 1180), new Vector2(0.5f, 1));
        box.AddComponent<Image>().Color = new Color4(16, 18, 26, 235);

        var text = new SceneObject("Text", box);
        text.Transform.Stretch(28, 250, 28, 24);
        _text = text.AddComponent<Label>();
        _text.FontSize = 30;
        _text.Color = new Color4(230, 236, 245);
        _text.Wrap = true;
        _text.Overflow = TextOverflow.Truncate;
        _text.VerticalAlignment = VerticalAlignment.Top;
        _text.RaycastTarget = false;

        AddButton(box, "FailNextLoad", "Fail next load", 0, 0, FailNextLoad);
        _offlineText = AddButton(box, "Offline", "Go offline", 1, 0, ToggleOffline);
        AddButton(box, "ResetClock", "Clock now", 2, 0, ResetClock);
        AddButton(box, "Close", "Close", 3, 0, Toggle);
        for (var i = 0; i < ClockSteps.Length; i++)
        {
            // Copied for each pass because the lambda runs later: it would share the loop variable
            // i, which is 4 once the loop ends and out of range for ClockSteps.
            var step = ClockSteps[i].Step;
            AddButton(box, ClockSteps[i].Name, "Clock " + ClockSteps[i].Text, i, 1, () => MoveClock(step));
        }
    }

    private static Label AddButton(SceneObject box, string name, string text, int column, int row, Action onClick)
    {
        const float width = 236, height = 86, gap = 16;
        var obj = new SceneObject(name, box);
        // Columns are 236 + 16 = 252 apart, so they start at x = 28, 280, 532 and 784, and the
        // last ends at 1020, leaving the same margin of 28 in the 1048 wide box. Row 0 sits at y =
        // 130 and row 1 below it at 130 - 102 = 28.
        obj.Transform.Place(Vector2.Zero, new Vector2(28 + column * (width + gap), 130 - row * (height + gap) + 0), new Vector2(width, height), Vector2.Zero);
        obj.AddComponent<Image>().Color = new Color4(58, 92, 140);
        obj.AddComponent<Button>().OnClick.AddListener(onClick);
        var labelObj = new SceneObject("Text", obj);
        labelObj.Transform.Stretch(8, 4, 8, 4);
        var label = labelObj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 30;
        label.Color = Color4.White;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.Wrap = false;
        label.Overflow = TextOverflow.Shrink;
        // The label covers the button, so it must not take the presses meant for it.
        label.RaycastTarget = false;
        return label;
    }

    private static string Age(long now, long since)
    {
        // A time this small cannot be a real recent request, so it is reported as due instead of
        // as a huge age.
        if (since <= Interstitial.OneHourTicks) return "due";
        // Clamped at zero because resetting the clock can put now before since. Ages under an hour
        // omit the hours: 75 seconds gives "1:15", 3725 seconds gives "1:02:05".
        var age = TimeSpan.FromTicks(Math.Max(0, now - since));
        return "age " + age.ToString(age.TotalHours >= 1 ? @"h\:mm\:ss" : @"m\:ss", CultureInfo.InvariantCulture);
    }

    private static string Error(string code, string message) =>
        string.IsNullOrEmpty(code) && string.IsNullOrEmpty(message) ? "" : "  last error " + code + " " + message;

    private static string List(IReadOnlyList<string> keys) => keys.Count == 0 ? "(none)" : string.Join(",", keys);

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
