using Checkers.Game.Online;

namespace Checkers.Game.Tests.Online;

/// <summary>A share sheet that records what it was given and answers on a worker thread.</summary>
internal sealed class RecordingShareSheet : IShareSheet
{
    public List<(string Text, string Title, string Subject)> Shared { get; } = new();

    public bool Answer { get; set; } = true;

    public void Share(string text, string title, string subject, Action<bool> onResult)
    {
        lock (Shared) Shared.Add((text, title, subject));
        var answer = Answer;
        Task.Run(() => onResult(answer));
    }
}
