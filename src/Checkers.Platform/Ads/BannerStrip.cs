/*
 * Builds a banner's scene objects once, hidden, then changes them in place: ShowCreative fills in
 * colour and texts for a served ad, SetVisible switches the whole canvas, Place repositions the
 * strip, and Destroy removes everything. Size, placement and unit id are read from the banner and
 * density from the network, so a changed placement shows only after Place runs again.
 */
using System.Globalization;
using System.Numerics;
using Checkers.Engine.Core;
using Checkers.Engine.Text;
using Checkers.Engine.Ui;

namespace Checkers.Platform.Ads;

/// <summary>
/// The drawing of one simulated banner view: a strip of the view's pixel size on the "Overlay" canvas layer (below
/// full-screen ads), placed as the view's <see cref="AdPlacement"/> says, surviving scene loads. A tap on it
/// reports a click. Main thread only.
/// </summary>
internal sealed class BannerStrip
{
    public const int CanvasOrder = 10;

    private readonly SimulatedAdNetwork _network;
    private readonly SimulatedBannerAd _banner;
    private readonly SceneObject _strip;
    private readonly Image _background;
    private readonly Label _title;
    private readonly Label _detail;

    public BannerStrip(SimulatedAdNetwork network, SimulatedBannerAd banner)
    {
        _network = network;
        _banner = banner;
        // Created inactive, so nothing is drawn until SetVisible(true).
        Root = new SceneObject(network.Host, "AdBanner " + banner.UnitId, active: false);
        Root.DontDestroyOnLoad();
        var canvas = Root.AddComponent<Canvas>();
        canvas.Layer = "Overlay";
        canvas.Order = CanvasOrder;

        _strip = new SceneObject("Strip", Root);
        _background = _strip.AddComponent<Image>();
        var button = _strip.AddComponent<Button>();
        // The click is posted to the platform pump, so RaiseClicked runs when the pump delivers
        // it, not inside the button's own event.
        button.OnClick.AddListener(() => network.Host.PlatformPump.Post(banner.RaiseClicked));

        // The inner layout scales with the strip's height: at 100 pixels the badge spans x 18 to
        // 68 and the texts start at 85.
        var height = banner.HeightInPixels;
        var badge = AdArt.Box(_strip, "Badge", AdArt.Badge);
        badge.Transform.Place(new Vector2(0, 0.5f), new Vector2(height * 0.18f, 0), new Vector2(height * 0.5f, height * 0.34f), new Vector2(0, 0.5f));
        var badgeText = AdArt.Text(badge.SceneObject, "Text", "Ad", height * 0.22f, AdArt.DarkInk);
        badgeText.Transform.Stretch();

        var left = height * 0.85f;
        _title = AdArt.Text(_strip, "Title", "", height * 0.3f, AdArt.Ink, HorizontalAlignment.Left);
        _title.Transform.Stretch(left, height * 0.45f, height * 0.2f, height * 0.08f);
        _detail = AdArt.Text(_strip, "Detail", "", height * 0.2f, AdArt.Ink, HorizontalAlignment.Left);
        _detail.Transform.Stretch(left, height * 0.1f, height * 0.2f, height * 0.58f);
        Place();
    }

    public SceneObject Root { get; }

    /// <summary>
    /// servedCount counts from 1, because the palette index is servedCount - 1. With six colours,
    /// ad 1 and ad 7 both get the first; 0 would give index -1 and throw.
    /// </summary>
    public void ShowCreative(int servedCount, AdResponseInfo response)
    {
        _background.Color = AdArt.Palette[(servedCount - 1) % AdArt.Palette.Length];
        _title.Text = "Simulated banner · " + _banner.UnitId;
        _detail.Text = string.Format(CultureInfo.InvariantCulture, "{0} × {1} dp · creative #{2} · {3}",
            _banner.Size.Width, _banner.Size.Height, servedCount, response.MediationAdapterClassName ?? "-");
    }

    public void SetVisible(bool visible)
    {
        // Does nothing once Root has been destroyed, so a late call is harmless.
        if (Root.IsAlive) Root.SetActive(visible);
    }

    /// <summary>Puts the strip where the view's placement says, in canvas units (one pixel each).</summary>
    public void Place()
    {
        var d = _network.Density;
        var size = new Vector2(_banner.WidthInPixels, _banner.HeightInPixels);
        var p = _banner.Placement;
        var t = _strip.Transform;
        // Each case uses the same point as anchor and pivot, so the strip's own edge or corner
        // meets the screen's.
        switch (p.Anchor)
        {
            case AdAnchor.Top:
                t.Place(new Vector2(0.5f, 1), Vector2.Zero, size, new Vector2(0.5f, 1));
                break;
            case AdAnchor.TopLeft:
                // Offsets become pixels, and y is negated because canvas y grows upwards: at
                // density 2, (10, 20) dp gives (20, -40).
                t.Place(new Vector2(0, 1), new Vector2(p.X * d, -p.Y * d), size, new Vector2(0, 1));
                break;
            case AdAnchor.BottomLeft:
                t.Place(Vector2.Zero, new Vector2(p.X * d, 0), size, Vector2.Zero);
                break;
            // Covers Bottom and any undefined anchor value.
            default:
                t.Place(new Vector2(0.5f, 0), Vector2.Zero, size, new Vector2(0.5f, 0));
                break;
        }
    }

    public void Destroy() => SceneObject.Destroy(Root);
}
