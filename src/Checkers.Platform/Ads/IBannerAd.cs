namespace Checkers.Platform.Ads;

/// <summary>
/// A banner view: it loads one request, shows on its own once loaded and refreshes itself while visible; a failed
/// refresh raises <see cref="LoadFailed"/> and keeps the shown creative. Main thread only; events are raised in the
/// platform callback phase of a later frame.
/// </summary>
public interface IBannerAd
{
    string UnitId { get; }

    AdSize Size { get; }

    /// <summary>Width on the screen in pixels (canvas units).</summary>
    float WidthInPixels { get; }

    /// <summary>Height on the screen in pixels (canvas units).</summary>
    float HeightInPixels { get; }

    void Load(AdRequest request);

    /// <summary>Shows the view again after <see cref="Hide"/>.</summary>
    void Show();

    void Hide();

    /// <summary>Removes the view for good.</summary>
    void Destroy();

    /// <summary>Moves the view's top-left corner to (x, y) dp from the screen's top-left corner.</summary>
    void SetPosition(float x, float y);

    AdResponseInfo? GetResponseInfo();

    /// <summary>A load or an automatic refresh succeeded.</summary>
    event Action? Loaded;

    /// <summary>A load or refresh failed; the error may be absent.</summary>
    event Action<AdError?>? LoadFailed;

    event Action? ImpressionRecorded;

    event Action? Clicked;

    event Action<AdValue>? Paid;
}
