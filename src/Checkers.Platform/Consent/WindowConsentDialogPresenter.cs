using Checkers.Engine.Hosting;

namespace Checkers.Platform.Consent;

/// <summary>Presents the consent dialog in the host's window (or headless canvas). Main thread only.</summary>
public sealed class WindowConsentDialogPresenter : IConsentDialogPresenter
{
    private readonly Host _host;

    public WindowConsentDialogPresenter(Host host)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
    }

    /// <summary>The dialog open now, or null.</summary>
    public ConsentDialog? Current { get; private set; }

    public bool IsOpen => Current is { IsOpen: true };

    public void Present(ConsentDialogMode mode, ConsentChoice? current, Action<ConsentChoice> onChosen)
    {
        ArgumentNullException.ThrowIfNull(onChosen);
        if (IsOpen) throw new InvalidOperationException("A consent dialog is already open.");
        Current = new ConsentDialog(_host, mode, current, choice =>
        {
            Current = null;
            onChosen(choice);
        });
    }
}
