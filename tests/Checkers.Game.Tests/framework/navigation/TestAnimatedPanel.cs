using Checkers.Game.Framework.Navigation;

namespace Checkers.Game.Tests.Framework.Navigation;

/// <summary>An animated panel whose ID comes from its template; it records its hooks. Its button closes it.</summary>
internal sealed class TestAnimatedPanel : UIAnimatedPanel
{
    public PanelID _Id;
    public readonly HookLog Log = new();

    public override PanelID ID => _Id;

    public void Act() => (Log.OnAction ?? RequestClose)();

    public override void OnBeginOpen(object? payload)
    {
        Log.Add("open");
        base.OnBeginOpen(payload);
    }

    public override void OnBeginClose()
    {
        Log.Add("close");
        base.OnBeginClose();
    }

    public override void OnOpenFinished()
    {
        base.OnOpenFinished();
        Log.Add("openFinished");
    }

    public override void OnCloseFinished()
    {
        base.OnCloseFinished();
        Log.Add("closeFinished");
    }
}
