using Checkers.Engine.Logging;

namespace Checkers.Platform.Ads;

/// <summary>
/// A banner view of the <see cref="SimulatedAdNetwork"/>: drawn as a strip once loaded (unless hidden), refreshed
/// by the network while visible. Main thread only; events are raised from the platform pump.
/// </summary>
public sealed class SimulatedBannerAd : IBannerAd
{
    private readonly SimulatedAdNetwork _network;
    private AdResponseInfo? _response;
    private BannerStrip? _strip;

    internal SimulatedBannerAd(SimulatedAdNetwork network, string unitId, AdSize size, AdPlacement placement)
    {
        _network = network;
        UnitId = unitId;
        Size = size;
        Placement = placement;
    }

    public string UnitId { get; }

    public AdSize Size { get; }

    public AdPlacement Placement { get; private set; }

    public float WidthInPixels => Size.Width * _network.Density;

    public float HeightInPixels => Size.Height * _network.Density;

    /// <summary>A creative has been served (by the first load or a refresh).</summary>
    public bool IsLoaded { get; private set; }

    public bool IsHidden { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>On screen: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible => IsLoaded && !IsHidden && !IsDestroyed;

    /// <summary>How many creatives were served (the first load and every successful refresh).</summary>
    public int ServedCount { get; private set; }

    /// <summary>The strip's object while the view has one (for tests and tools).</summary>
    public Checkers.Engine.Core.SceneObject? StripObject => _strip?.Root;

    public event Action? Loaded;

    public event Action<AdError?>? LoadFailed;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    public event Action<AdValue>? Paid;

    public void Load(AdRequest request)
    {
        if (IsDestroyed)
        {
            Log.Warning($"[AdNetwork] Load on the destroyed banner view of {UnitId} ignored.");
            return;
        }
        _network.LoadBanner(this, request);
    }

    public void Show()
    {
        if (IsDestroyed) return;
        IsHidden = false;
        _strip?.SetVisible(IsLoaded);
    }

    public void Hide()
    {
        if (IsDestroyed) return;
        IsHidden = true;
        _strip?.SetVisible(false);
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        _strip?.Destroy();
        _strip = null;
        _network.Forget(this);
    }

    public void SetPosition(float x, float y)
    {
        Placement = AdPlacement.At(x, y);
        _strip?.Place();
    }

    public AdResponseInfo? GetResponseInfo() => _response;

    /// <summary>Shows a newly served creative.</summary>
    internal void Serve(AdResponseInfo response)
    {
        _response = response;
        IsLoaded = true;
        ServedCount++;
        _strip ??= new BannerStrip(_network, this);
        _strip.ShowCreative(ServedCount, response);
        _strip.SetVisible(!IsHidden);
    }

    internal void RaiseLoaded() => Raise(Loaded, nameof(Loaded));

    internal void RaiseImpressionRecorded() => Raise(ImpressionRecorded, nameof(ImpressionRecorded));

    internal void RaiseClicked() => Raise(Clicked, nameof(Clicked));

    internal void RaiseLoadFailed(AdError? error)
    {
        try { LoadFailed?.Invoke(error); }
        catch (Exception e) { Log.Exception(e, "[AdNetwork] Banner LoadFailed handler"); }
    }

    internal void RaisePaid(AdValue value)
    {
        try { Paid?.Invoke(value); }
        catch (Exception e) { Log.Exception(e, "[AdNetwork] Banner Paid handler"); }
    }

    private static void Raise(Action? handler, string what)
    {
        try { handler?.Invoke(); }
        catch (Exception e) { Log.Exception(e, $"[AdNetwork] Banner {what} handler"); }
    }
}
