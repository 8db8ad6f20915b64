using Checkers.Engine.Logging;

namespace Checkers.Platform.Ads;

/// <summary>
/// A full-screen ad served by the <see cref="SimulatedAdNetwork"/>. It shows once; on screen it is an overlay whose
/// close button appears after the unit's close delay. Main thread only; events are raised from the platform pump.
/// </summary>
public abstract class SimulatedFullScreenAd : IFullScreenAd
{
    private readonly AdResponseInfo _response;

    private protected SimulatedFullScreenAd(SimulatedAdNetwork network, string unitId, AdFormat format, AdUnitSettings settings,
        AdOutcome outcome, AdResponseInfo response, AdValue value)
    {
        Network = network;
        UnitId = unitId;
        Format = format;
        Settings = settings;
        Outcome = outcome;
        _response = response;
        Value = value;
    }

    public string UnitId { get; }

    public AdFormat Format { get; }

    /// <summary>The paid value its impression reports.</summary>
    public AdValue Value { get; }

    /// <summary>The answer that served it (its show fails when the answer says so).</summary>
    public AdOutcome Outcome { get; }

    internal AdUnitSettings Settings { get; }

    internal SimulatedAdNetwork Network { get; }

    /// <summary>A show was asked for (successful or not); an ad shows once.</summary>
    public bool WasShown { get; internal set; }

    /// <summary>From a successful show until the ad closes.</summary>
    public bool IsShowing { get; internal set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>The real time at which the overlay opened.</summary>
    internal double ShownAt { get; set; }

    internal FullScreenAdOverlay? Overlay { get; set; }

    /// <summary>The close button of the overlay while the ad is on screen (inactive until the close delay has passed).</summary>
    public Checkers.Engine.Core.SceneObject? CloseButton => Overlay?.CloseButton;

    /// <summary>Whether the close button is there to press.</summary>
    public bool CanClose => Overlay?.CanClose == true;

    public event Action? Opened;

    public event Action? Closed;

    public event Action<AdError>? ShowFailed;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    public event Action<AdValue>? Paid;

    public bool CanShowAd() => !WasShown && !IsDestroyed;

    public virtual void Show() => Network.Present(this);

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Network.Dismiss(this);
    }

    /// <summary>Presses the close button: the ad closes when the close delay has passed; false otherwise.</summary>
    public bool Close()
    {
        if (!IsShowing || !CanClose) return false;
        Network.Dismiss(this);
        return true;
    }

    public AdResponseInfo? GetResponseInfo() => _response;

    /// <summary>Seconds until the close button appears.</summary>
    internal double CloseAt => ShownAt + Settings.CloseDelaySeconds;

    /// <summary>Advances the countdown on screen (the late phase, also while paused).</summary>
    internal virtual void Tick(double now) => Overlay?.Tick(now);

    /// <summary>The countdown line of the overlay at <paramref name="now"/>.</summary>
    internal virtual string CountdownText(double now)
    {
        var left = CloseAt - now;
        return left > 0 ? $"Close in {Math.Ceiling(left):0} s" : "You can close the ad now";
    }

    /// <summary>Share of the wait that has passed, for the overlay's progress bar.</summary>
    internal virtual float Progress(double now) =>
        Settings.CloseDelaySeconds <= 0 ? 1f : (float)Math.Clamp((now - ShownAt) / Settings.CloseDelaySeconds, 0, 1);

    internal abstract string Title { get; }

    internal void RaiseOpened() => Raise(Opened, nameof(Opened));

    internal void RaiseClosed() => Raise(Closed, nameof(Closed));

    internal void RaiseImpressionRecorded() => Raise(ImpressionRecorded, nameof(ImpressionRecorded));

    internal void RaiseClicked() => Raise(Clicked, nameof(Clicked));

    internal void RaiseShowFailed(AdError error)
    {
        try { ShowFailed?.Invoke(error); }
        catch (Exception e) { Log.Exception(e, $"[AdNetwork] {Format} {nameof(ShowFailed)} handler"); }
    }

    internal void RaisePaid(AdValue value)
    {
        try { Paid?.Invoke(value); }
        catch (Exception e) { Log.Exception(e, $"[AdNetwork] {Format} {nameof(Paid)} handler"); }
    }

    private void Raise(Action? handler, string what)
    {
        try { handler?.Invoke(); }
        catch (Exception e) { Log.Exception(e, $"[AdNetwork] {Format} {what} handler"); }
    }
}
