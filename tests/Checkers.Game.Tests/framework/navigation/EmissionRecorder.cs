using Checkers.Game.Framework.Flux;
using Checkers.Game.Framework.Navigation;

namespace Checkers.Game.Tests.Framework.Navigation;

/// <summary>An observer of the navigation store that writes what the store emits as short texts ("Open Main@0").</summary>
internal sealed class EmissionRecorder : IObserver
{
    public readonly List<string> Trace = new();

    public void Refresh(IFluxEvent? e)
    {
        if (e != null) Trace.Add(Describe(e));
    }

    public static string Describe(IFluxEvent e) => e switch
    {
        BeginOpeningScreenEvent o => $"Open {o.ScreenID}@{o.ScreenLayer}",
        OnOpeningScreenCompletedEvent o => $"Opened {o.ScreenID}",
        BeginClosingScreenEvent c => $"Close {c.ScreenID}",
        OnClosingScreenCompletedEvent c => $"Closed {c.ScreenID}",
        OnScreenFocusedEvent f => $"Focused {f.ScreenID}",
        OnScreenFocusLostEvent f => $"FocusLost {f.ScreenID}",
        OnBackButtonPressEvent => "Back",
        BeginOpeningPanelEvent o => $"Open |{o.PanelID}|",
        OnOpeningPanelCompletedEvent o => $"Opened |{o.PanelID}|",
        BeginClosingPanelEvent c => $"Close |{c.PanelID}|",
        OnClosingPanelCompletedEvent c => $"Closed |{c.PanelID}|",
        ShowMessageBoxEvent m => $"Message {m.MessageText}",
        _ => e.GetType().Name,
    };

    /// <summary>
    /// The entries written since <paramref name="mark"/> (a count taken earlier), leaving out the focus changes,
    /// which arrive later through the dispatcher's queue.
    /// </summary>
    public List<string> Since(int mark) => Trace.Skip(mark).Where(t => !t.StartsWith("Focus", StringComparison.Ordinal)).ToList();
}
