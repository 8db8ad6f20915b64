using Checkers.Platform.Social;

namespace Checkers.Game.Tests.Cloud;

/// <summary>A social log-in dialog that answers at once with the name the test set (null: dismissed).</summary>
internal sealed class ScriptedSocialDialog : ISocialNameDialog
{
    public string? Name { get; set; }

    public int Asked { get; private set; }

    public void Ask(Action<string?> onAnswered)
    {
        Asked++;
        onAnswered(Name);
    }
}
