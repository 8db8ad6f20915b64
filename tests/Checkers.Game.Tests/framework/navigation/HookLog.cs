namespace Checkers.Game.Tests.Framework.Navigation;

/// <summary>What a test screen or panel was asked to do, in order ("open", "focused", "back", …).</summary>
internal sealed class HookLog
{
    public readonly List<string> Calls = new();

    public Action? OnAction;

    public void Add(string call) => Calls.Add(call);

    public int Count(string call) => Calls.Count(c => c == call);
}
