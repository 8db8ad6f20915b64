namespace Checkers.Platform.Consent;

/// <summary>
/// A consent dialog without a window, for tests: it answers each presentation with the next queued choice (at
/// once), or stays open until <see cref="Choose"/> is called when the queue is empty. It remembers how it was
/// presented. Main thread.
/// </summary>
public sealed class ScriptedConsentDialogPresenter : IConsentDialogPresenter
{
    private readonly Queue<ConsentChoice> _answers = new();
    private Action<ConsentChoice>? _pending;

    /// <summary>How often the dialog was presented.</summary>
    public int PresentCount { get; private set; }

    public ConsentDialogMode? LastMode { get; private set; }

    public ConsentChoice? LastPreselected { get; private set; }

    public bool IsOpen => _pending != null;

    /// <summary>Queues the answer to a later presentation.</summary>
    public ScriptedConsentDialogPresenter Answer(ConsentChoice choice)
    {
        _answers.Enqueue(choice ?? throw new ArgumentNullException(nameof(choice)));
        return this;
    }

    public void Present(ConsentDialogMode mode, ConsentChoice? current, Action<ConsentChoice> onChosen)
    {
        PresentCount++;
        LastMode = mode;
        LastPreselected = current;
        if (_answers.Count > 0) onChosen(_answers.Dequeue());
        else _pending = onChosen;
    }

    /// <summary>Answers the open dialog.</summary>
    public void Choose(ConsentChoice choice)
    {
        var pending = _pending ?? throw new InvalidOperationException("No consent dialog is open.");
        _pending = null;
        pending(choice);
    }
}
