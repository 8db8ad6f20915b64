using Checkers.Game.Online;

namespace Checkers.Game.Tests.Shell;

/// <summary>A share sheet that records what it was offered and answers with <see cref="Answer"/>.</summary>
internal sealed class RecordingShareSheet : IShareSheet
{
    public List<(string Text, string Title, string Subject)> Offered { get; } = new();

    public bool Answer { get; set; } = true;

    public void Share(string text, string title, string subject, Action<bool> onResult)
    {
        Offered.Add((text, title, subject));
        onResult(Answer);
    }
}
