/*
 * Builds the ad's whole scene tree once in the constructor; after that, each tick changes only the
 * countdown, the progress bar and the top-right corner. The network creates it after pausing the
 * host and setting the ad's ShownAt, then ticks it at once, so the labels created empty get their
 * text straight away. Dismissing the ad destroys the tree. Times come from the host's real-time
 * clock, which keeps running during the pause that the ad itself causes.
 */
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Rendering;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;

namespace Checkers.Platform.Ads;

/// <summary>
/// The drawing of a full-screen ad on screen: an opaque overlay above everything (canvas layer "Overlay", taking
/// input while the app is paused) with the ad's creative, a countdown with a progress bar, and a close button that
/// appears once the close delay has passed. Ticked by the network in the late phase, also while paused.
/// Main thread only.
/// </summary>
internal sealed class FullScreenAdOverlay
{
    public const int CanvasOrder = 1000;

    private static readonly Color4 Backdrop = new(14, 16, 22);
    private static readonly Color4 Muted = new(170, 176, 190);

    private readonly SimulatedFullScreenAd _ad;
    private readonly Label _countdown;
    private readonly Image _progress;
    private readonly Label _corner;

    public FullScreenAdOverlay(SimulatedAdNetwork network, SimulatedFullScreenAd ad)
    {
        _ad = ad;
        // Created inactive and switched on by the constructor's last statement, so the tree goes
        // live only when it is complete.
        Root = new SceneObject(network.Host, "AdOverlay", active: false);
        Root.DontDestroyOnLoad();
        var canvas = Root.AddComponent<Canvas>();
        canvas.Layer = "Overlay";
        canvas.Order = CanvasOrder;
        // The host is already paused when this canvas is built; without this flag the close button
        // would get no taps.
        canvas.ReceivesInputWhilePaused = true;

        var backdrop = AdArt.Box(Root, "Backdrop", Backdrop, takesTaps: true);
        backdrop.Transform.Stretch();

        var header = AdArt.Text(Root, "Header", "Advertisement", 44, Muted, HorizontalAlignment.Left);
        header.Transform.Place(new Vector2(0, 1), new Vector2(48, -40), new Vector2(600, 90), new Vector2(0, 1));
        // Shares its anchor, offset and size with the close button below, so the seconds left and
        // the button take turns in one spot.
        _corner = AdArt.Text(Root, "Corner", "", 48, Muted);
        _corner.Transform.Place(new Vector2(1, 1), new Vector2(-40, -34), new Vector2(230, 100), new Vector2(1, 1));

        var colour = ad.Format switch
        {
            AdFormat.Rewarded => new Color4(92, 75, 153),
            AdFormat.AppOpen => new Color4(199, 108, 29),
            _ => new Color4(38, 120, 150),
        };
        var creative = AdArt.Box(Root, "Creative", colour, takesTaps: true);
        creative.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(900, 1260));
        var click = creative.SceneObject.AddComponent<Button>();
        click.Colors = new SelectableColors(Color4.White, new Color4(225, 225, 225), Color4.White);
        // Posted to the pump instead of raised here, because IFullScreenAd promises that events
        // arrive in a later callback phase, never inside the call that caused them.
        click.OnClick.AddListener(() => network.Host.PlatformPump.Post(ad.RaiseClicked));

        var title = AdArt.Text(creative.SceneObject, "Title", "<b>" + ad.Title + "</b>", 72, AdArt.Ink);
        title.RichText = true;
        title.Transform.Place(new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(820, 110), new Vector2(0.5f, 1));
        AdArt.Checks(creative.SceneObject, new Vector2(0, 90), 80, 6, AdArt.Darker(colour, 1.25f), AdArt.Darker(colour, 0.6f));
        var unit = AdArt.Text(creative.SceneObject, "Unit", "Unit " + ad.UnitId, 40, AdArt.Ink);
        unit.Transform.Place(new Vector2(0.5f, 0), new Vector2(0, 250), new Vector2(820, 60), new Vector2(0.5f, 0));
        // The adapter name is null when the unit's settings leave it empty; the line then reads
        // "Served by -".
        var adapter = AdArt.Text(creative.SceneObject, "Adapter", "Served by " + (ad.GetResponseInfo()?.MediationAdapterClassName ?? "-"), 34, AdArt.Ink);
        adapter.Transform.Place(new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(820, 50), new Vector2(0.5f, 0));

        var track = AdArt.Box(creative.SceneObject, "Track", AdArt.Darker(colour, 0.5f));
        track.Transform.Place(new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(780, 28), new Vector2(0.5f, 0));
        _progress = AdArt.Box(track.SceneObject, "Fill", AdArt.Badge);
        _progress.Transform.Stretch();
        _progress.Fill = ImageFill.Horizontal;
        _progress.FillAmount = 0;

        _countdown = AdArt.Text(Root, "Countdown", "", 52, AdArt.Ink);
        _countdown.Transform.Place(new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(900, 90), new Vector2(0.5f, 0));

        var close = AdArt.Box(Root, "Close", new Color4(245, 245, 245), takesTaps: true);
        close.Transform.Place(new Vector2(1, 1), new Vector2(-40, -34), new Vector2(230, 100), new Vector2(1, 1));
        var closeButton = close.SceneObject.AddComponent<Button>();
        closeButton.OnClick.AddListener(() => ad.Close());
        var closeText = AdArt.Text(close.SceneObject, "Text", "Close ×", 44, AdArt.DarkInk);
        closeText.Transform.Stretch();
        CloseButton = close.SceneObject;
        CloseButton.SetActive(false);

        Root.SetActive(true);
    }

    public SceneObject Root { get; }

    public SceneObject CloseButton { get; }

    /// <summary>
    /// Holds the result of the latest tick, and stays false until the first one.
    /// </summary>
    public bool CanClose { get; private set; }

    public void Tick(double now)
    {
        // The root may already be destroyed when a tick arrives; its labels must not be touched
        // then.
        if (!Root.IsAlive) return;
        _countdown.Text = _ad.CountdownText(now);
        _progress.FillAmount = _ad.Progress(now);
        var closeIn = _ad.CloseAt - now;
        CanClose = closeIn <= 0;
        // Rounds up, so 4.2 seconds left shows 5 and 0.3 shows 1; at exactly 0 the number clears
        // and the button takes its place in the same tick.
        _corner.Text = CanClose ? "" : $"{Math.Ceiling(closeIn):0}";
        if (CanClose && !CloseButton.ActiveSelf) CloseButton.SetActive(true);
    }

    public void Destroy() => SceneObject.Destroy(Root);
}
