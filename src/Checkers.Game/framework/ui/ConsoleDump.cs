namespace Checkers.Game.Framework.Ui;

/// <summary>The debug console's entries, in its order, as the send-log screen receives them (as JSON text).</summary>
public sealed class ConsoleDump
{
    public List<ConsoleDumpItem> ConsoleItems = new();
}
