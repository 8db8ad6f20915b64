/*
 * Shows and hides a tap-blocking overlay in response to game store events. Start subscribes to the
 * store and hides the group, Refresh turns each event into a fade, and OnDestroy unsubscribes. One
 * routine handle is shared by both fades, so a new fade replaces the running one.
 */
using System.Collections;
using Checkers.Engine.Core;
using Checkers.Engine.Ui;
using Checkers.Game.Framework.Flux;

namespace Checkers.Game.Match;

/// <summary>The overlay that covers the board while a hint is computed: fades in on the request and out on the answer.</summary>
public sealed class LoadingHintView : BaseObserver
{
    public const double FadeSeconds = 0.5;

    public CanvasGroup? _CanvasGroup;
    private GameStore? _Store;
    private Routine? _FadeCR;

    protected override void Start()
    {
        _Store = GameStore.Instance;
        _Store?.RegisterObserver(this);
        if (_CanvasGroup == null) return;
        _CanvasGroup.Alpha = 0;
        _CanvasGroup.BlocksTaps = false;
    }

    protected override void OnDestroy() => _Store?.UnregisterObserver(this);

    public override void Refresh(IFluxEvent? e)
    {
        if (_CanvasGroup == null) return;
        switch (e)
        {
            case GameHintRequested:
                _CanvasGroup.Alpha = 0;
                // Taps are blocked at once, before the overlay is visible; the fade-out releases
                // them only when it ends.
                _CanvasGroup.BlocksTaps = true;
                Fade(0, 1, null);
                break;
            case GameHintAvailable:
            case GameInitEvent:
                Fade(_CanvasGroup.Alpha, 0, () =>
                {
                    _CanvasGroup.Alpha = 0;
                    _CanvasGroup.BlocksTaps = false;
                });
                break;
        }
    }

    private void Fade(float from, float to, Action? done)
    {
        // Stopping the old routine also drops its done callback; otherwise a fade-out overtaken by
        // a new request would unblock taps mid-hint.
        StopRoutine(_FadeCR);
        _FadeCR = StartRoutine(FadeGroup(_CanvasGroup!, from, to, FadeSeconds, done));
    }

    /// <summary>Fades a group's opacity from one value to another over the given seconds, frame by frame.</summary>
    internal static IEnumerator FadeGroup(CanvasGroup group, float from, float to, double seconds, Action? done)
    {
        var progress = 0.0;
        while (true)
        {
            // Clamping makes the last frame land exactly on the target: at 0.4 s per frame over
            // 0.5 s, progress runs 0, 0.8, 1.6.
            group.Alpha = from + (to - from) * (float)Math.Clamp(progress, 0, 1);
            if (progress >= 1) break;
            yield return null;
            progress += group.Time.DeltaTime / seconds;
        }
        done?.Invoke();
    }
}
