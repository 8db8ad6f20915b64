using Checkers.Game.Online;

namespace Checkers.Game.Tests.Online;

/// <summary>
/// A share sheet that records what it was given and answers with <see cref="Answer"/>: at once on the caller's
/// thread, or on a worker thread as a platform's sheet does when <see cref="AnswersOnWorker"/>.
/// </summary>
internal sealed class RecordingShareSheet : IShareSheet
{
    public List<(string Text, string Title, string Subject)> Shared { get; } = new();

    public bool Answer { get; set; } = true;

    public bool AnswersOnWorker { get; init; } = true;

    public void Share(string text, string title, string subject, Action<bool> onResult)
    {
        lock (Shared) Shared.Add((text, title, subject));
        var answer = Answer;
        if (AnswersOnWorker) Task.Run(() => onResult(answer));
        else onResult(answer);
    }
}
